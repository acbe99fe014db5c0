/*
 * Reads the set of code points in the shipped font and looks up the characters of the text assets
 * and of the string literals in the game's sources. Both sweeps pass their texts to AssertCovered,
 * which gathers the gaps and reports them together. Files are found from the repository root, so
 * the tests need a source checkout.
 */
using System.Text.RegularExpressions;
using Brinewake.Desktop.Text;

namespace Brinewake.Desktop.Tests.Text;

/// <summary>Every character the game can show must be in the shipped font, or it draws as '?'.</summary>
public class FontCoverageTests
{
    private static readonly string Root = FindRepoRoot();
    /// <summary>
    /// Lazy, so the font is parsed once, at first use, and shared by the tests.
    /// </summary>
    private static readonly Lazy<HashSet<int>> Covered = new(() =>
        FontCoverage.ReadCodepoints(File.ReadAllBytes(Path.Combine(Root, "src/Brinewake/assets/fonts/wqy-microhei.ttc"))));

    [Fact]
    public void TheFontCoversLatinDigitsAndCommonChinese()
    {
        foreach (char c in "AZaz09第一天饥饿而亡，。！？「」…%")
            Assert.Contains(c, Covered.Value);
        Assert.DoesNotContain(0x1F600, Covered.Value); // emoji are not in it: the check can fail
    }

    [Fact]
    public void EveryCharacterOfTheTextAndDataAssetsIsInTheFont()
    {
        var assets = Path.Combine(Root, "src/Brinewake/assets");
        var files = Directory.EnumerateFiles(assets, "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".txt", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal))
            .Where(f => !f.Contains("LICENSE", StringComparison.OrdinalIgnoreCase));
        AssertCovered(files.Select(f => (f, File.ReadAllText(f))));
    }

    [Fact]
    public void EveryStringInTheGameCodeIsInTheFont()
    {
        // Matches a quoted string within one line, stepping over escaped quotes. Escapes stay as
        // written: \n is checked as a backslash and an n.
        var literal = new Regex("\"(?:[^\"\\\\\\n]|\\\\.)*\"", RegexOptions.Compiled);
        var sources = Directory.EnumerateFiles(Path.Combine(Root, "src/Brinewake"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal));
        // Lines that begin with // are dropped, so quotes in comments ask nothing of the font.
        AssertCovered(sources.Select(f => (f, string.Join("\n",
            File.ReadAllLines(f).Where(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal))
                .SelectMany(l => literal.Matches(l).Select(m => m.Value))))));
    }

    private static void AssertCovered(IEnumerable<(string File, string Text)> texts)
    {
        var missing = new List<string>();
        foreach (var (file, text) in texts)
        {
            for (int i = 0; i < text.Length; i++)
            {
                // A character beyond U+FFFF takes two chars, read here as one code point. The next
                // line then skips the second half, which would throw if converted alone.
                int cp = char.ConvertToUtf32(text, i);
                if (char.IsHighSurrogate(text[i])) i++;
                // Control characters, such as line breaks, and the byte order mark need no glyph.
                if (cp < 0x20 || cp == 0xFEFF) continue;
                if (!Covered.Value.Contains(cp))
                    missing.Add($"{Path.GetRelativePath(Root, file)}: U+{cp:X4} '{char.ConvertFromUtf32(cp)}'");
            }
        }
        Assert.True(missing.Count == 0, "Characters the font cannot draw:\n" + string.Join("\n", missing.Distinct().Take(40)));
    }

    private static string FindRepoRoot()
    {
        // Climbs from the test binaries' folder until one holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brinewake.sln"))) return dir.FullName;
        throw new InvalidOperationException("FontCoverageTests: the repository root was not found.");
    }
}
