using System.Numerics;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.UI;

/// <summary>Measures text for layout. The desktop renderer installs one backed by the real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the characters at the given font size, in the same units as the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one line's top to the next at line spacing 1.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// Headless stand-in for a font: Chinese, Japanese and Korean characters, full-width forms and the typographic
/// quotes, dashes and ellipsis are one em wide; everything else 0.55 em. Lines are 1.2 em apart.
/// </summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    public static readonly MonospaceTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0f;
        foreach (char c in text)
        {
            if (char.IsLowSurrogate(c)) continue;
            w += TextBreaking.IsWide(c) ? 1f : 0.55f;
        }
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>What happens to lines that do not fit the rectangle's height.</summary>
public enum TextOverflow
{
    /// <summary>They are drawn outside it.</summary>
    Overflow,
    /// <summary>Lines that would cross its bottom are dropped (the first line always shows).</summary>
    Truncate,
    /// <summary>
    /// The text stays inside the rectangle: lines that would cross its bottom are dropped and the last
    /// one kept ends in "…"; a line wider than the rectangle (wrapping off) is cut with "…" too.
    /// </summary>
    Ellipsis,
}

/// <summary>
/// One laid-out line: a range of the label's text, its measured width, and its top-left corner in the label's
/// local space (y up; the line reaches <see cref="TextLabel.LineHeight"/> down from there).
/// </summary>
public readonly record struct TextLine(int Start, int Length, float Width, Vector2 TopLeft);

/// <summary>
/// Text in a rectangle. "\n" breaks lines. With <see cref="wrapping"/> on, lines also break where the next
/// piece would not fit: between any two Chinese (or other CJK) characters, at spaces, and between CJK and
/// other text, but never inside a Latin word or a number, never before closing punctuation (，。！？、；：”’）》」』…
/// and ,.!?;:)]}) and never after an opening bracket or quote. A piece wider than the whole line is cut where
/// it must. Layout is cached and redone only when the text, size, spacing, wrapping, width or measurer changes.
/// </summary>
public sealed class TextLabel : Graphic
{
    [ThreadStatic] private static ITextMeasurer? measurer;
    [ThreadStatic] private static int measurerVersion;

    public string? text = "";
    public float fontSize = 36f;
    public TextAlignment alignment = TextAlignment.UpperLeft;
    public bool wrapping = true;
    public float lineSpacing = 1f;
    public TextOverflow overflow = TextOverflow.Overflow;
    /// <summary>
    /// A drop shadow: the same lines drawn first in this colour, <see cref="shadowOffset"/> away. Its alpha is
    /// scaled by the label's own, so the shadow fades and hides with the text. Clear (the default) draws none.
    /// </summary>
    public Color shadowColor = Color.Clear;
    /// <summary>Where the shadow sits, in the label's own units (y up: (3, -3) is below-right).</summary>
    public Vector2 shadowOffset = new(3f, -3f);

    /// <summary>Gives the label a drop shadow (see <see cref="shadowColor"/>).</summary>
    public TextLabel WithShadow(Color color, Vector2 offset)
    {
        shadowColor = color;
        shadowOffset = offset;
        return this;
    }

    private readonly List<TextLine> lines = new();
    private string? cachedText;
    private float cachedSize = float.NaN, cachedSpacing, cachedWidth, cachedHeight;
    private bool cachedWrapping;
    private TextAlignment cachedAlignment;
    private TextOverflow cachedOverflow;
    private int cachedVersion = -1;
    private Rect cachedRect;
    private float preferredWidth;
    private float laidOutHeight;

    /// <summary>The measurer used on this thread (the headless one unless a renderer installed its own).</summary>
    public static ITextMeasurer Measurer
    {
        get => measurer ?? MonospaceTextMeasurer.Instance;
        set
        {
            measurer = value;
            measurerVersion++;
        }
    }

    /// <summary>Makes every label lay out again (for example after the font atlas gained glyphs).</summary>
    public static void InvalidateAllLayouts() => measurerVersion++;

