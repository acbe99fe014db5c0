/*
 * Checks that GameSettingsStore keeps its values in range in the preferences and in the audio
 * volume, and that ModalUiInputLock balances its locks. Both are static, so each test works on
 * shared state and reads it back after every step.
 */
using Brinewake.Platform.Audio;
using Brinewake.Platform.Preferences;
using Brinewake.Survival.Settings;
using Brinewake.UI;

namespace Brinewake.Tests.Survival.Settings;

public sealed class SettingsAndModalLockTests : StoreTestBase
{
    /// <summary>
    /// The range is 0.01 to 1: 3 falls to 1 and 0 rises to 0.01. NaN cannot be clamped by
    /// comparison and becomes 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(0f, 0.01f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(float.NaN, 1f)]
    public void SensitivityIsClampedWhenWrittenAndPersists(float written, float expected)
    {
        GameSettingsStore.SetLookSensitivityMultiplier(written);
        Assert.Equal(expected, Preferences.GetFloat(GameSettingsStore.LookSensitivityKey), 5);
        Assert.Equal(expected, GameSettingsStore.LookSensitivityMultiplier, 5);
    }

    [Fact]
    public void TheGlobalVolumeFollowsEverySetAndTheStartOfTheProgram()
    {
        // Goes past the setter, so the start-up call has to clamp the stored -1 to 0 itself.
        Preferences.SetFloat(GameSettingsStore.MasterVolumeKey, -1f);
        GameSettingsStore.ApplySettingsBeforeSceneLoad();
        Assert.Equal(0f, AudioListener.Volume);
        GameSettingsStore.SetMasterVolume(0.4f);
        Assert.Equal(0.4f, AudioListener.Volume, 5);
        GameSettingsStore.SetMasterVolume(2f);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1f, Preferences.GetFloat(GameSettingsStore.MasterVolumeKey));
    }

    [Fact]
    public void TheSaveFlagCountsOnlyWhenItIsOne()
    {
        Assert.False(GameSettingsStore.HasSaveGame);
        GameSettingsStore.SetSaveGameExists(true);
        Assert.True(GameSettingsStore.HasSaveGame);
        GameSettingsStore.SetSaveGameExists(false);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Preferences.GetInt(GameSettingsStore.SaveExistsKey, -1));
    }

    [Fact]
    public void TheModalLockCountsAndNeverGoesBelowZero()
    {
        ModalUiInputLock.Lock();
        ModalUiInputLock.Lock();
        ModalUiInputLock.Unlock();
        Assert.True(ModalUiInputLock.IsLocked);
        ModalUiInputLock.Unlock();
        // One unlock more than there were locks. If the count went to -1, the next Lock would only
        // bring it to 0 and leave input unlocked.
        ModalUiInputLock.Unlock();
        Assert.Equal(0, ModalUiInputLock.lockCount);
        Assert.False(ModalUiInputLock.IsLocked);
        ModalUiInputLock.Lock();
        ModalUiInputLock.Clear();
        Assert.False(ModalUiInputLock.IsLocked);
    }
}
