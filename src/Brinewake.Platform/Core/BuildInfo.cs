using System.Reflection;

namespace Brinewake.Platform.Core;

/// <summary>
/// The game's version, set once in Directory.Build.props, and the commit it was built from when the
/// build had one (the SDK appends it to the informational version as "+hash").
/// </summary>
public static class BuildInfo
{
    private static readonly string informational =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version players see, for example "1.0.0".</summary>
    public static string Version { get; } = informational.Split('+')[0];

    /// <summary>The commit's short hash, or "" for a build made outside a git checkout.</summary>
    public static string Commit { get; } = informational.Contains('+') ? Shorten(informational[(informational.IndexOf('+') + 1)..]) : "";

    /// <summary>"1.0.0 (abc1234)", or the version alone.</summary>
    public static string Describe() => Commit.Length > 0 ? $"{Version} ({Commit})" : Version;

    private static string Shorten(string hash) => hash.Length > 7 ? hash[..7] : hash;
}
