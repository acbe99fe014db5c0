using Brinewake.Platform.Fuzzing;

namespace Brinewake.Tests;

/// <summary>
/// A few thousand seeded mutations per parser: each ends in the parser's clear error or a result,
/// never another exception. The full run (100,000 per parser) is the desktop program's --fuzz.
/// </summary>
public class ParserFuzzTests
{
    private static readonly Lazy<IReadOnlyList<FuzzTarget>> Targets =
        new(() => GameFuzzTargets.All(Path.Combine(AppContext.BaseDirectory, "assets")));

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var t in Targets.Value) data.Add(t.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void NoInputEndsInAnUnhandledException(string name)
    {
        var target = Targets.Value.Single(t => t.Name == name);
        var report = Fuzzer.Run(target, name.StartsWith("data asset") ? 500 : 2000, seed: 20261230);
        Assert.True(report.Unhandled == 0, report + "\n" + string.Join("\n\n", report.Faults));
    }

    [Fact]
    public void EveryDataAssetKindAndCheckedTableIsATarget()
    {
        var names = Targets.Value.Select(t => t.Name).ToHashSet();
        foreach (var kind in GameFuzzTargets.DataAssetKinds()) Assert.Contains("data asset " + kind.Name, names);
        Assert.Contains("text table journals_zh.txt", names);
        Assert.Contains("preference file", names);
        Assert.Contains("dialogue_zh.txt rows", names);
    }
}
