using System.Numerics;

namespace Repbook.Engine.Drawing;

/// <summary>
/// Measures one line of text at a font size, both in canvas units. Layout runs headless with
/// <see cref="FixedWidthTextMeasurer"/> and in the window with the real font.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and line height of <paramref name="text"/> drawn at <paramref name="fontSize"/>.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);

    /// <summary>The same in the bold face; a host without one measures the regular weight.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => Measure(text, fontSize);

    /// <summary>How many of the host's pixels a canvas unit covers now (1 where the host draws no pixels), so a line that must show can be kept at least a pixel or two wide.</summary>
    float PixelsPerUnit => 1;
}
