namespace Brinewake.Platform;

/// <summary>Base of every collider. (Filled in by the physics model.)</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