    /// <summary>The text's lines as they are drawn, for the current rectangle.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            EnsureLayout();
            return lines;
        }
    }

    public ReadOnlySpan<char> GetLineText(int index)
    {
        EnsureLayout();
        var l = lines[index];
        return (shownText ?? text ?? "").AsSpan(l.Start, l.Length);
    }

    /// <summary>True when the text did not fit and was shortened with "…".</summary>
    public bool IsShortened
    {
        get
        {
            EnsureLayout();
            return shownText != null;
        }
    }

    // The lines as shown when an ellipsis shortened them; null when they are ranges of the text itself.
    private string? shownText;

    /// <summary>Width of the widest line if nothing wrapped.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureLayout();
            return preferredWidth;
        }
    }

    /// <summary>Height of all lines as wrapped at the current width (truncation not applied).</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            return laidOutHeight;
        }
    }

    public float LineHeight => Measurer.LineHeight(Math.Max(0f, fontSize)) * lineSpacing;

    private void EnsureLayout()
    {
        var rect = UiRect.LocalRect;
        if (ReferenceEquals(cachedText, text) && cachedSize == fontSize && cachedSpacing == lineSpacing && cachedWrapping == wrapping &&
            cachedAlignment == alignment && cachedOverflow == overflow && cachedVersion == measurerVersion && cachedRect == rect)
            return;
        cachedText = text;
        cachedSize = fontSize;
        cachedSpacing = lineSpacing;
        cachedWrapping = wrapping;
        cachedAlignment = alignment;
        cachedOverflow = overflow;
        cachedVersion = measurerVersion;
        cachedRect = rect;
        cachedWidth = rect.Width;
        cachedHeight = rect.Height;
        Layout(rect);
    }

    // Rebuilds the kept lines into shownText, ending in "…" where text was dropped or a line is too wide.
    private void Shorten(ReadOnlySpan<char> s, float size, ITextMeasurer m, bool droppedLines)
    {
        float width = cachedWidth;
        bool any = droppedLines;
        for (int i = 0; i < lines.Count && !any; i++) any = lines[i].Width > width + 0.01f;
        if (!any) return;
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            var piece = s.Slice(l.Start, l.Length);
            bool last = i == lines.Count - 1;
            if (l.Width > width + 0.01f || (last && droppedLines))
            {
                float ellipsis = m.MeasureWidth("…", size);
                // Forward, a character at a time: a huge line costs only what fits.
                int n = 0;
                float used = ellipsis;
                while (n < piece.Length)
                {
                    int step = char.IsHighSurrogate(piece[n]) && n + 1 < piece.Length ? 2 : 1;
                    float w = m.MeasureWidth(piece.Slice(n, step), size);
                    if (used + w > width) break;
                    used += w;
                    n += step;
                }
                piece = TextBreaking.TrimEndSpaces(piece[..n]);
                int start = sb.Length;
                sb.Append(piece).Append('…');
                lines[i] = new TextLine(start, sb.Length - start, m.MeasureWidth(sb.ToString(start, sb.Length - start), size), l.TopLeft);
            }
            else
            {
                int start = sb.Length;
                sb.Append(piece);
                lines[i] = l with { Start = start };
            }
        }
        shownText = sb.ToString();
    }

    private void Layout(Rect rect)
    {
        lines.Clear();
        var m = Measurer;
        var s = (text ?? "").AsSpan();
        float size = Math.Max(0f, fontSize);
        float maxWidth = wrapping ? cachedWidth : float.PositiveInfinity;
        TextBreaking.Wrap(s, size, maxWidth, m, lines);

        preferredWidth = 0f;
        int start = 0;
        while (start <= s.Length)
        {
            int nl = s[start..].IndexOf('\n');
            int end = nl < 0 ? s.Length : start + nl;
            preferredWidth = Math.Max(preferredWidth, m.MeasureWidth(TextBreaking.TrimEndSpaces(s[start..end]), size));
            if (nl < 0) break;
            start = end + 1;
        }

        float lh = LineHeight;
        int count = lines.Count;
        laidOutHeight = count * lh;
        shownText = null;
        if (overflow != TextOverflow.Overflow && lh > 0f)
        {
            int fit = Math.Max(1, (int)MathF.Floor(cachedHeight / lh + 1e-4f));
            bool cut = count > fit;
            if (cut) lines.RemoveRange(fit, count - fit);
            count = lines.Count;
            if (overflow == TextOverflow.Ellipsis) Shorten(s, size, m, cut);
        }

        count = lines.Count;
        float block = count * lh;
        int row = (int)alignment / 3, col = (int)alignment % 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.Height + block) / 2f,
            _ => rect.Y + block,
        };
        for (int i = 0; i < count; i++)
        {
            var l = lines[i];
            float x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - l.Width) / 2f,
                _ => rect.XMax - l.Width,
            };
            lines[i] = l with { TopLeft = new Vector2(x, top - i * lh) };
        }
    }
}

