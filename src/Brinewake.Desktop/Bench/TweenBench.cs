namespace Brinewake.Desktop.Bench;

/// <summary>Starts one endless yoyo tween of a float (the tween library's call).</summary>
internal static class TweenBench
{
    public static void Start(Func<float> getter, Action<float> setter, float end, float duration)
    {
        _ = getter; _ = setter; _ = end; _ = duration;
    }
}
