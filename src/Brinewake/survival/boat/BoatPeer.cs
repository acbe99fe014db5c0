using Brinewake.Platform.Core;

namespace Brinewake.Survival.Boat;

/// <summary>
/// A controller the boat works with (night events, the night sea, the ad manager): the single instance
/// registered on the owner's game loop. A missing one is logged once, then simply absent.
/// </summary>
internal struct BoatPeer<T> where T : Component
{
    private bool warned;

    public T? Find(Component owner, string whatIsLost)
    {
        var found = GameLoop.Current?.Singletons.Get<T>();
        if (found != null || warned) return found;
        warned = true;
        Log.Warning($"{owner.GetType().Name}: 没有 {typeof(T).Name}，{whatIsLost}。");
        return null;
    }
}
