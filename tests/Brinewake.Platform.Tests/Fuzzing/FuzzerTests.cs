using Brinewake.Platform.Fuzzing;

namespace Brinewake.Platform.Tests.Fuzzing;

public class FuzzerTests
{
    [Fact]
    public void TheSlowestCaseIsNamedAndItsInputIsParsedAgainAlone()
    {
        var seen = new List<byte[]>();
        // The longest input is made slow on purpose, so the slowest case is known.
        var target = new FuzzTarget("sample", new[] { "abcdefgh"u8.ToArray() }, b =>
        {
            lock (seen) seen.Add(b);
            if (b.Length > 2000) Thread.Sleep(30);
        });
        var report = Fuzzer.Run(target, 300, seed: 3);
        byte[] slowest = Fuzzer.Input(target, 3, report.SlowestCase);
        Assert.True(slowest.Length > 2000, report.ToString());
        Assert.Equal(slowest, seen[report.SlowestCase]);

        Fuzzer.TimeSlowestAlone(target, report, seed: 3);
        Assert.Equal(slowest, seen[^1]);
        Assert.True(report.SlowestAloneMs >= 25, report.ToString());
        Assert.Contains($"(case {report.SlowestCase}, ", report.ToString());
    }

    [Fact]
    public void ACaseIsTheSameInEveryProcess()
    {
        // Recorded once: a case seeded from a per-process hash would differ here in nearly every run.
        var target = FuzzTarget.Text("sample", new[] { "{\"a\": [1, 2, \"x\"]}" }, _ => { });
        var digest = string.Concat(Enumerable.Range(0, 8).Select(i =>
            Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Fuzzer.Input(target, 7, i)))[..4]));
        Assert.Equal("07A157D411C45436A8F1764BF257667B", digest);
    }
}
