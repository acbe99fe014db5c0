using Brinewake.Ads;
using Brinewake.Platform.Core;
using Brinewake.Survival;

namespace Brinewake.Tests;

public class LaunchSwitchesTests : StoreTestBase
{
    [Fact]
    public void TwoLoopsSideBySideRunWithTheirOwnSwitches()
    {
        var mine = LaunchSwitches.Of(host.Loop);
        mine.Seed = 3;
        mine.ForceWhitePackage = true;
        using var other = new HeadlessHost();
        LaunchSwitches.Of(other.Loop).Seed = 4;

        // The game's static readers answer for whichever loop is running.
        other.Step();
        Assert.Equal(4, RunStore.Seed);
        Assert.False(AdManager.IsWhitePackageBuild);
        host.Step();
        Assert.Equal(3, RunStore.Seed);
        Assert.True(AdManager.IsWhitePackageBuild);

        // A thread with no loop was launched with nothing, and setting there reaches no loop.
        int? seen = -1;
        var worker = new Thread(() =>
        {
            LaunchSwitches.Current.Seed = 9;
            seen = LaunchSwitches.Current.Seed;
        });
        worker.Start();
        worker.Join();
        Assert.Null(seen);
        Assert.Equal(3, mine.Seed);
    }
}
