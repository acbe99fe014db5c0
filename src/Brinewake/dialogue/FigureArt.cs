using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Dialogue;

/// <summary>
/// Low-poly figures of the cat and the three passengers: blocky, flat-shaded, one vertex colour
/// per face. Figures stand (or sit) with their feet at the origin, facing +Z.
/// </summary>
public static class FigureArt
{
    public const string CatFigure = "cat_figure";
    public const string ManFigure = "passenger_man_figure";
    public const string WomanFigure = "passenger_woman_figure";
    public const string StrangerFigure = "passenger_stranger_figure";

    private static readonly Color Skin = Color.FromHex("#e2b08a");
    private static readonly Color SkinShade = Color.FromHex("#c48e6a");
    private static readonly Color Boot = Color.FromHex("#2a211c");
    private static readonly Color Eye = Color.FromHex("#1b1512");

    /// <summary>How a person is dressed; the builder does the rest.</summary>
    private sealed record Outfit(
        Color Legs, Color Torso, Color Sleeves, Color Hair, Color SkinTone,
        float Height = 1f, float Build = 1f, float CoatLength = 0f, Color? Coat = null);

    /// <summary>The deckhand: navy work trousers, a grey-green wool sweater, a red knit cap, stubble.</summary>
    public static Mesh Man(bool seated = false)
    {
        var o = new Outfit(Color.FromHex("#2c3a52"), Color.FromHex("#56624f"), Color.FromHex("#4b5646"), Color.FromHex("#4a3322"), Skin, 1f, 1.08f);
        var b = Person(o, seated, out var head);
        // Knit cap with a folded brim and a small bobble.
        var cap = Color.FromHex("#b8322b");
        b.Box(head + new Vector3(0, 0.1f, -0.005f), new Vector3(0.27f, 0.1f, 0.27f), cap);
        b.Box(head + new Vector3(0, 0.045f, 0f), new Vector3(0.285f, 0.05f, 0.285f), MeshBuilder.Shade(cap, 0.18f));
        b.Box(head + new Vector3(0, 0.17f, -0.01f), new Vector3(0.2f, 0.05f, 0.2f), cap);
        b.Box(head + new Vector3(0, 0.215f, -0.01f), new Vector3(0.07f, 0.06f, 0.07f), Color.FromHex("#e8e0d0"));
        // Stubble along the jaw.
        b.Box(head + new Vector3(0, -0.1f, 0.02f), new Vector3(0.25f, 0.07f, 0.23f), Color.FromHex("#8a6a52"));
        return b.Build("PassengerMan");
    }

    /// <summary>The practical woman: a yellow raincoat to the knee with its hood down, dark boots, brown hair tied back.</summary>
    public static Mesh Woman(bool seated = false)
    {
        var coat = Color.FromHex("#e3b53a");
        var o = new Outfit(Color.FromHex("#33343d"), coat, MeshBuilder.Shade(coat, 0.06f), Color.FromHex("#5a3a24"), Skin, 0.95f, 0.94f, 0.36f, coat);
        var b = Person(o, seated, out var head);
        var hair = Color.FromHex("#5a3a24");
        b.Box(head + new Vector3(0, 0.11f, -0.005f), new Vector3(0.27f, 0.1f, 0.27f), hair);
        b.Box(head + new Vector3(0, 0.085f, 0.115f), new Vector3(0.25f, 0.06f, 0.05f), hair);
        b.Box(head + new Vector3(-0.125f, 0.03f, 0f), new Vector3(0.04f, 0.16f, 0.22f), hair);
        b.Box(head + new Vector3(0.125f, 0.03f, 0f), new Vector3(0.04f, 0.16f, 0.22f), hair);
        b.Box(head + new Vector3(0, 0.01f, -0.1f), new Vector3(0.27f, 0.22f, 0.09f), hair);
        b.Box(head + new Vector3(0, -0.04f, -0.18f), new Vector3(0.09f, 0.12f, 0.08f), hair);
        // The hood lies down the back; toggles on the front.
        b.Box(head + new Vector3(0, -0.2f, -0.17f), new Vector3(0.3f, 0.14f, 0.12f), MeshBuilder.Shade(coat, 0.12f));
        float chestY = head.Y - 0.38f;
        for (int i = 0; i < 3; i++)
            b.Box(new Vector3(0.02f, chestY - i * 0.13f, 0.145f), new Vector3(0.08f, 0.025f, 0.02f), Color.FromHex("#6b4a2a"));
        return b.Build("PassengerWoman");
    }

