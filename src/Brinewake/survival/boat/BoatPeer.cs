using Brinewake.Platform;

namespace Brinewake.Survival;

/// <summary>
/// A controller the boat works with (night events, the night sea, the ad manager), found in the owner's
/// game loop when first needed and kept while it lives. A missing one is logged once, then simply absent.
/// </summary>
internal struct BoatPeer<T> where T : Component
{
    private T? found;
    private bool warned;

    public T? Find(Component owner, string whatIsLost)
    {
        if (found.IsAlive()) return found;
        found = SceneObject.FindFirst<T>();
        if (found != null || warned) return found;
        warned = true;
        Log.Warning($"{owner.GetType().Name}: 没有 {typeof(T).Name}，{whatIsLost}。");
        return null;
    }
}
