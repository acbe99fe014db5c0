/*
 * Checks that the rain keeps to the camera's X and Z while it scrolls downwards, and that its
 * sheets are switched off under a roof. Each test places a camera, builds a curtain with Curtain()
 * and steps the host, then reads the curtain's transform and the child renderers found by
 * Sheets().
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Night;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;

namespace Brinewake.Tests.Night;

public sealed class RainCurtainTests : StoreTestBase
{
    /// <summary>
    /// Nothing hands this camera to the curtain, so a test creates it, with its tag, before the
    /// first step.
    /// </summary>
    private static Camera MainCamera(Vector3 at)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = at;
        return cam;
    }

    private static RainCurtain Curtain()
    {
        var rain = new SceneObject("Rain").AddComponent<RainCurtain>();
        rain.Setup(new MeshBuilder().Box(Vector3.Zero, new Vector3(20f, 12f, 20f), Color.White).Build("Streaks"));
        return rain;
    }

    /// <summary>
    /// Inactive children are included, so a sheet whose object is switched off still counts.
    /// </summary>
    private static MeshRenderer[] Sheets(RainCurtain rain) => rain.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();

    [Fact]
    public void TheCurtainFallsRoundTheCameraInTwoStackedSheetsThatWrap()
    {
        var cam = MainCamera(new Vector3(5f, 3f, -8f));
        var rain = Curtain();
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            var p = rain.Transform.Position;
            Assert.Equal(5f, p.X, 4);
            Assert.Equal(-8f, p.Z, 4);
            // Its top copy always covers the camera: the pair spans [p.Y, p.Y + 2 height].
            Assert.InRange(p.Y, 3f - rain.height * 1.5f - 1e-3f, 3f - rain.height * 0.5f + 1e-3f);
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
        }
        // The range allowed above is one height wide, from 1.5 to 0.5 heights below the camera, so
        // a spread of over 0.9 heights needs nearly a full scroll.
        Assert.True(highest - lowest > rain.height * 0.9f, "the sheets did not scroll through a whole wrap");
        var sheets = Sheets(rain);
        Assert.Equal(2, sheets.Length);
        // Sorted first, since the order of the children does not matter, only that one sheet sits
        // exactly one height above the other.
        Assert.Equal(new[] { 0f, rain.height }, sheets.Select(s => s.Transform.LocalPosition.Y).Order().ToArray());
        Assert.All(sheets, s => Assert.True(s.Enabled));
        Assert.False(rain.IsUnderRoof);
    }

    [Fact]
    public void UnderARoofTheRainStopsAndOutsideItFallsAgain()
    {
        var cam = MainCamera(new Vector3(0f, 1.6f, 0f));
        // The slab spans −3 to 3 in X and Z at about Y 4: the camera at the origin is beneath it,
        // and at X 10 it is clear.
        new SceneObject("CabinRoof") { }.AddComponent(new BoxCollider { center = new Vector3(0f, 4f, 0f), size = new Vector3(6f, 0.2f, 6f) });
        var rain = Curtain();
        host.StepFrames(2);
        Assert.True(rain.IsUnderRoof);
        Assert.All(Sheets(rain), s => Assert.False(s.Enabled));

        cam.Transform.Position = new Vector3(10f, 1.6f, 0f);
        host.StepFrames(2);
        Assert.False(rain.IsUnderRoof);
        Assert.All(Sheets(rain), s => Assert.True(s.Enabled));
    }
}
