using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Ocean;

namespace Brinewake.Motion;

/// <summary>Keeps an object on the water at a fixed place (the reef, the figure), with a little heave.</summary>
public sealed class SeaAnchored : Component
{
    public OceanSurface? water;
    public Vector3 place;
    public float waterline;
    public float heave = 0.15f;

    protected override void OnLateFrame()
    {
        float y = (water.IsAlive() ? water!.GetWaterHeight(place) * heave : 0f) + waterline;
        Transform.Position = new Vector3(place.X, y, place.Z);
    }
}
