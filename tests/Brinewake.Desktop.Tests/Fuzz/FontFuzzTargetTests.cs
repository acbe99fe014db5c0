/*
 * Feeds FontFileCheck with sample fonts, 20,000 fuzzer mutations of them and hand-built collection
 * headers. A damaged font may be refused with a clean error, but no other exception may escape.
 */
using System.Buffers.Binary;
using Brinewake.Desktop.Fuzz;
using Brinewake.Desktop.Text;
using Brinewake.Platform.Fuzzing;

namespace Brinewake.Desktop.Tests.Fuzz;

/// <summary>The font check under the fuzzer's font mutations: a refusal or a pass, never an exception.</summary>
public class FontFuzzTargetTests
{
    private static readonly string FontPath = Path.Combine(DesktopExecutable.RepositoryRoot, "src/Brinewake/assets/fonts/wqy-microhei.ttc");

    [Fact]
    public void TheSmallSampleFontsPassTheCheckAndNoMutationThrows()
    {
        var target = FontFuzzTarget.Create(FontPath);
        // CheckedFace throws on refusal, so an unmutated seed that fails the check ends the test
        // here.
        foreach (var seed in target.Seeds) FontFileCheck.CheckedFace(seed);
        var report = Fuzzer.Run(target, 20000, seed: 20270104);
        Assert.True(report.Unhandled == 0, report + "\n" + string.Join("\n\n", report.Faults));
        // Both outcomes must occur; a check that accepted or refused everything would otherwise
        // pass.
        Assert.True(report.Accepted > 0 && report.CleanErrors > 0, report.ToString());
    }

    [Theory]
    [InlineData(0xFFFFFFFFu)]
    [InlineData(0xFFFFFFF8u)]
    [InlineData(0x7FFFFFFFu)]
    public void ACollectionWhoseFaceLiesPastTheEndIsRefused(uint faceOffset)
    {
        var file = new byte[64];
        "ttcf"u8.CopyTo(file);
        // One face is declared, with its offset at byte 12. Read as signed, the first two offsets
        // become -1 and -8, and the third overflows when anything is added, so a careless bounds
        // check would let them through.
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12), faceOffset);
        Assert.Throws<InvalidDataException>(() => FontFileCheck.CheckedFace(file));
    }
}