/// <summary>Line breaking rules shared by the label and its tests.</summary>
public static class TextBreaking
{
    private const string Closing = "，。！？、；：”’）》」』…,.!?;:)]}〉】〕﹚﹜％%·・ー～";
    private const string Opening = "（《「『“‘([{〈【〔";

    public static bool IsClosing(char c) => Closing.Contains(c);
    public static bool IsOpening(char c) => Opening.Contains(c);

    /// <summary>Chinese, Japanese and Korean characters, their punctuation and the full-width forms.</summary>
    public static bool IsCjk(char c) =>
        (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uAC00' && c <= '\uD7AF') || (c >= '\uF900' && c <= '\uFAFF') ||
        (c >= '\uFE30' && c <= '\uFE4F') || (c >= '\uFF00' && c <= '\uFFEF');

    /// <summary>Characters a CJK font draws one em wide.</summary>
    public static bool IsWide(char c) => IsCjk(c) || c is '“' or '”' or '‘' or '’' or '…' or '—' || char.IsHighSurrogate(c);

    private static bool IsSpace(char c) => c == ' ' || c == '\t' || c == '\u3000';

    /// <summary>Whether a line may start at <paramref name="i"/> (break between i−1 and i).</summary>
    public static bool CanBreakBefore(ReadOnlySpan<char> s, int i)
    {
        if (i <= 0 || i >= s.Length) return false;
        char prev = s[i - 1], c = s[i];
        if (char.IsLowSurrogate(c)) return false;
        if (IsSpace(c)) return false;
        if (IsClosing(c)) return false;
        if (IsOpening(prev)) return false;
        if (IsSpace(prev)) return true;
        return IsCjk(c) || IsCjk(prev) || char.IsHighSurrogate(c) || char.IsLowSurrogate(prev) || IsClosingCjk(prev);
    }

    private static bool IsClosingCjk(char c) => IsClosing(c) && (IsWide(c) || IsCjk(c));

    internal static ReadOnlySpan<char> TrimEndSpaces(ReadOnlySpan<char> s)
    {
        int n = s.Length;
        while (n > 0 && (IsSpace(s[n - 1]) || s[n - 1] == '\r')) n--;
        return s[..n];
    }

    /// <summary>
    /// Splits text into lines no wider than <paramref name="maxWidth"/> (infinity: only at "\n"). Trailing spaces of a
    /// line are not part of it; a wrapped line does not start with spaces.
    /// </summary>
    public static void Wrap(ReadOnlySpan<char> s, float fontSize, float maxWidth, ITextMeasurer m, List<TextLine> into)
    {
        if (s.IsEmpty) return;
        int pStart = 0;
        while (true)
        {
            int nl = s[pStart..].IndexOf('\n');
            int pEnd = nl < 0 ? s.Length : pStart + nl;
            WrapParagraph(s, pStart, pEnd, fontSize, maxWidth, m, into);
            if (nl < 0) break;
            pStart = pEnd + 1;
        }
    }

    private static void WrapParagraph(ReadOnlySpan<char> s, int start, int end, float size, float maxWidth, ITextMeasurer m, List<TextLine> into)
    {
        if (start >= end)
        {
            into.Add(new TextLine(start, 0, 0f, default));
            return;
        }
        while (start < end)
        {
            float w = 0f;
            int lastBreak = -1;
            int i = start;
            int lineEnd = end;
            while (i < end)
            {
                if (i > start && CanBreakBefore(s, i)) lastBreak = i;
                int len = i + 1 < end && char.IsHighSurrogate(s[i]) && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
                float cw = m.MeasureWidth(s.Slice(i, len), size);
                if (w + cw > maxWidth + 1e-3f && i > start && !IsSpace(s[i]))
                {
                    lineEnd = lastBreak > start ? lastBreak : i;
                    break;
                }
                w += cw;
                i += len;
            }
            var line = TrimEndSpaces(s[start..lineEnd]);
            into.Add(new TextLine(start, line.Length, m.MeasureWidth(line, size), default));
            start = lineEnd;
            if (lineEnd < end)
                while (start < end && IsSpace(s[start])) start++;
        }
    }
}
