namespace Brinewake.Platform;

/// <summary>Keyboard, mouse and touch state of the current frame, fed by the host. (Filled in by the input model.)</summary>
public sealed class InputState
{
    internal void BeginFrame() { }
}