    /// <summary>The stranger: tall and thin, a long dark coat with its collar up, a pale face, black hair.</summary>
    public static Mesh Stranger(bool seated = false)
    {
        var coat = Color.FromHex("#25242b");
        var o = new Outfit(Color.FromHex("#1c1b20"), coat, MeshBuilder.Shade(coat, -0.08f), Color.FromHex("#111014"), Color.FromHex("#d8d6cf"), 1.07f, 0.88f, 0.55f, coat);
        var b = Person(o, seated, out var head);
        b.Box(head + new Vector3(0, 0.11f, -0.005f), new Vector3(0.27f, 0.09f, 0.27f), o.Hair);
        b.Box(head + new Vector3(0.03f, 0.085f, 0.115f), new Vector3(0.2f, 0.05f, 0.05f), o.Hair);
        b.Box(head + new Vector3(0, 0.0f, -0.11f), new Vector3(0.27f, 0.2f, 0.07f), o.Hair);
        // Raised collar around the neck.
        b.Box(head + new Vector3(0, -0.17f, -0.01f), new Vector3(0.34f, 0.14f, 0.3f), MeshBuilder.Shade(coat, -0.12f));
        // Sunken eyes.
        b.Box(head + new Vector3(-0.055f, 0.005f, 0.118f), new Vector3(0.07f, 0.05f, 0.02f), Color.FromHex("#6d6a70"));
        b.Box(head + new Vector3(0.055f, 0.005f, 0.118f), new Vector3(0.07f, 0.05f, 0.02f), Color.FromHex("#6d6a70"));
        return b.Build("PassengerStranger");
    }

