using Brinewake.Platform.Core;

namespace Brinewake.UI;

/// <summary>
/// One scene change at a time from a menu: claimed when asked for (so a second press in the same
/// frame is ignored too) and given back when the change did not happen.
/// </summary>
internal struct SceneLoadClaim
{
    public bool IsClaimed { get; private set; }

    /// <summary>Claims the change to <paramref name="sceneName"/>; false (with the warning for an empty name) when it cannot start.</summary>
    public bool TryClaim(string sceneName, string emptyNameWarning)
    {
        if (IsClaimed) return false;
        if (string.IsNullOrWhiteSpace(sceneName))
        {
            Log.Warning(emptyNameWarning);
            return false;
        }
        IsClaimed = true;
        return true;
    }

    public void Release() => IsClaimed = false;
}
