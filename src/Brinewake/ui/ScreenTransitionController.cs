using System.Collections;
using Brinewake.Platform;

namespace Brinewake.UI;

/// <summary>
/// The process-wide scene changer. For now it only loads the scene; the iris wipe is filled in
/// with the transitions work.
/// </summary>
public sealed class ScreenTransitionController : Component
{
    public float defaultIrisDuration = 1.2f;
    public bool dontDestroyOnLoad = true;
    private bool isTransitioning;

    public static ScreenTransitionController? Instance { get; private set; }
    public bool IsTransitioning => isTransitioning;

    public static ScreenTransitionController GetOrCreate()
    {
        if (Instance.IsAlive()) return Instance!;
        var obj = new SceneObject("ScreenTransitionController");
        var c = obj.AddComponent<ScreenTransitionController>();
        c.dontDestroyOnLoad = true;
        obj.KeepAcrossSceneLoads();
        return c;
    }

    protected override void OnCreate()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Instance = this;
        if (dontDestroyOnLoad) SceneObject.KeepAcrossSceneLoads();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Closes, loads and opens; the caller waits on it inside its own routine.</summary>
    public IEnumerator PlayIrisCloseAndLoadScene(string sceneName, float duration)
    {
        if (isTransitioning) yield break;
        yield return StartRoutine(Sequence(sceneName));
    }

    private IEnumerator Sequence(string sceneName)
    {
        isTransitioning = true;
        var op = SceneLoader.LoadAsync(sceneName);
        if (op == null) Log.Warning("ScreenTransitionController: 无法异步加载场景 " + sceneName + "，请确认它已经加入 Build Settings。");
        else yield return op;
        isTransitioning = false;
    }
}
