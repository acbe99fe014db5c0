/*
 * Times three synthetic scenes headless, then hands over to SavingFrameBench for frames that save.
 * Each scene goes through Measure, which builds it in a fresh GameLoop, steps it untimed to warm
 * up, times each further step and prints frame-time percentiles and bytes allocated. The loop is
 * made current before its scene loads and released after printing, so the next scene starts with
 * its own.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brinewake.Desktop.App;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;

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
            // One subtraction is enough to wrap: a 1/60 s step adds only 1.5 degrees.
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
        Measure($"{Boxes} box colliders on a rocking parent, {Rays} raycasts a frame", loop =>
        {
            var ship = new SceneObject("Ship");
            ship.AddComponent<Rocker>();
            var solids = new SceneObject("Solids", ship);
            // Integer division lays the boxes out as a 10 by 14 grid: i = 0 sits at x -5, z -7 and
            // i = 139 at x 4, z 6.
            for (int i = 0; i < Boxes; i++)
                solids.AddComponent(new BoxCollider { center = new Vector3(i % 10 - 5f, 0.5f, i / 10 - 7f), size = new Vector3(0.9f, 1f, 0.9f) });
        });
        SavingFrameBench.Run();
        return DesktopApp.ExitOk;
    }

    public const int Boxes = 140;
    public const int Rays = 4;

    /// <summary>Rocks its object every frame and casts rays down onto its children, as a deck would be walked.</summary>
    private sealed class Rocker : Component
    {
        protected override void OnFrame()
        {
            float t = Time.TimeSinceStart;
            Transform.LocalRotation = MathUtil.Euler(MathF.Sin(t) * 4f, 0f, MathF.Cos(t * 0.7f) * 3f);
            // The parent turns first, so the rays meet a new pose each frame; they fall from y 5
            // to -5 at x -2 to 1, and the hits are ignored because only the cost matters.
            for (int i = 0; i < Rays; i++)
                Physics.Raycast(new Vector3(i - 2f, 5f, 0f), -Vector3.UnitY, 10f);
        }
    }

    private static void StartTweens(int count)
    {
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            // The lambdas outlive the iteration and would share i, which ends at count, past the
            // end of the array; k gives each tween its own index.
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

        // Created before the byte counter is read, so the bench's own buffers stay out of the
        // per-frame figure.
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
        // Read before any report text is formatted, as those strings would count too; only this
        // thread's allocations are included.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "bench-platform: {0}: {1} frames", what, Frames));
        Console.WriteLine(string.Format(inv, "  frame ms: median {0:F3}  p95 {1:F3}  p99 {2:F3}", stats.Median, stats.Percentile(95), stats.Percentile(99)));
        Console.WriteLine(string.Format(inv, "  managed bytes allocated per frame: {0:F1}", bytes / (double)Frames));
        loop.ReleaseCurrent();
    }
}
