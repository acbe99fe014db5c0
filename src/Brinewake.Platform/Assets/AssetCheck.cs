namespace Brinewake.Platform.Assets;

/// <summary>
/// What a data asset's own load-time rules see (<see cref="DataAsset.CheckLoaded"/>): which fields its
/// file gave, and where to report a problem. A reported problem fails the load like broken JSON does.
/// </summary>
public sealed class AssetCheck
{
    internal sealed record Sink(Action<string> Problem, Action<string, string, string> Unique);

    private readonly Sink sink;
    private readonly IReadOnlySet<string> given;

    internal AssetCheck(Sink sink, IReadOnlySet<string> given)
    {
        this.sink = sink;
        this.given = given;
    }

    /// <summary>True when the file wrote this field (a default in code does not count).</summary>
    public bool Gave(string field) => given.Contains(field);

    /// <summary>Reports a problem; the message is prefixed with the file.</summary>
    public void Problem(string message) => sink.Problem(message);

    /// <summary>
    /// Claims <paramref name="key"/> among all keys of this <paramref name="kind"/> in the load; a second
    /// claim is a problem naming both files. <paramref name="entry"/> names the claimant in the message.
    /// </summary>
    public void Unique(string kind, string key, string entry) => sink.Unique(kind, key, entry);
}
