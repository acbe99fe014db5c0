using Brinewake.Platform.Core;

namespace Brinewake;

/// <summary>
/// What a run was launched with, one set per game loop: the desktop's command line fills it before
/// the first scene, a test sets its own host's, and two loops side by side never see each other's.
/// </summary>
public sealed class LaunchSwitches
{
    /// <summary>The next boat scene opens with the line out (used by that load, then cleared).</summary>
    public bool StartFishing { get; set; }

    /// <summary>The next boat scene opens talking to the passenger (used by that load, then cleared).</summary>
    public bool StartTalking { get; set; }

    /// <summary>The result screen opens on the run's timeline.</summary>
    public bool OpenTimeline { get; set; }

    /// <summary>The night event selector is shown on the boat.</summary>
    public bool ShowNightSelector { get; set; }

    /// <summary>An event id to play on the first night of the run; used once, then cleared.</summary>
    public string? FirstNightEventId { get; set; }

    /// <summary>The run's seed whatever the save holds, so nights, offers and catches replay.</summary>
    public int? Seed { get; set; }

    /// <summary>A page of the menu to open as it comes up (records, review, logbook, daily, newgame), for screenshots.</summary>
    public string? MenuPage { get; set; }

    /// <summary>No ad layer, whatever the build setting says.</summary>
    public bool ForceWhitePackage { get; set; }

    /// <summary>The switches of <paramref name="loop"/>.</summary>
    public static LaunchSwitches Of(GameLoop loop) => loop.Options.Get<LaunchSwitches>();

    /// <summary>The current loop's switches; with no loop on this thread, the defaults (nothing was launched).</summary>
    public static LaunchSwitches Current => GameLoop.Current is { } loop ? Of(loop) : new LaunchSwitches();
}
