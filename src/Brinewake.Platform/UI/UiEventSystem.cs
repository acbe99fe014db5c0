namespace Brinewake.Platform;

/// <summary>Routes pointer events to UI targets once per frame. (Filled in by the UI model.)</summary>
public sealed class UiEventSystem
{
    private readonly GameLoop loop;
    internal UiEventSystem(GameLoop loop) => this.loop = loop;
    internal void Process() { _ = loop; }
}
