/*
 * Adds up glyph advances from the font atlas to give layout a text's width, and scales the font
 * size for its line height.
 */
using Brinewake.Desktop.Text;
using Brinewake.Platform.UI;

namespace Brinewake.Desktop.Rendering;

/// <summary>Text measuring for layout, from the atlas's real glyph advances.</summary>
internal sealed class FontMeasurer : ITextMeasurer
{
    private readonly FontAtlas font;
    public FontMeasurer(FontAtlas font) => this.font = font;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            // The index goes by ref so the reader can move it past a codepoint made of several
            // chars; control codes below 32, such as a newline, add no width.
            int cp = FontAtlas.ReadCodepoint(text, ref i);
            if (cp >= 32) w += font.Advance(cp, fontSize);
        }
        return w;
    }

    public float LineHeight(float fontSize) => fontSize * FontAtlas.LineSpacing;
}
