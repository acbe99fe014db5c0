using Brinewake.Platform;
using Brinewake.UI;

namespace Brinewake.Tests.Scavenge;

/// <summary>
/// The store base, plus: the scene changer lives across scene loads, so the one a test made is
/// removed while its loop is still current, or the next test's loop would find it.
/// </summary>
public abstract class ScavengeTestBase : StoreTestBase
{
    public override void Dispose()
    {
        var changer = ScreenTransitionController.Instance;
        if (changer.IsAlive()) SceneObject.DestroyImmediate(changer!.SceneObject);
        base.Dispose();
    }
}
