using Brinewake.Platform.Tweening;

namespace Brinewake.Desktop.Bench;

/// <summary>Starts one endless yoyo tween of a float.</summary>
internal static class TweenBench
{
    public static void Start(Func<float> getter, Action<float> setter, float end, float duration) =>
        Tween.To(getter, setter, end, duration).SetLoops(-1, LoopType.Yoyo);
}
