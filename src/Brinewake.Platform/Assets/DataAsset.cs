namespace Brinewake.Platform.Assets;

/// <summary>Designer-authored data, loaded from a JSON file of the game's assets folder by <see cref="Assets"/>.</summary>
public abstract class DataAsset
{
    /// <summary>The asset's name (its file name without extension unless the file says otherwise).</summary>
    public string name = "";

    public override string ToString() => name;

    /// <summary>
    /// The asset's own rules, run once its file is read and every reference is filled: report missing
    /// required fields and keys that must be unique. Nothing is checked unless a type says so.
    /// </summary>
    protected internal virtual void CheckLoaded(AssetCheck check) { }
}
