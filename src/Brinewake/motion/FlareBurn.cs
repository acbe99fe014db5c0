/*
 * Everything is recomputed from the clock each frame: OnCreate stores the rest position and an
 * X-based phase, and OnFrame derives both scales and the sway from them, so no drift builds up.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Motion;

/// <summary>A burning flare: the halo breathes and flickers, the flare sways a little under its chute.</summary>
public sealed class FlareBurn : Component
{
    public SpriteRenderer? halo;
    public SpriteRenderer? core;
    public float haloScale = 9f;
    public float coreScale = 3f;

    private Vector3 rest;
    private float seed;

    protected override void OnCreate()
    {
        rest = Transform.LocalPosition;
        seed = Transform.LocalPosition.X * 13.1f;
    }

    protected override void OnFrame()
    {
        float t = Time.TimeSinceStart + seed;
        // Runs from 0.7 to 1, so a haloScale of 9 gives 6.3 to 9.
        float flicker = 0.85f + 0.1f * MathF.Sin(t * 11.3f) + 0.05f * MathF.Sin(t * 23.7f);
        if (halo != null) halo.Transform.LocalScale = new Vector3(haloScale * flicker);
        if (core != null) core.Transform.LocalScale = new Vector3(coreScale * (0.9f + 0.1f * MathF.Sin(t * 17f)));
        Transform.LocalPosition = rest + new Vector3(MathF.Sin(t * 0.6f) * 0.25f, MathF.Sin(t * 0.9f) * 0.12f, 0f);
    }
}
