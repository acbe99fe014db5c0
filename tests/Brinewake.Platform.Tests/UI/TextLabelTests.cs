using System.Numerics;
using Brinewake.Platform.UI;

namespace Brinewake.Platform.Tests.UI;

public class TextLabelTests : UiFixture
{
    private TextLabel NewLabel(string text, float width, float height = 500f)
    {
        var canvas = NewCanvas();
        var label = NewRect("Label", canvas.SceneObject, new Vector2(500, 500), new Vector2(width, height)).AddComponent<TextLabel>();
        label.fontSize = 10f; // headless measure: CJK 10 wide, Latin 5.5 wide, lines 12 apart
        label.text = text;
        return label;
    }

    private static string Joined(TextLabel label) =>
        string.Join("|", Enumerable.Range(0, label.Lines.Count).Select(i => label.GetLineText(i).ToString()));

    [Theory]
    [InlineData("一二三四五六七八", 40, "一二三四|五六七八")]                  // Chinese breaks between any two characters
    [InlineData("一二三四。五六", 40, "一二三|四。五六")]                    // closing punctuation never starts a line
    [InlineData("一二三，四", 30, "一二|三，四")]
    [InlineData("他说“你好”。", 40, "他说“你|好”。")]                      // closing quotes stay with what they close
    [InlineData("一二三《四五》", 40, "一二三|《四五》")]                    // an opening bracket never ends a line
    [InlineData("hello world again", 66, "hello world|again")]             // Latin words stay whole
    [InlineData("我们有hello朋友", 50, "我们有|hello朋友")]
    [InlineData("剩余12345秒", 40, "剩余|12345秒")]                         // numbers stay whole
    [InlineData("重量是3.5kg，好", 58, "重量是|3.5kg，好")]        
    [InlineData("ok, fine", 22, "ok,|fine")]
    [InlineData("abcdefghij", 30, "abcde|fghij")]                          // a word wider than the line is cut
    [InlineData("aa   bb", 16.5, "aa|bb")]                                 // spaces at a wrap vanish
    [InlineData("一\n\n二三", 40, "一||二三")]                               // explicit breaks and blank lines
    [InlineData("", 40, "")]
    public void WrapsByTheRules(string text, float width, string expected)
    {
        Assert.Equal(expected, Joined(NewLabel(text, width)));
    }

    [Fact]
    public void WithoutWrappingOnlyLineBreaksSplit()
    {
        var label = NewLabel("一二三四五六\n七", 20);
        label.wrapping = false;
        Assert.Equal("一二三四五六|七", Joined(label));
        Assert.Equal(60f, label.PreferredWidth, 3);
        Assert.Equal(24f, label.PreferredHeight, 3);
    }

    [Fact]
    public void AlignmentPlacesLinesAndLayoutIsRedoneOnlyOnChange()
    {
        var label = NewLabel("一二三四五", 40, 100);
        label.alignment = TextAlignment.MiddleCenter;
        var lines = label.Lines;
        Assert.Equal(2, lines.Count);
        // Local rect is (-20, -50, 40, 100); two 12-high lines centred vertically.
        Assert.Equal(new Vector2(-20, 12), lines[0].TopLeft);
        Assert.Equal(new Vector2(-5, 0), lines[1].TopLeft);
        Assert.Equal((50f, 24f), (label.PreferredWidth, label.PreferredHeight));

        var first = lines[0];
        Assert.Equal(first, label.Lines[0]);
        label.text = "一二";
        Assert.Equal("一二", Joined(label));
        label.UiRect.sizeDelta = new Vector2(10, 100);
        Assert.Equal("一|二", Joined(label));

        label.overflow = TextOverflow.Truncate;
        label.UiRect.sizeDelta = new Vector2(10, 15);
        Assert.Equal("一", Joined(label));
    }

    [Theory]
    [InlineData("一二三四五六七八九十", 40f, 30f, true, "一二三四|五六七…")]   // two lines fit: the second ends in the ellipsis
    [InlineData("一二三四五六", 40f, 500f, true, "一二三四|五六")]          // it fits: nothing changes
    [InlineData("一二三四五六", 40f, 30f, false, "一二三…")]               // one line, too wide, is cut
    [InlineData("abc defgh ijk", 40f, 12f, true, "abc…")]                  // a cut never leaves a space before the ellipsis
    public void EllipsisKeepsTheTextInsideItsBox(string text, float width, float height, bool wrap, string shown)
    {
        var label = NewLabel(text, width, height);
        label.wrapping = wrap;
        label.overflow = TextOverflow.Ellipsis;
        Assert.Equal(shown, Joined(label));
        Assert.All(label.Lines, l => Assert.True(l.Width <= width + 0.01f, $"a line of {l.Width} in a box of {width}"));
        Assert.True(label.Lines.Count * label.LineHeight <= Math.Max(height, label.LineHeight) + 0.01f);
    }

    [Fact]
    public void AHugeUnbrokenLineIsCutCheaply()
    {
        var label = NewLabel(new string('x', 2_000_000), 100f, 12f);
        label.wrapping = false;
        label.overflow = TextOverflow.Ellipsis;
        Assert.EndsWith("…", Joined(label));
        Assert.True(label.IsShortened);
    }

    private sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 2f;
        public float LineHeight(float fontSize) => fontSize;
    }

    [Fact]
    public void AnInstalledMeasurerReplacesTheHeadlessOne()
    {
        var label = NewLabel("一二三四", 40);
        Assert.Single(label.Lines);
        var before = TextLabel.Measurer;
        try
        {
            TextLabel.Measurer = new WideMeasurer();
            Assert.Equal("一二|三四", Joined(label));
        }
        finally { TextLabel.Measurer = before; }
    }
}
