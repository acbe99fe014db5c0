using Brinewake.Platform.Preferences;

namespace Brinewake.Testing;

/// <summary>Faults put into a store's disk work, for tests of what the player is then told.</summary>
public static class SaveFaults
{
    /// <summary>Runs <paramref name="fault"/> after the temporary file is written and before the rename: a throw there fails the save.</summary>
    public static void BeforeReplace(PreferenceStore store, Action? fault) => store.BeforeReplace = fault;
}
