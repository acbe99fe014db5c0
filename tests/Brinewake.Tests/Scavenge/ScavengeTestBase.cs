using Brinewake.Platform;
using Brinewake.UI;

namespace Brinewake.Tests.Scavenge;

/// <summary>
/// The store base, plus: the scene changer and the camera list outlive a loop, so what a test made
/// is removed while its loop is still current, or the next test's loop would find it.
/// </summary>
public abstract class ScavengeTestBase : StoreTestBase
{
    public override void Dispose()
    {
        var changer = ScreenTransitionController.Instance;
        if (changer.IsAlive()) SceneObject.DestroyImmediate(changer!.SceneObject);
        foreach (var camera in Camera.AllCameras.ToArray()) camera.Enabled = false;
        base.Dispose();
    }
}
