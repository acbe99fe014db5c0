namespace Brinewake.Platform;

/// <summary>Designer-authored data, loaded from a JSON file of the game's assets folder by <see cref="Assets"/>.</summary>
public abstract class DataAsset
{
    /// <summary>The asset's name (its file name without extension unless the file says otherwise).</summary>
    public string name = "";

    public override string ToString() => name;
}
