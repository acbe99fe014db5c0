using Brinewake.Platform.Core;

namespace Brinewake.Night;

/// <summary>Plays the event the command line asked for on the first night of the run, once the scene has settled.</summary>
public sealed class FirstNightLauncher : Component
{
    public NightEventDebugSelector? selector;

    protected override void OnFirstFrame()
    {
        var switches = LaunchSwitches.Current;
        var id = switches.FirstNightEventId;
        if (id == null) return;
        switches.FirstNightEventId = null;
        selector?.TriggerEventById(id);
    }
}
