using Brinewake.Desktop.App;
using Brinewake.Desktop.Bench;
using Brinewake.Platform.Core;

namespace Brinewake.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine("Brinewake: " + LogText.Escape(parsed.Error, LogText.MaxMessageLength));
            Console.Error.WriteLine("Run with --help to see the options.");
            return DesktopApp.ExitUsage;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return DesktopApp.ExitOk;
        }
        if (options.Version)
        {
            Console.Out.WriteLine("Brinewake " + BuildInfo.Describe());
            return DesktopApp.ExitOk;
        }
        if (options.WriteIconsFolder != null) return WriteIcons(options.WriteIconsFolder);

        ConsoleLog.Install();
        if (options.BenchPlatform) return PlatformBench.Run();
        if (options.BenchBareStart) return BareStart.Run(options);
        if (options.Fuzz > 0) return Fuzz.FuzzCommand.Run(options.Fuzz, options.Seed ?? 1);

        // With --prefs the logs and crash reports go beside that file, never into the player's data folder.
        string? dataFolder = options.ListScenes ? null : RunLog.FolderFor(options.PrefsPath);
        RunLog.Start(dataFolder, args);
        CrashReport.Install(dataFolder);
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            string? report = CrashReport.Write(e);
            if (DesktopApp.FirstFrameDone) return DesktopApp.ExitCrashed;
            // Still starting: a player who opened the game from an icon sees why it did not come up.
            var details = new List<string> { e.GetType().Name + ": " + e.Message };
            if (report != null) details.Add(StartupFailureWindow.ReportLine + report);
            StartupFailureWindow.Show(options, StartupFailureWindow.StartFailed, details);
            return DesktopApp.ExitFailure;
        }
        finally
        {
            RunLog.Stop();
        }
    }

    private static int Run(LaunchOptions options)
    {
        if (options.Soak > 0) return Soak.Run(options);
        if (options.Autoplay) options.Seed ??= 1;

        var loop = new GameLoop();
        loop.MakeCurrent();
        GameScenes.Register(loop.SceneRegistry);

        if (options.ListScenes)
        {
            foreach (var name in loop.SceneRegistry.Names.OrderBy(n => n, StringComparer.Ordinal)) Console.Out.WriteLine(name);
            return DesktopApp.ExitOk;
        }

        string? scene = ResolveScene(options, loop.SceneRegistry);
        if (scene == null) return DesktopApp.ExitUsage;

        if (options.Seed is int seed)
        {
            GameRandom.Seed(seed);
            // The run's seed too: nights, offers and catches replay whatever the preference file holds.
            Brinewake.LaunchSwitches.Of(loop).Seed = seed;
        }
        if (options.SaveSoak) return SaveSoak.Run(loop, options.PrefsPath!);
        int prefsCode = PlatformBridge.UsePreferences(options.PrefsPath);
        if (prefsCode == DesktopApp.ExitFailure)
        {
            // A player who starts a second copy from a launcher sees no console: say it in a window.
            StartupFailureWindow.Show(options, StartupFailureWindow.SaveInUse, []);
            return prefsCode;
        }
        if (prefsCode != DesktopApp.ExitOk) return prefsCode;
        // Nothing has been written to the save yet: a start that fails here leaves it as it was.
        if (!GameStartup.Initialize())
        {
            StartupFailureWindow.Show(options, StartupFailureWindow.DataBroken, GameStartup.Problems);
            return DesktopApp.ExitFailure;
        }
        if (options.Records)
        {
            Console.Out.Write(Brinewake.Records.RecordsReport.Build());
            return DesktopApp.ExitOk;
        }
        if (CrashReport.Pending() is string report) Brinewake.UI.CrashNotice.Offer(report, CrashReport.Acknowledge);
        var switches = Brinewake.LaunchSwitches.Of(loop);
        switches.StartFishing = options.Fish;
        switches.StartTalking = options.Talk;
        switches.OpenTimeline = options.Timeline;
        switches.MenuPage = options.MenuPage;
        if (!Brinewake.Night.NightLaunch.TryApply(switches, options.Debug, options.NightEventId, out string? nightError))
        {
            Console.Error.WriteLine("Brinewake: " + nightError);
            return DesktopApp.ExitUsage;
        }
        if (options.BenchState != null && !UseBenchState(options.BenchState, loop)) return DesktopApp.ExitUsage;
        // The first Ctrl+C ends the run cleanly (saved, screenshot written); a second one ends it at once.
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = !DesktopApp.QuitWasRequested;
            DesktopApp.RequestQuit();
        };

        return new DesktopApp(options, loop, scene, GameScenes.CreateRenderer).Run();
    }

    private static int WriteIcons(string folder)
    {
        try
        {
            IconFiles.WriteAll(folder);
            Console.Out.WriteLine("Icons written to " + Path.GetFullPath(folder));
            return DesktopApp.ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("Brinewake: could not write the icons to " + LogText.Escape(folder) + ": " + LogText.Escape(e.Message));
            return DesktopApp.ExitFailure;
        }
    }

    /// <summary>Sets up a named situation: its saved state now, its objects once the first scene has loaded.</summary>
    private static bool UseBenchState(string name, GameLoop loop)
    {
        if (!Brinewake.Scenes.BenchStates.BeforeLoad(name))
        {
            Console.Error.WriteLine($"Brinewake: no bench state named '{name}'. Known: {CommandLine.JoinNames(Brinewake.Scenes.BenchStates.Names)}.");
            return false;
        }
        Action<Scene>? once = null;
        once = scene =>
        {
            loop.SceneLoaded -= once;
            Brinewake.Scenes.BenchStates.AfterLoad(name, scene);
        };
        loop.SceneLoaded += once;
        return true;
    }

    private static string? ResolveScene(LaunchOptions options, SceneRegistry registry)
    {
        if (options.Scene != null)
        {
            if (registry.Contains(options.Scene)) return options.Scene;
            Console.Error.WriteLine($"Brinewake: no scene named '{LogText.Escape(options.Scene)}'. Registered scenes: {CommandLine.JoinNames(registry.Names)}.");
            return null;
        }
        if (registry.Contains(LaunchOptions.DefaultScene)) return LaunchOptions.DefaultScene;
        // Until the menu scene exists a plain start opens the first scene there is.
        var first = registry.Names.OrderBy(n => n, StringComparer.Ordinal).FirstOrDefault();
        if (first == null) Console.Error.WriteLine("Brinewake: no scenes are registered.");
        else Log.Info($"No scene named '{LaunchOptions.DefaultScene}' yet; starting '{first}'.");
        return first;
    }
}

/// <summary>The game's scenes and the renderer for them.</summary>
public static class GameScenes
{
    public static void Register(SceneRegistry registry) => Brinewake.Scenes.SceneCatalog.RegisterAll(registry);

    public static IFrameRenderer CreateRenderer() => GameRenderer.FromOutputFolder();
}
