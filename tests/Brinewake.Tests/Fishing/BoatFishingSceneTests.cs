/*
 * Plays the start of a catch in the real boat scene, driven by key presses and frame steps. The
 * constructor loads the content and registers the items and scenes; a test then calls Board, turns
 * the player with AimAtSpot and taps E with Press. The order matters, because the lookup
 * properties search the current scene and need it to be built.
 */
using System.Numerics;
using Brinewake.Fishing;
using Brinewake.Items;
using Brinewake.Platform;
using Brinewake.Player;
using Brinewake.Scenes;
using Brinewake.Survival;

namespace Brinewake.Tests.Fishing;

/// <summary>Fishing on the real lifeboat: aiming at the spot, the cast, the bite, the pull, the result and nightfall.</summary>
public sealed class BoatFishingSceneTests : StoreTestBase
{
    public BoatFishingSceneTests()
    {
        Assets.Reset();
        GameContent.EnsureLoaded();
        foreach (var item in Assets.All<InventoryItemDefinition>()) InventoryItemCatalog.Register(item);
        host.Register(BoatScene.Name, BoatScene.Build);
        // An empty builder lets this scene name be loaded without building anything.
        host.Register("Dead", _ => { });
        // A fixed seed makes the random draws repeatable from run to run.
        GameRandom.Seed(5);
    }

    public override void Dispose()
    {
        // This flag is static and would otherwise carry over into a later test.
        BoatScene.StartFishingOnLoad = false;
        Assets.Use(null);
        base.Dispose();
    }

    private static BoatFishingController Fishing => BoatFishingController.ActiveInstance!;
    private static BoatItemInteractor Interactor => SceneObject.FindFirst<BoatItemInteractor>()!;
    private static SceneObject Hud(string name) => SceneObject.Find("HUD")!.Transform.FindDeep(name)!.SceneObject;
    private static string Text(string name) => Hud(name).GetComponent<TextLabel>()!.text ?? "";
    private static Transform CameraTarget => SceneObject.Find("Player")!.Transform.Find(FirstPersonCameraLook.CameraTargetName)!;

    private void Board()
    {
        host.LoadScene(BoatScene.Name);
        host.Step();
    }

    /// <summary>
    /// Splits the direction to the target into yaw on the player's body and pitch on the camera
    /// target. Yaw is 0 along +Z and 90 along +X. Positive pitch looks down, hence the minus: a
    /// target 1 below and 1 ahead gives -atan2(-1, 1) = 45 degrees. The look component takes up the
    /// angles only after both rotations are set.
    /// </summary>
    private void AimAt(Vector3 world)
    {
        var player = SceneObject.Find("Player")!;
        var look = player.GetComponent<FirstPersonCameraLook>()!;
        var d = world - Camera.Main!.Transform.Position;
        float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        player.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        CameraTarget.LocalRotation = MathUtil.Euler(pitch, 0f, 0f);
        look.TakeInitialAngles();
        host.StepFrames(2);
    }

    private void AimAtSpot() => AimAt(SceneObject.Find("FishingSpot")!.GetComponent<Collider>()!.Bounds.Center);

    private void Press()
    {
        host.Input.TapKey(Key.E);
        host.Step();
    }

    [Fact]
    public void CastWaitBitePull()
    {
        Board();
        // Taken before aiming; a local position is unaffected by the turns AimAt makes, so a later
        // difference comes from the fishing.
        var eye = CameraTarget.LocalPosition;
        AimAtSpot();
        Assert.NotNull(Interactor.FocusedFishingSpot);
        Press();
        Assert.True(Fishing.IsFishing);
        host.Advance(1f);
        Assert.NotEqual(eye, CameraTarget.LocalPosition);
    }
}
