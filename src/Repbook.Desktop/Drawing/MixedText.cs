using System.Numerics;
using Raylib_cs;

namespace Repbook.Desktop.Drawing;

/// <summary>
/// Text whose characters come from more than one font file, measured and drawn glyph by glyph
/// with the font of each, all at one pixel size and on the UI font's baseline. Measuring adds the
/// same advances drawing moves by, so layout and pixels agree.
/// </summary>
internal static class MixedText
{
    /// <summary>The line step of a multi-line text, as the whole-text drawing has it.</summary>
    private const int LineGap = 2;

    /// <summary>The width in pixels of the longest line.</summary>
    public static float Width(FontAtlas atlas, in Glyphs run, int pixelSize, ReadOnlySpan<char> text)
    {
        float widest = 0, line = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                continue;
            }
            var glyph = atlas.Glyph(run, pixelSize, rune.Value);
            line += glyph.Loader.Advance(glyph.Font, rune.Value) * glyph.Scale;
        }
        return Math.Max(widest, line);
    }

    public static void Draw(FontAtlas atlas, in Glyphs run, int pixelSize, ReadOnlySpan<char> text, Vector2 position, Color color)
    {
        float x = position.X, y = position.Y;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c == '\n')
            {
                x = position.X;
                y += pixelSize + LineGap;
                continue;
            }
            var glyph = atlas.Glyph(run, pixelSize, c);
            if (c != ' ' && c != '\t') Raylib.DrawTextCodepoint(glyph.Font, c, new Vector2(MathF.Round(x), y + glyph.Shift), pixelSize, color);
            x += glyph.Loader.Advance(glyph.Font, c) * glyph.Scale;
        }
    }
}
