namespace Brinewake.Platform;

/// <summary>Messages from the host, delivered at the start of the next frame. (Filled in by the host bridge.)</summary>
public sealed class HostMessageQueue
{
    private readonly GameLoop loop;
    internal HostMessageQueue(GameLoop loop) => this.loop = loop;
    internal void Deliver() { _ = loop; }
}
