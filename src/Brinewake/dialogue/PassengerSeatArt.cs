using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Animation;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;

namespace Brinewake.Dialogue;

/// <summary>
/// The passengers as they ride the lifeboat: seated figures that breathe and sway a little, each
/// with a trigger box to aim at, and the low crate in the bow they sit on.
/// </summary>
public static class PassengerSeatArt
{
    public const string ManSeated = "passenger_man_seated";
    public const string WomanSeated = "passenger_woman_seated";
    public const string StrangerSeated = "passenger_stranger_seated";
    /// <summary>The idle state the passenger items name ("1").</summary>
    public const string IdleState = "1";
    public const string BodyName = "Body";

    /// <summary>Height of a seated figure's seat above its feet (the underside of the hips).</summary>
    public const float SeatHeight = 0.39f;

    /// <summary>A template: the figure's root (aim box, animator) with the seated body under it.</summary>
    public static ObjectTemplate Template(string name, Func<Mesh> mesh, float swayDegrees, float period)
    {
        Mesh? shared = null;
        Material? material = null;
        AnimationClip? idle = null;
        return new ObjectTemplate(name, () =>
        {
            shared ??= mesh();
            material ??= new Material(BuiltinShaders.Lit, name);
            idle ??= Idle(name, swayDegrees, period);
            var root = new SceneObject(name);
            var body = new SceneObject(BodyName, root);
            body.AddComponent(new MeshRenderer { mesh = shared, material = material });
            // Reaches forward over the knees, so the aim from the stern finds it before the thwart.
            root.AddComponent(new BoxCollider { center = new Vector3(0f, 0.7f, 0.25f), size = new Vector3(0.62f, 1.25f, 0.95f), isTrigger = true });
            var animator = root.AddComponent<Animator>();
            animator.AddState(IdleState, idle);
            animator.defaultState = IdleState;
            return root;
        });
    }

    /// <summary>Breathing (a slow rise of the chest) and a sway that answers the boat's roll.</summary>
    private static AnimationClip Idle(string name, float swayDegrees, float period) =>
        new AnimationClip(name + "_idle", period, loop: true)
            .Rotation(BodyName, KeyInterpolation.Linear,
                (0f, Vector3.Zero),
                (period * 0.25f, new Vector3(swayDegrees * 0.5f, 0f, swayDegrees)),
                (period * 0.5f, new Vector3(0f, 0f, 0f)),
                (period * 0.75f, new Vector3(-swayDegrees * 0.3f, 0f, -swayDegrees)),
                (period, Vector3.Zero))
            .Scale(BodyName, KeyInterpolation.Linear,
                (0f, Vector3.One),
                (period * 0.5f, new Vector3(1.012f, 1.018f, 1.012f)),
                (period, Vector3.One));

    public static ObjectTemplate Man() => Template(ManSeated, () => FigureArt.Man(seated: true), 1.6f, 4.2f);
    public static ObjectTemplate Woman() => Template(WomanSeated, () => FigureArt.Woman(seated: true), 1.2f, 3.6f);
    // The stranger hardly moves.
    public static ObjectTemplate Stranger() => Template(StrangerSeated, () => FigureArt.Stranger(seated: true), 0.4f, 7.5f);

    /// <summary>A low crate lashed in the bow: the passenger's seat. Its top at <paramref name="height"/>.</summary>
    public static Mesh BowCrate(float height) => new MeshBuilder()
        .Box(new Vector3(0, height * 0.5f, 0), new Vector3(0.56f, height, 0.42f), Color.FromHex("#7a5634"))
        .Box(new Vector3(0, height - 0.02f, 0), new Vector3(0.6f, 0.04f, 0.46f), Color.FromHex("#8d6440"))
        .Box(new Vector3(0, height * 0.55f, 0.215f), new Vector3(0.58f, 0.04f, 0.01f), Color.FromHex("#4b3320"))
        .Box(new Vector3(0, height * 0.55f, -0.215f), new Vector3(0.58f, 0.04f, 0.01f), Color.FromHex("#4b3320"))
        .Build("BowCrate");
}
