using System.Numerics;
using Brinewake.Platform.Core;
using static Brinewake.Night.NightEventDefinition;

namespace Brinewake.Night;

/// <summary>
/// What a watchful eye can read at the fork: water breaking white over the rocks of one channel, sea birds
/// wheeling over the other. It points the way the controller drew for it, which is the right way most nights
/// and not all (the compass and the map are sure). The breakers heave and the birds circle.
/// </summary>
public sealed class ForkTell : Component
{
    public BoatNightEventController? night;
    public SceneObject? breakersLeft, breakersRight, birdsLeft, birdsRight;
    public float birdDegreesPerSecond = 40f;
    public float breakerPeriod = 2.6f;

    private NightEventActionKind shown = NightEventActionKind.Normal;

    /// <summary>The way the tell points to now (ForkLeft or ForkRight).</summary>
    public NightEventActionKind Shown => shown;

    protected override void OnEnable() => Apply();

    protected override void OnFrame()
    {
        Apply();
        float t = Time.TimeSinceStart;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * birdDegreesPerSecond * MathF.PI / 180f);
        Circle(birdsLeft, turn);
        Circle(birdsRight, turn);
        var heave = new Vector3(1f, 1f + 0.35f * MathF.Sin(t * MathF.Tau / Math.Max(0.1f, breakerPeriod)), 1f);
        if (breakersLeft != null && breakersLeft.ActiveSelf) breakersLeft.Transform.LocalScale = heave;
        if (breakersRight != null && breakersRight.ActiveSelf) breakersRight.Transform.LocalScale = heave;
    }

    private static void Circle(SceneObject? birds, Quaternion turn)
    {
        if (birds != null && birds.ActiveSelf && birds.Transform.ChildCount > 0) birds.Transform.GetChild(0).LocalRotation = turn;
    }

    private void Apply()
    {
        var way = night?.ForkTellDirection ?? NightEventActionKind.ForkLeft;
        if (way == shown) return;
        shown = way;
        bool left = way == NightEventActionKind.ForkLeft;
        // The breakers mark the way onto the reef; the birds fly over open water.
        breakersLeft?.SetActive(!left);
        breakersRight?.SetActive(left);
        birdsLeft?.SetActive(left);
        birdsRight?.SetActive(!left);
    }
}
