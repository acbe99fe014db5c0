using System.Numerics;
using Brinewake.Platform;

namespace Brinewake.Art;

/// <summary>Swims round a centre at a steady rate, riding the water height and rising and sinking slowly.</summary>
public sealed class SeaCircler : Component
{
    public Transform? center;
    public OceanSurface? water;
    /// <summary>Degrees per second; negative swims the other way.</summary>
    public float degreesPerSecond = 12f;
    public float waterline;
    public float bobHeight = 0.3f;
    public float bobPeriod = 6f;
    /// <summary>When set, the object itself circles at this radius (facing along its path); else it only spins in place.</summary>
    public float radius;

    private float angle;

    protected override void OnEnable() => angle = GameRandom.Range(0f, 360f);

    protected override void OnLateFrame()
    {
        angle = (angle + degreesPerSecond * Time.DeltaTime) % 360f;
        var c = center != null ? center.Position : Vector3.Zero;
        float a = angle * MathUtil.Deg2Rad;
        Vector3 p = radius > 0f ? c + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius) : new Vector3(c.X, 0f, c.Z);
        float y = (water.IsAlive() ? water!.GetWaterHeight(p) : 0f) + waterline
                  + bobHeight * MathF.Sin(Time.TimeSinceStart * MathF.PI * 2f / MathF.Max(0.1f, bobPeriod));
        Transform.Position = new Vector3(p.X, y, p.Z);
        if (radius > 0f)
        {
            float s = MathF.Sign(degreesPerSecond == 0f ? 1f : degreesPerSecond);
            var heading = new Vector3(-MathF.Sin(a) * s, 0f, MathF.Cos(a) * s);
            Transform.Rotation = MathUtil.LookRotation(heading);
        }
        else Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
    }
}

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

/// <summary>The broken-tape look of the strange vision: the noise jitters, a tracking bar rolls down, things flicker.</summary>
public sealed class TapeGlitch : Component
{
    public RawImage? noise;
    public UiRect? trackingBar;
    public SceneObject? flicker;
    public TextLabel? timecode;
    public float barSpeed = 260f;
    public float screenHeight = 1080f;

    private float barY;
    private float clock;
    private int shownSecond = -1;
    private readonly char[] timecodeChars = "PLAY ▶  00:00:00".ToCharArray();

    protected override void OnEnable()
    {
        barY = 0f;
        clock = 0f;
        shownSecond = -1;
    }

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        clock += dt;
        if (noise != null) noise.uvRect = new Rect(GameRandom.Value, GameRandom.Value, 1f, 1f);
        barY = (barY + barSpeed * dt) % screenHeight;
        if (trackingBar != null) trackingBar.anchoredPosition = new Vector2(0f, -barY);
        if (flicker != null)
        {
            bool show = (int)(clock * 9f) % 7 != 0;
            if (flicker.ActiveSelf != show) flicker.SetActive(show);
        }
        if (timecode != null)
        {
            int seconds = (int)clock;
            if (seconds == shownSecond) return;
            shownSecond = seconds;
            timecodeChars[11] = (char)('0' + seconds / 600 % 6);
            timecodeChars[12] = (char)('0' + seconds / 60 % 10);
            timecodeChars[14] = (char)('0' + seconds % 60 / 10);
            timecodeChars[15] = (char)('0' + seconds % 10);
            timecode.text = new string(timecodeChars);
        }
    }
}
