using System.Diagnostics;
using System.Globalization;
using Brinewake.Desktop.App;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;

namespace Brinewake.Desktop.Bench;

/// <summary>
/// What a frame that saves costs on the game thread: a save of a played game's size changes every
/// frame, once written on the game thread as the frame ends (write, flush to disk, rename) and once
/// the way the game saves (a snapshot at the end of the frame, the disk work on a worker).
/// </summary>
public static class SavingFrameBench
{
    private const int Frames = 300;

    public static void Run()
    {
        string dir = Directory.CreateTempSubdirectory("brinewake-savebench-").FullName;
        try
        {
            Measure("written on the game thread", Path.Combine(dir, "a.json"), onGameThread: true);
            Measure("snapshot, written by the worker", Path.Combine(dir, "b.json"), onGameThread: false);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static void Measure(string what, string path, bool onGameThread)
    {
        var loop = new GameLoop();
        loop.MakeCurrent();
        loop.SceneRegistry.Register("Bench", _ => { });
        loop.LoadSceneNow("Bench");
        var store = PreferenceStore.OpenFile(path);
        Preferences.Use(store);
        for (int k = 0; k < 60; k++) store.SetString("Brinewake.Bench.Key" + k, new string('船', 40));
        store.Flush();

        var stats = new FrameStats(Frames);
        var sw = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            store.SetInt("Brinewake.Survival.CurrentDay", i);
            sw.Restart();
            loop.Step(1f / 60f);
            if (onGameThread) store.Flush();
            sw.Stop();
            stats.Add(sw.Elapsed.TotalMilliseconds);
        }
        store.Flush();
        Preferences.Use(null);
        loop.ReleaseCurrent();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "bench-platform: a frame that saves, {0}: {1} frames", what, Frames));
        Console.WriteLine(string.Format(inv, "  frame ms: median {0:F3}  p95 {1:F3}  p99 {2:F3}  max {3:F3}",
            stats.Median, stats.Percentile(95), stats.Percentile(99), stats.Percentile(100)));
    }
}