    /// <summary>An orange tabby sitting upright, about 0.45 m tall, white chest and paws.</summary>
    public static Mesh Cat()
    {
        var b = new MeshBuilder();
        var fur = Color.FromHex("#d9782e");
        var dark = Color.FromHex("#a4521d");
        var white = Color.FromHex("#efe6d6");
        // Haunches and body leaning back a little.
        b.Box(new Vector3(0, 0.08f, -0.05f), new Vector3(0.24f, 0.16f, 0.24f), fur);
        b.Box(new Vector3(-0.1f, 0.07f, -0.04f), new Vector3(0.08f, 0.13f, 0.2f), dark);
        b.Box(new Vector3(0.1f, 0.07f, -0.04f), new Vector3(0.08f, 0.13f, 0.2f), dark);
        b.Box(new Vector3(0, 0.21f, 0.0f), new Vector3(0.18f, 0.24f, 0.17f), fur, MathUtil.Euler(-14, 0, 0));
        b.Box(new Vector3(0, 0.2f, 0.075f), new Vector3(0.12f, 0.18f, 0.05f), white, MathUtil.Euler(-14, 0, 0));
        // Stripes on the back.
        for (int i = 0; i < 3; i++)
            b.Box(new Vector3(0, 0.14f + i * 0.07f, -0.085f + i * 0.015f), new Vector3(0.185f, 0.025f, 0.03f), dark, MathUtil.Euler(-14, 0, 0));
        // Front legs and white paws.
        foreach (float x in new[] { -0.045f, 0.045f })
        {
            b.Box(new Vector3(x, 0.08f, 0.08f), new Vector3(0.05f, 0.16f, 0.05f), fur);
            b.Box(new Vector3(x, 0.015f, 0.095f), new Vector3(0.055f, 0.03f, 0.07f), white);
        }
        // Head, muzzle, nose, eyes, ears.
        var head = new Vector3(0, 0.39f, 0.04f);
        b.Box(head, new Vector3(0.17f, 0.14f, 0.15f), fur);
        b.Box(head + new Vector3(0, -0.035f, 0.075f), new Vector3(0.09f, 0.06f, 0.04f), white);
        b.Box(head + new Vector3(0, -0.01f, 0.097f), new Vector3(0.025f, 0.02f, 0.01f), Color.FromHex("#d9828f"));
        b.Box(head + new Vector3(-0.045f, 0.02f, 0.076f), new Vector3(0.03f, 0.03f, 0.01f), Color.FromHex("#6dbb4a"));
        b.Box(head + new Vector3(0.045f, 0.02f, 0.076f), new Vector3(0.03f, 0.03f, 0.01f), Color.FromHex("#6dbb4a"));
        b.Box(head + new Vector3(-0.045f, 0.02f, 0.081f), new Vector3(0.01f, 0.026f, 0.005f), Eye);
        b.Box(head + new Vector3(0.045f, 0.02f, 0.081f), new Vector3(0.01f, 0.026f, 0.005f), Eye);
        foreach (float x in new[] { -0.055f, 0.055f })
            Pyramid(b, head + new Vector3(x, 0.07f, -0.01f), 0.065f, 0.07f, 0.04f, fur, Color.FromHex("#e8a0a8"));
        // Tail curled round the front on the deck, in three bends.
        var tail = new[] { new Vector3(0.1f, 0.03f, -0.16f), new Vector3(0.17f, 0.025f, -0.02f), new Vector3(0.14f, 0.02f, 0.11f), new Vector3(0.06f, 0.02f, 0.16f) };
        for (int i = 0; i + 1 < tail.Length; i++)
        {
            var mid = (tail[i] + tail[i + 1]) * 0.5f;
            var d = tail[i + 1] - tail[i];
            float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
            b.Box(mid, new Vector3(0.045f, 0.045f, d.Length() + 0.02f), i == tail.Length - 2 ? dark : fur, MathUtil.Euler(0, yaw, 0));
        }
        return b.Build("Cat");
    }

