namespace Brinewake.Platform;

/// <summary>Advances every running tween of one loop. (Filled in by the tweening library.)</summary>
public sealed class TweenRunner
{
    private readonly GameLoop loop;
    internal TweenRunner(GameLoop loop) => this.loop = loop;
    internal void Update(float scaledDeltaTime, float unscaledDeltaTime) { _ = loop; }
    internal void KillTargetsOf(SceneObject obj) { }
    internal void KillTarget(object target) { }
}
