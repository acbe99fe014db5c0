using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Physics;
using Brinewake.Player;

namespace Brinewake.Tests.Player;

/// <summary>A floor, a fresh loop and an unlocked input for each test (the lock is process-wide).</summary>
public abstract class PlayerTestBase : StoreTestBase
{
    protected InputState In => host.Input;

    protected PlayerTestBase()
    {
        MoveInputProvider.UnlockInput();
        FirstPersonCameraLook.IsFishingActive = null;
    }

    public override void Dispose()
    {
        MoveInputProvider.UnlockInput();
        FirstPersonCameraLook.IsFishingActive = null;
        base.Dispose();
    }

    protected static void Floor(float y = 0f)
    {
        var obj = new SceneObject("Floor");
        obj.Transform.LocalPosition = new Vector3(0f, y - 0.5f, 0f);
        obj.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
    }

    /// <summary>A walking player on a floor, settled for a few frames.</summary>
    protected PlayerRig WalkingPlayer(float yaw = 0f, PlayerRigOptions? options = null)
    {
        Floor();
        var rig = PlayerRig.Create(null, new Vector3(0f, 0.05f, 0f), yaw, options ?? PlayerRigOptions.Walking());
        host.StepFrames(10);
        return rig;
    }

    protected static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
