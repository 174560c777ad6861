using System.Numerics;
using Raylib_cs;
using Repbook.Engine.Drawing;

namespace Repbook.Desktop.Drawing;

/// <summary>
/// Measures text with the same font and pixel size that will draw it, so layout and the pixels on
/// screen agree; the result is in canvas units.
/// </summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Line height as a multiple of the font size, as the headless measurer has it.</summary>
    public const float LineHeight = 1.2f;

    private readonly FontAtlas atlas;
    private readonly Func<float> scale;

    public RaylibTextMeasurer(FontAtlas atlas, Func<float> scale)
    {
        this.atlas = atlas;
        this.scale = scale;
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (fontSize <= 0) return Vector2.Zero;
        float s = scale();
        if (s <= 0.01f) s = 1; // a minimised window still lays out at a sensible size
        int px = TextPixels.Size(fontSize, s);
        float width = 0;
        if (!text.IsEmpty)
        {
            var glyphs = atlas.Get(px, text);
            width = glyphs.Mixed
                ? MixedText.Width(atlas, glyphs, px, text) / s
                : Raylib.MeasureTextEx(glyphs.Font, text.ToString(), px, TextPixels.Spacing(glyphs, px)).X / s;
        }
        return new Vector2(width, fontSize * LineHeight);
    }
}
