/*
 * Checks how CommandLine.Parse turns an argument array into either an options object or an error
 * text. Three facts feed it accepted lines and compare the parsed options with literals, and a
 * theory feeds it refused lines and looks for a fragment of the reason. The tests call nothing but
 * the parser and share no state, so their order does not matter.
 */
using Brinewake.Desktop.App;

namespace Brinewake.Desktop.Tests.App;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // The -7 shows that a value may begin with a dash: it is read as the seed, while in the
        // refusals below a following --headless leaves --scene without its value.
        var r = CommandLine.Parse(new[]
        {
            "--scene", "Boat", "--frames", "90", "--screenshot", "out/a.png", "--prefs", "p.json", "--seed", "-7",
            "--width", "800", "--height", "600", "--fullscreen", "--channel", "Vivo", "--ads-fail", "--touch", "--bench",
            "--fish", "--talk", "--fixed-step",
            "--debug", "--night", "forkroad",
            "--white-package", "--version", "--write-icons", "icons",
        });
        // Options is read only after this check, and the parser's reason is the failure message.
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal(("Boat", 90, "out/a.png", "p.json", -7), (o.Scene, o.Frames, o.ScreenshotPath, o.PrefsPath, o.Seed));
        Assert.Equal((800, 600, true, "Vivo", true, true, true), (o.Width, o.Height, o.Fullscreen, o.Channel, o.AdsFail, o.Touch, o.Bench));
        Assert.True(o.Fish && o.Talk && o.FixedStep);
        Assert.True(o.WhitePackage);
        Assert.Equal((true, "icons"), (o.Version, o.WriteIconsFolder));
        Assert.False(o.Headless);
        Assert.Equal((true, "forkroad"), (o.Debug, o.NightEventId));
    }

    [Fact]
    public void AutoplayAndSoakOptionsAreRead()
    {
        var play = CommandLine.Parse(new[] { "--autoplay", "--seed", "4", "--strategy", "random", "--headless" }).Options!;
        // Soak stays 0 here and Autoplay stays false in the soak case below: neither option sets
        // the other's property, even though soak runs are autoplayed.
        Assert.Equal((true, 4, "random", 0), (play.Autoplay, play.Seed, play.Strategy, play.Soak));
        var soak = CommandLine.Parse(new[] { "--soak", "30", "--jobs", "3", "--strategy", "careful" }).Options!;
        Assert.Equal((30, 3, "careful", false), (soak.Soak, soak.Jobs, soak.Strategy, soak.Autoplay));
    }

    [Fact]
    public void DefaultsAreAPlainWindowedStart()
    {
        var o = CommandLine.Parse(Array.Empty<string>()).Options!;
        // Frames 0 can only mean that the option was not given, because --frames below 1 is
        // refused.
        Assert.Equal((null, 0, 1280, 720, false, null), (o.Scene, o.Frames, o.Width, o.Height, o.Headless, o.Channel));
    }

    /// <summary>
    /// The first string of each row is the expected fragment of the error, and params gathers the
    /// rest into the argument array. The "--soak", "0" row therefore parses two arguments.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--sceen'", "--sceen", "Main")]
    [InlineData("unexpected argument 'Main'", "Main")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("--write-icons needs a value", "--write-icons")]
    [InlineData("(a space, not '=')", "--frames=10")]
    [InlineData("--frames must be at least 1, not -3", "--frames", "-3")]
    [InlineData("--height must be between 64 and 16384", "--height", "20")]
    [InlineData("--seed wants a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("--frames is given more than once", "--frames", "1", "--frames", "2")]
    [InlineData("cannot be combined with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--fixed-step is for window runs", "--headless", "--fixed-step")]
    [InlineData("--strategy is careful or random, not 'greedy'", "--autoplay", "--strategy", "greedy")]
    [InlineData("--soak runs its own headless autoplayed runs", "--soak", "5", "--seed", "2")]
    [InlineData("--jobs belongs to --soak", "--autoplay", "--jobs", "2")]
    [InlineData("--strategy belongs to --autoplay or --soak", "--strategy", "random")]
    [InlineData("--soak must be between 1 and 1000000, not 0", "--soak", "0")]
    [InlineData("--ads-fail belongs to a store build with ads", "--ads-fail")]
    [InlineData("--channel wants a short name without control characters", "--channel", "Vivo\n[error] forged")]
    [InlineData("--scene wants a short name without control characters", "--scene", "Boat\u001b[31m")]
    [InlineData("--menu-page: no page named 'archive'. Known: ", "--menu-page", "archive")]
    public void MistakesAreRefusedWithAReason(string message, params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.Ok);
        Assert.Contains(message, r.Error);
    }
}
