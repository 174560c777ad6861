using System.Numerics;
using Repbook.Engine.Drawing;

namespace Repbook.Desktop.Drawing;

/// <summary>
/// Measures text by shaping it at the pixel size that will draw it (the canvas size times the
/// window's scale), so layout and the pixels on screen agree; the result is in canvas units.
/// </summary>
internal sealed class SkiaTextMeasurer : ITextMeasurer
{
    private readonly Lazy<TextShaper> shaper;
    private readonly Func<float> scale;

    public SkiaTextMeasurer(TextShaper shaper, Func<float> scale)
        : this(new Lazy<TextShaper>(shaper), scale)
    {
    }

    /// <param name="shaper">The shaper, when it may still be in the making: the first measurement waits for it.</param>
    public SkiaTextMeasurer(Lazy<TextShaper> shaper, Func<float> scale)
    {
        this.shaper = shaper;
        this.scale = scale;
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => Measure(text, fontSize, bold: false);

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (fontSize <= 0) return Vector2.Zero;
        float s = Scale();
        float width = text.IsEmpty ? 0 : shaper.Value.Width(text.ToString(), fontSize * s, bold) / s;
        return new Vector2(width, fontSize * TextShaper.LineHeight);
    }

    public float PixelsPerUnit => Scale();

    /// <summary>A minimised window still lays out at a sensible size.</summary>
    private float Scale()
    {
        float s = scale();
        return s <= 0.01f ? 1 : s;
    }
}
