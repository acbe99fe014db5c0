using Brinewake.Platform.Core;

namespace Brinewake.Fishing;

/// <summary>A marked place at the gunwale to fish from, with the camera pose to take there.</summary>
public sealed class BoatFishingSpot : Component
{
    public const string DefaultDisplayText = "钓鱼点";
    public const string DefaultActionText = "钓鱼";

    public Transform? fishingCameraPoint;
    public string displayText = DefaultDisplayText;
    public string actionText = DefaultActionText;

    /// <summary>The pose the camera glides to; the spot itself when none is set.</summary>
    public Transform FishingCameraPoint => fishingCameraPoint ?? Transform;
    public string DisplayText => string.IsNullOrWhiteSpace(displayText) ? DefaultDisplayText : displayText;
    public string ActionText => string.IsNullOrWhiteSpace(actionText) ? DefaultActionText : actionText;
}
