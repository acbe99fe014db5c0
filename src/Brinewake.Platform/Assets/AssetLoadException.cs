namespace Brinewake.Platform.Assets;

/// <summary>Everything wrong with an assets folder, found in one pass and reported together.</summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string folder, IReadOnlyList<string> problems)
        : base(Describe(folder, problems))
    {
        Folder = folder;
        Problems = problems;
    }

    public string Folder { get; }

    /// <summary>One line per problem, each naming the file and, where it applies, the field and the value.</summary>
    public IReadOnlyList<string> Problems { get; }

    private static string Describe(string folder, IReadOnlyList<string> problems) =>
        problems.Count == 1
            ? problems[0]
            : $"{problems.Count} problems in the assets at {folder}:\n  " + string.Join("\n  ", problems);
}
