namespace Brinewake.Platform;

/// <summary>Colliders of one loop, raycasts and trigger tracking. (Filled in by the physics model.)</summary>
public sealed class PhysicsWorld
{
    private readonly GameLoop loop;
    internal PhysicsWorld(GameLoop loop) => this.loop = loop;
    internal void Step(float fixedDeltaTime) { _ = loop; }
}
