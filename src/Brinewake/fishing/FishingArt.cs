using System.Numerics;
using Brinewake.Common;
using Brinewake.Items;
using Brinewake.Platform.Rendering;

namespace Brinewake.Fishing;

/// <summary>
/// The fishing gear drawn in the world and on screen: the rod and its rest on the gunwale, the
/// float, a unit line segment to stretch between them, the bite's exclamation mark and the
/// prompt's hook icon.
/// </summary>
public static class FishingArt
{
    /// <summary>Length of the rod from the butt (origin) to the tip, along +Z.</summary>
    public const float RodLength = 1.7f;

    private static readonly Color Cork = Color.FromHex("#c49a62");
    private static readonly Color Blank = Color.FromHex("#2f3a44");
    private static readonly Color Wrap = Color.FromHex("#b8322b");
    private static readonly Color Reel = Color.FromHex("#8a9096");
    private static readonly Color Wood = Color.FromHex("#6b4a2a");

    public static readonly string[] ExclamationRows =
    {
        "..kkkk..",
        ".kyyyyk.",
        ".kyyyyk.",
        ".kyyyyk.",
        ".kyyyyk.",
        "..kyyk..",
        "..kyyk..",
        "..kyyk..",
        "...kk...",
        "........",
        "..kkkk..",
        ".kyyyyk.",
        ".kyyyyk.",
        "..kkkk..",
    };

    public static readonly string[] HookRows =
    {
        "................",
        "........kk......",
        ".......kwwk.....",
        ".......kwgk.....",
        "........kgk.....",
        "........kgk.....",
        "........kgk.....",
        "........kgk.....",
        "..kk....kgk.....",
        ".kwgk...kgk.....",
        ".kwgk...kgk.....",
        "..kwgk.kgwk.....",
        "...kwgggwk......",
        "....kkkkk.......",
        "................",
        "................",
    };

    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The yellow exclamation mark over the float at a bite.</summary>
    public static Sprite Exclamation => Grid("fishing_exclamation", ExclamationRows);

    /// <summary>The prompt's icon for a fishing spot.</summary>
    public static Sprite Hook => Grid("prompt_hook", HookRows);

    /// <summary>A rod from the butt at the origin to the tip at +Z: cork grip, reel, a thin blank with red wraps.</summary>
    public static Mesh Rod() => Made1("FishingRod", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0, 0.17f), new Vector3(0.045f, 0.045f, 0.34f), Cork);
        b.Box(new Vector3(0, -0.045f, 0.3f), new Vector3(0.05f, 0.05f, 0.07f), Reel);
        b.Box(new Vector3(0, -0.03f, 0.3f), new Vector3(0.015f, 0.03f, 0.015f), Reel);
        b.Box(new Vector3(0, 0, 0.37f + (RodLength - 0.37f) * 0.25f), new Vector3(0.028f, 0.028f, (RodLength - 0.37f) * 0.5f), Blank);
        b.Box(new Vector3(0, 0, 0.37f + (RodLength - 0.37f) * 0.75f), new Vector3(0.016f, 0.016f, (RodLength - 0.37f) * 0.5f), Blank);
        for (int i = 0; i < 3; i++)
            b.Box(new Vector3(0, 0, 0.55f + i * 0.4f), new Vector3(0.036f - i * 0.006f, 0.036f - i * 0.006f, 0.025f), Wrap);
        return b.Build("FishingRod");
    });

    /// <summary>A wooden rod rest clamped to the gunwale, its fork holding the rod; a white mark shows the spot.</summary>
    public static Mesh RodRest() => Made1("FishingRodRest", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.03f, 0), new Vector3(0.12f, 0.06f, 0.22f), Wood);
        b.Box(new Vector3(0, 0.12f, 0), new Vector3(0.05f, 0.14f, 0.05f), Wood);
        b.Box(new Vector3(-0.04f, 0.2f, 0), new Vector3(0.025f, 0.06f, 0.04f), Wood);
        b.Box(new Vector3(0.04f, 0.2f, 0), new Vector3(0.025f, 0.06f, 0.04f), Wood);
        b.Box(new Vector3(0, 0.0625f, 0.16f), new Vector3(0.1f, 0.005f, 0.08f), Color.FromHex("#e8e0d0"));
        return b.Build("FishingRodRest");
    });

    /// <summary>The float: red top, white band, a short stem; its waterline at the origin.</summary>
    public static Mesh Float() => Made1("FishingFloat", () =>
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, -0.04f, 0), 0.045f, 0.05f, 8, Color.FromHex("#f3eedf"));
        b.Cylinder(new Vector3(0, 0.01f, 0), 0.045f, 0.05f, 8, Color.FromHex("#cf3b30"), bulge: 0.2f);
        b.Box(new Vector3(0, 0.09f, 0), new Vector3(0.012f, 0.06f, 0.012f), Color.FromHex("#cf3b30"));
        return b.Build("FishingFloat");
    });

    /// <summary>A unit segment from the origin to +Z, to be scaled to the line's length.</summary>
    public static Mesh LineSegment() => Made1("FishingLine", () =>
        new MeshBuilder().Box(new Vector3(0, 0, 0.5f), new Vector3(1f, 1f, 1f), Color.FromHex("#e8e6dc"), shade: 0f).Build("FishingLine"));

    private static Mesh Made1(string name, Func<Mesh> make)
    {
        lock (Gate)
        {
            if (!Meshes.TryGetValue(name, out var m)) Meshes[name] = m = make();
            return m;
        }
    }

    private static Sprite Grid(string name, string[] rows)
    {
        lock (Gate)
        {
            if (!Made.TryGetValue(name, out var s)) Made[name] = s = PixelArt.SpriteFromGrid(rows, ItemArt.Colors, name, pixelsPerUnit: 32f);
            return s;
        }
    }
}
