/*
 * Pins how text is made fit for the log: control and bidirectional characters become visible
 * escapes, overlong text is cut, and a message's continuation lines are indented.
 */
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Tests.Core;

public class LogTextTests
{
    [Theory]
    [InlineData("plain 中文 text", "plain 中文 text")]
    [InlineData("a\nb", "a\\nb")]
    [InlineData("\u001b[31mred", "\\x1B[31mred")]
    [InlineData("cr\roverwrite", "cr\\roverwrite")]
    [InlineData("bidi\u202Eevil", "bidi\\u202Eevil")]
    [InlineData("\u0085next line", "\\x85next line")]
    public void ValuesAreEscapedOntoOneLine(string value, string logged) => Assert.Equal(logged, LogText.Escape(value));

    [Fact]
    public void LongTextIsCutAndEveryLoggedLineIsCleaned()
    {
        string huge = new('x', 10_000_000);
        Assert.True(LogText.Escape(huge).Length < 300);
        // Capturing has to start before the two calls below; entries are then read in logging
        // order, the warning at 0 and the info message at 1.
        using var log = Log.Capture();
        Log.Warning("value: " + huge + "\u001b]0;title\u0007");
        Log.Info("first\n[error] second");
        Assert.True(log.Entries[0].Message.Length < LogText.MaxMessageLength + 100);
        Assert.DoesNotContain('\u001b', log.Entries[0].Message);
        // A message's own line breaks stay, but a following line can never pass for a new log line.
        Assert.Equal("first\n  [error] second", log.Entries[1].Message);
    }
}
