/*
 * Checks that settings and key bindings keep their defaults, survive a reopened preference file,
 * and fall back one by one when a stored value is malformed. Values go in through
 * GameSettingsStore and KeyBindings, or straight through Preferences when a test needs a bad one,
 * and are read back through the same stores. The preference store, the screen mode and the
 * interface scale are shared static state, so Dispose puts them back after each test. Input tests
 * need a host step after a key event before the action can be read.
 */
using System.Numerics;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Survival.Settings;

namespace Brinewake.Tests.UI;

/// <summary>The settings page's values and the key bindings: stored, restored, and sane when the file is not.</summary>
public sealed class SettingsAndBindingsTests : StoreTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the random suffix gives
    /// every one its own folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brinewake-settings-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(folder, "preferences.json");

    public SettingsAndBindingsTests() => Directory.CreateDirectory(folder);

    public override void Dispose()
    {
        // Memory storage comes first, so that the resets below are not written to the test's file
        // and the folder is no longer the active store when it is deleted.
        Preferences.UseMemory();
        Canvas.InterfaceScale = 1f;
        Screen.FullScreen = false;
        base.Dispose();
        // A file that is still held only leaves a temporary folder behind; it does not fail the
        // test.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void DefaultsAreTodaysBehaviour()
    {
        Assert.False(GameSettingsStore.FullScreen);
        Assert.False(GameSettingsStore.InvertLook);
        Assert.Equal(1f, GameSettingsStore.EffectsVolume);
        Assert.Equal(1f, GameSettingsStore.WeatherVolume);
        Assert.Equal(1f, GameSettingsStore.InterfaceVolume);
        Assert.Equal(1f, GameSettingsStore.InterfaceScale);
        // Walking the action list covers an action added later without a change here.
        foreach (var a in KeyBindings.Actions) Assert.Equal(a.DefaultKey, KeyBindings.Get(a.Action));
    }

    [Fact]
    public void EverySettingAndBindingSurvivesARestart()
    {
        // The file store must be active before the first setter runs, or the values would go to
        // the store that was in use before.
        Preferences.Use(PreferenceStore.OpenFile(FilePath));
        GameSettingsStore.SetFullScreen(true);
        GameSettingsStore.SetInvertLook(true);
        GameSettingsStore.SetEffectsVolume(0.25f);
        GameSettingsStore.SetWeatherVolume(0.5f);
        GameSettingsStore.SetInterfaceVolume(0.75f);
        GameSettingsStore.SetInterfaceScale(1.5f);
        GameSettingsStore.SetMasterVolume(0.4f);
        GameSettingsStore.SetLookSensitivityMultiplier(0.3f);
        Assert.True(KeyBindings.Set(GameAction.Use, Key.F));
        Assert.True(KeyBindings.Set(GameAction.MoveForward, Key.I));
        host.Step();
        // The flush puts the values on disk before a second store opens the same path.
        Preferences.Current.Flush();
        host.Dispose();

        using var restarted = new HeadlessHost();
        Preferences.Use(PreferenceStore.OpenFile(FilePath));
        // Reading the stores is not enough for a restart: this call also has to push the values
        // out to the screen, the canvas and the audio system, which the assertions below check
        // beside the stored ones.
        GameSettingsStore.ApplySettingsBeforeSceneLoad();
        Assert.True(GameSettingsStore.FullScreen);
        Assert.True(Screen.FullScreen);
        Assert.True(GameSettingsStore.InvertLook);
        Assert.Equal(0.25f, GameSettingsStore.EffectsVolume);
        Assert.Equal(0.5f, GameSettingsStore.WeatherVolume);
        Assert.Equal(0.75f, GameSettingsStore.InterfaceVolume);
        Assert.Equal(1.5f, GameSettingsStore.InterfaceScale);
        Assert.Equal(1.5f, Canvas.InterfaceScale);
        Assert.Equal(0.4f, GameSettingsStore.MasterVolume);
        Assert.Equal(0.3f, GameSettingsStore.LookSensitivityMultiplier);
        // The group holds the weather setting alone. With the master volume of 0.4 multiplied in,
        // it would read 0.2.
        Assert.Equal(0.5f, AudioSystem.Current.GroupVolume(SoundGroup.Weather));
        Assert.Equal(Key.F, KeyBindings.Get(GameAction.Use));
        Assert.Equal(Key.I, KeyBindings.Get(GameAction.MoveForward));
    }

    /// <summary>
    /// Each row spoils one key through a wrong type, an unusable number or a key that may not be
    /// bound. A scale of 0.2 must read as 1, not as some lower limit. F11 is a real key name but is
    /// refused for a binding, and "42" matters because .NET enum parsing accepts numeric text.
    /// </summary>
    [Theory]
    [InlineData(GameSettingsStore.FullScreenKey, "int", "7")]
    [InlineData(GameSettingsStore.InvertLookKey, "string", "yes")]
    [InlineData(GameSettingsStore.EffectsVolumeKey, "string", "loud")]
    [InlineData(GameSettingsStore.WeatherVolumeKey, "float", "NaN")]
    [InlineData(GameSettingsStore.InterfaceVolumeKey, "float", "3")]
    [InlineData(GameSettingsStore.InterfaceScaleKey, "float", "0.2")]
    [InlineData(KeyBindings.KeyPrefix + "Use", "string", "Banana")]
    [InlineData(KeyBindings.KeyPrefix + "Journal", "int", "5")]
    [InlineData(KeyBindings.KeyPrefix + "Night", "string", "F11")]
    [InlineData(KeyBindings.KeyPrefix + "Repair", "string", "42")]
    public void AMalformedValueFallsBackToItsDefaultAloneWithALogLine(string key, string kind, string raw)
    {
        // Everything else is set to a non-default value that must survive the broken neighbour.
        GameSettingsStore.SetFullScreen(true);
        GameSettingsStore.SetInvertLook(true);
        GameSettingsStore.SetEffectsVolume(0.2f);
        GameSettingsStore.SetWeatherVolume(0.3f);
        GameSettingsStore.SetInterfaceVolume(0.4f);
        GameSettingsStore.SetInterfaceScale(1.2f);
        // F, K, M and T differ from the defaults E, J, N and R and from each other, so none of
        // these four calls takes a key from another of them.
        KeyBindings.Set(GameAction.Use, Key.F);
        KeyBindings.Set(GameAction.Journal, Key.K);
        KeyBindings.Set(GameAction.Night, Key.M);
        KeyBindings.Set(GameAction.Repair, Key.T);
        // Written last and directly through Preferences, so the bad value replaces the valid one
        // and skips the setters' own handling.
        switch (kind)
        {
            case "int": Preferences.SetInt(key, int.Parse(raw)); break;
            // The invariant culture keeps "0.2" the same number on a machine that uses a decimal
            // comma.
            case "float": Preferences.SetFloat(key, float.Parse(raw, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: Preferences.SetString(key, raw); break;
        }

        // Capturing starts before the reads below, because the warning is expected when a bad
        // value is read.
        using var logs = Log.Capture();
        // Each getter is called once here, and the values are compared later, so the
        // single-warning check at the end counts one read per key.
        var read = new Dictionary<string, (object Value, object Default)>
        {
            [GameSettingsStore.FullScreenKey] = (GameSettingsStore.FullScreen, false),
            [GameSettingsStore.InvertLookKey] = (GameSettingsStore.InvertLook, false),
            [GameSettingsStore.EffectsVolumeKey] = (GameSettingsStore.EffectsVolume, 1f),
            [GameSettingsStore.WeatherVolumeKey] = (GameSettingsStore.WeatherVolume, 1f),
            [GameSettingsStore.InterfaceVolumeKey] = (GameSettingsStore.InterfaceVolume, 1f),
            [GameSettingsStore.InterfaceScaleKey] = (GameSettingsStore.InterfaceScale, 1f),
            [KeyBindings.KeyPrefix + "Use"] = (KeyBindings.Get(GameAction.Use), Key.E),
            [KeyBindings.KeyPrefix + "Journal"] = (KeyBindings.Get(GameAction.Journal), Key.J),
            [KeyBindings.KeyPrefix + "Night"] = (KeyBindings.Get(GameAction.Night), Key.N),
            [KeyBindings.KeyPrefix + "Repair"] = (KeyBindings.Get(GameAction.Repair), Key.R),
        };
        // With the effects volume spoiled, it must read 1 while the other nine keep their values,
        // such as 0.3 for the weather.
        foreach (var (k, (value, fallback)) in read)
        {
            if (k == key) Assert.Equal(fallback, value);
            else Assert.NotEqual(fallback, value);
        }
        Assert.Single(logs.Warnings, w => w.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void AReboundKeyTakesTheActionAndTheOldOneNoLongerDoes()
    {
        Assert.True(KeyBindings.Set(GameAction.Use, Key.F));
        Assert.True(KeyBindings.Set(GameAction.MoveForward, Key.I));

        host.Input.TapKey(Key.E);
        host.Step();
        Assert.False(GameInput.Down(GameAction.Use));
        host.Input.TapKey(Key.F);
        host.Step();
        Assert.True(GameInput.Down(GameAction.Use));

        host.Input.PressKey(Key.W);
        host.Step();
        Assert.Equal(Vector2.Zero, MoveInputProvider.ReadKeyboardMove());
        // W is let go first, so the movement read next can come only from I.
        host.Input.ReleaseKey(Key.W);
        host.Input.PressKey(Key.I);
        host.Step();
        Assert.Equal(Vector2.UnitY, MoveInputProvider.ReadKeyboardMove());
        Assert.Equal("[F]", KeyBindings.Hint(GameAction.Use));
    }

    [Fact]
    public void TakingAnotherActionsKeySwapsTheTwoAndResetRestoresAll()
    {
        // R belongs to Repair by default. Use takes it and Repair receives E in exchange, so
        // neither action is left without a key.
        Assert.True(KeyBindings.Set(GameAction.Use, Key.R));
        Assert.Equal(Key.R, KeyBindings.Get(GameAction.Use));
        Assert.Equal(Key.E, KeyBindings.Get(GameAction.Repair));
        // A refused key returns false and changes nothing, so Use is still on R afterwards.
        Assert.False(KeyBindings.Set(GameAction.Use, Key.F11));
        Assert.False(KeyBindings.Set(GameAction.Use, Key.Digit2));
        Assert.Equal(Key.R, KeyBindings.Get(GameAction.Use));

        KeyBindings.ResetAll();
        foreach (var a in KeyBindings.Actions) Assert.Equal(a.DefaultKey, KeyBindings.Get(a.Action));
    }

    [Fact]
    public void TheHostsFullScreenShortcutIsKept()
    {
        GameSettingsStore.ApplySettingsBeforeSceneLoad();
        // The screen is changed directly, without the settings setter, and the stored setting has
        // to follow it in both directions.
        Screen.FullScreen = true;
        Assert.True(GameSettingsStore.FullScreen);
        Screen.FullScreen = false;
        Assert.False(GameSettingsStore.FullScreen);
    }
}
