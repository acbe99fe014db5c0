using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Items;

/// <summary>
/// The lifeboat's repair kit: a chipped red steel toolbox with a folding handle and two latches,
/// a hammer and a few spare planks and a tin of nails beside it. Bottom at y = 0, long side along X.
/// </summary>
public static class ToolboxArt
{
    public const float Width = 0.46f;
    public const float Depth = 0.22f;
    public const float Height = 0.2f;

    private static readonly Color Paint = Color.FromHex("#a8322a");
    private static readonly Color PaintDark = Color.FromHex("#7a231e");
    private static readonly Color Steel = Color.FromHex("#8c908e");
    private static readonly Color SteelDark = Color.FromHex("#4d5152");
    private static readonly Color Rust = Color.FromHex("#8a5330");
    private static readonly Color Grip = Color.FromHex("#2a2422");
    private static readonly Color Wood = Color.FromHex("#c9a070");
    private static readonly Color WoodDark = Color.FromHex("#9a7248");

    /// <summary>The toolbox with the hammer laid across its lid, the planks and the nail tin.</summary>
    public static Mesh Toolbox()
    {
        var b = new MeshBuilder();
        float body = Height * 0.68f;
        // Body and a lip where the lid meets it.
        b.Box(new Vector3(0, body * 0.5f, 0), new Vector3(Width, body, Depth), Paint);
        b.Box(new Vector3(0, body - 0.006f, 0), new Vector3(Width + 0.012f, 0.014f, Depth + 0.012f), PaintDark);
        // The lid: a shallow box with a raised middle, like a tent.
        float lid = Height - body;
        b.Box(new Vector3(0, body + lid * 0.3f, 0), new Vector3(Width, lid * 0.6f, Depth), Paint, shade: 0.1f);
        b.Box(new Vector3(0, body + lid * 0.75f, 0), new Vector3(Width - 0.02f, lid * 0.5f, Depth * 0.55f), Paint, shade: 0.1f);
        // Chips in the paint showing steel and rust.
        b.Box(new Vector3(-0.15f, body * 0.6f, Depth * 0.5f + 0.001f), new Vector3(0.05f, 0.02f, 0.004f), Rust);
        b.Box(new Vector3(0.17f, body * 0.3f, Depth * 0.5f + 0.001f), new Vector3(0.03f, 0.025f, 0.004f), Steel);
        b.Box(new Vector3(0.21f, body + lid * 0.4f, -Depth * 0.5f - 0.001f), new Vector3(0.03f, 0.015f, 0.004f), Rust);
        // Two latches on the front and the hinge line at the back.
        foreach (float x in new[] { -0.14f, 0.14f })
        {
            b.Box(new Vector3(x, body + 0.002f, Depth * 0.5f + 0.006f), new Vector3(0.045f, 0.05f, 0.012f), Steel);
            b.Box(new Vector3(x, body - 0.016f, Depth * 0.5f + 0.013f), new Vector3(0.02f, 0.015f, 0.006f), SteelDark);
        }
        b.Box(new Vector3(0, body, -Depth * 0.5f - 0.004f), new Vector3(Width - 0.04f, 0.012f, 0.008f), SteelDark);
        // The folding handle: two posts and a grip.
        foreach (float x in new[] { -0.08f, 0.08f })
            b.Box(new Vector3(x, Height + 0.02f, 0), new Vector3(0.014f, 0.05f, 0.014f), Steel);
        b.Box(new Vector3(0, Height + 0.045f, 0), new Vector3(0.19f, 0.022f, 0.026f), Grip);

        // A claw hammer resting on the floor along the front.
        var hammer = new MeshBuilder();
        hammer.Box(new Vector3(0, 0.012f, 0), new Vector3(0.26f, 0.022f, 0.026f), Wood);
        hammer.Box(new Vector3(-0.09f, 0.012f, 0), new Vector3(0.08f, 0.026f, 0.03f), Grip);
        hammer.Box(new Vector3(0.135f, 0.02f, 0), new Vector3(0.03f, 0.04f, 0.1f), SteelDark);
        hammer.Box(new Vector3(0.135f, 0.02f, 0.06f), new Vector3(0.034f, 0.034f, 0.03f), Steel);
        hammer.Box(new Vector3(0.135f, 0.03f, -0.06f), new Vector3(0.02f, 0.02f, 0.04f), SteelDark, MathUtil.Euler(25, 0, 0));
        b.Append(hammer, Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, 8f, 0)) * Matrix4x4.CreateTranslation(0.02f, 0f, Depth * 0.5f + 0.08f));

        // Spare planks stacked at one end and a tin of nails at the other.
        b.Box(new Vector3(-Width * 0.5f - 0.08f, 0.01f, 0.01f), new Vector3(0.1f, 0.02f, 0.34f), Wood, MathUtil.Euler(0, 6f, 0));
        b.Box(new Vector3(-Width * 0.5f - 0.085f, 0.03f, 0.0f), new Vector3(0.09f, 0.02f, 0.3f), WoodDark, MathUtil.Euler(0, -4f, 0));
        b.Cylinder(new Vector3(Width * 0.5f + 0.06f, 0f, 0.04f), 0.04f, 0.06f, 7, Steel, SteelDark);
        b.Cylinder(new Vector3(Width * 0.5f + 0.06f, 0.06f, 0.04f), 0.03f, 0.006f, 7, Rust);
        return b.Build("Toolbox");
    }
}
