using Brinewake.Platform.Rendering;

namespace Brinewake.Items;

/// <summary>
/// A part of an item's template that turns to a camera (the sprite billboards): a spawn point hands
/// it the camera it was given, so spawning needs no knowledge of what draws the item.
/// </summary>
public interface ICameraFacing
{
    void SetTargetCamera(Camera? cameraToFace);
}
