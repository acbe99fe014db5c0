using System.Diagnostics;
using System.Globalization;
using Brinewake.Desktop.App;
using Brinewake.Platform;

namespace Brinewake.Desktop.Bench;

/// <summary>
/// Cost of the engine layer alone, headless: a frame with 10,000 ticking components and a
/// frame with 1,000 running tweens, with the managed bytes each frame allocates.
/// </summary>
public static class PlatformBench
{
    public const int Components = 10_000;
    public const int Tweens = 1_000;
    private const int Warmup = 120;
    private const int Frames = 600;

    private sealed class Spinner : Component
    {
        public float angle;
        protected override void OnFrame()
        {
            angle += 90f * Time.DeltaTime;
            if (angle > 360f) angle -= 360f;
        }
    }

    public static int Run()
    {
        Measure($"{Components:N0} ticking components", loop =>
        {
            var root = new SceneObject("Spinners");
            for (int i = 0; i < Components; i++) new SceneObject("Spinner", root).AddComponent<Spinner>();
        });
        Measure($"{Tweens:N0} running tweens (yoyo, forever)", loop => StartTweens(Tweens));
        SavingFrameBench.Run();
        return DesktopApp.ExitOk;
    }

    private static void StartTweens(int count)
    {
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            int k = i;
            TweenBench.Start(() => values[k], v => values[k] = v, 1f, 0.5f + (i % 10) * 0.1f);
        }
    }

    private static void Measure(string what, Action<GameLoop> build)
    {
        const float dt = 1f / 60f;
        var loop = new GameLoop();
        loop.MakeCurrent();
        loop.SceneRegistry.Register("Bench", _ => build(loop));
        loop.LoadSceneNow("Bench");
        for (int i = 0; i < Warmup; i++) loop.Step(dt);

        var stats = new FrameStats(Frames);
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            sw.Restart();
            loop.Step(dt);
            sw.Stop();
            stats.Add(sw.Elapsed.TotalMilliseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "bench-platform: {0}: {1} frames", what, Frames));
        Console.WriteLine(string.Format(inv, "  frame ms: median {0:F3}  p95 {1:F3}  p99 {2:F3}", stats.Median, stats.Percentile(95), stats.Percentile(99)));
        Console.WriteLine(string.Format(inv, "  managed bytes allocated per frame: {0:F1}", bytes / (double)Frames));
        loop.ReleaseCurrent();
    }
}
