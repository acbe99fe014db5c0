using Brinewake.Ads;
using Brinewake.Platform.Host;

namespace Brinewake.Tests.Ads;

/// <summary>A headless game with a recording host, a fixed clock for the calendar and a live ad manager.</summary>
public abstract class AdTestBase : StoreTestBase
{
    /// <summary>A Wednesday evening: rest time.</summary>
    public static readonly DateTime RestTime = new(2026, 3, 4, 20, 0, 0);
    public static readonly DateTime WorkTime = new(2026, 3, 4, 10, 0, 0);

    protected readonly RecordingHostActivity hostActivity = new();
    protected DateTime now = RestTime;

    protected AdTestBase()
    {
        HostActivity.Current = hostActivity;
        AdManager.Now = () => now;
        LaunchSwitches.Of(host.Loop).ForceWhitePackage = false;
    }

    public override void Dispose()
    {
        HostActivity.Current = null;
        AdManager.Now = () => DateTime.Now;
        LaunchSwitches.Of(host.Loop).ForceWhitePackage = false;
        base.Dispose();
    }

    /// <summary>Loads a scene holding only the manager and runs its first frame.</summary>
    protected AdManager StartManager(Action<AdManager>? configure = null)
    {
        host.Register("Ads", _ =>
        {
            var m = AdManager.GetOrCreate();
            configure?.Invoke(m);
        });
        host.LoadScene("Ads");
        host.Step();
        return AdManager.instance!;
    }
}