    /// <summary>A person along the outfit; gives back the head centre so hats and hair can go on it.</summary>
    private static MeshBuilder Person(Outfit o, bool seated, out Vector3 head)
    {
        var b = new MeshBuilder();
        float s = o.Height, w = o.Build;
        float hipY = seated ? 0.48f : 0.88f * s;
        // Legs.
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * 0.1f * w;
            if (seated)
            {
                b.Box(new Vector3(x, hipY, 0.2f), new Vector3(0.16f * w, 0.16f, 0.44f), o.Legs);
                b.Box(new Vector3(x, 0.25f, 0.41f), new Vector3(0.15f * w, 0.44f, 0.16f), MeshBuilder.Shade(o.Legs, 0.06f));
                b.Box(new Vector3(x, 0.05f, 0.46f), new Vector3(0.17f * w, 0.1f, 0.27f), Boot);
            }
            else
            {
                b.Box(new Vector3(x, 0.47f * s, 0f), new Vector3(0.16f * w, 0.8f * s, 0.18f), o.Legs);
                b.Box(new Vector3(x, 0.06f, 0.04f), new Vector3(0.18f * w, 0.12f, 0.29f), Boot);
            }
        }
        // Hips, torso (chest a little wider than the waist), shoulders.
        float torsoBase = hipY + 0.04f;
        b.Box(new Vector3(0, hipY, 0), new Vector3(0.36f * w, 0.18f, 0.23f), o.Legs);
        b.Box(new Vector3(0, torsoBase + 0.16f * s, 0), new Vector3(0.36f * w, 0.3f * s, 0.24f), o.Torso);
        b.Box(new Vector3(0, torsoBase + 0.42f * s, 0), new Vector3(0.44f * w, 0.24f * s, 0.27f), o.Torso);
        if (o.Coat is { } coat && o.CoatLength > 0f)
        {
            // A coat skirt from the waist down; seated, it drapes over the thighs instead.
            if (seated) b.Box(new Vector3(0, hipY + 0.06f, 0.12f), new Vector3(0.4f * w, 0.08f, 0.42f), MeshBuilder.Shade(coat, 0.05f));
            else b.Box(new Vector3(0, torsoBase - o.CoatLength * 0.5f, 0), new Vector3(0.4f * w, o.CoatLength + 0.08f, 0.27f), MeshBuilder.Shade(coat, 0.05f));
        }
        // Arms hang slightly out from the shoulders; hands at the ends.
        float shoulderY = torsoBase + 0.5f * s;
        foreach (float side in new[] { -1f, 1f })
        {
            var shoulder = new Vector3(side * 0.27f * w, shoulderY, 0);
            var tilt = MathUtil.Euler(seated ? -35f : 0f, 0, side * 7f);
            var down = Vector3.Transform(new Vector3(0, -1, 0), tilt);
            b.Box(shoulder + down * 0.29f * s, new Vector3(0.12f, 0.6f * s, 0.14f), o.Sleeves, tilt);
            b.Box(shoulder + down * 0.63f * s, new Vector3(0.1f, 0.1f, 0.11f), o.SkinTone, tilt);
        }
        // Neck and head with a simple face.
        b.Box(new Vector3(0, shoulderY + 0.08f, 0), new Vector3(0.12f, 0.1f, 0.12f), MeshBuilder.Shade(o.SkinTone, 0.12f));
        head = new Vector3(0, shoulderY + 0.24f, 0.01f);
        b.Box(head, new Vector3(0.24f, 0.27f, 0.25f), o.SkinTone);
        b.Box(head + new Vector3(-0.055f, 0.01f, 0.126f), new Vector3(0.035f, 0.035f, 0.01f), Eye);
        b.Box(head + new Vector3(0.055f, 0.01f, 0.126f), new Vector3(0.035f, 0.035f, 0.01f), Eye);
        b.Box(head + new Vector3(0, -0.035f, 0.135f), new Vector3(0.04f, 0.06f, 0.03f), MeshBuilder.Shade(o.SkinTone, 0.1f));
        b.Box(head + new Vector3(-0.125f, 0f, 0f), new Vector3(0.02f, 0.06f, 0.05f), SkinShade);
        b.Box(head + new Vector3(0.125f, 0f, 0f), new Vector3(0.02f, 0.06f, 0.05f), SkinShade);
        return b;
    }

    /// <summary>A four-sided pyramid standing on a rectangle (cat ears); the inner face gets its own colour.</summary>
    private static void Pyramid(MeshBuilder b, Vector3 baseCenter, float width, float height, float depth, Color color, Color inner)
    {
        float hw = width * 0.5f, hd = depth * 0.5f;
        var apex = baseCenter + new Vector3(0, height, 0);
        var p0 = baseCenter + new Vector3(-hw, 0, -hd);
        var p1 = baseCenter + new Vector3(hw, 0, -hd);
        var p2 = baseCenter + new Vector3(hw, 0, hd);
        var p3 = baseCenter + new Vector3(-hw, 0, hd);
        var c = baseCenter + new Vector3(0, height * 0.3f, 0);
        b.TriangleOut(p0, p1, apex, c, color);
        b.TriangleOut(p1, p2, apex, c, color);
        b.TriangleOut(p2, p3, apex, c, inner);
        b.TriangleOut(p3, p0, apex, c, color);
    }

    /// <summary>A template that builds a figure object: a mesh renderer with the lit material, nothing else.</summary>
    public static ObjectTemplate Template(string name, Func<Mesh> mesh)
    {
        Mesh? shared = null;
        Material? material = null;
        return new ObjectTemplate(name, () =>
        {
            shared ??= mesh();
            material ??= new Material(BuiltinShaders.Lit, name);
            var obj = new SceneObject(name);
            var r = obj.AddComponent<MeshRenderer>();
            r.mesh = shared;
            r.material = material;
            return obj;
        });
    }
}
