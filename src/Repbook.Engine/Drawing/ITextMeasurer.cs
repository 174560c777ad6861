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
}

/// <summary>A measurer for headless runs: every UTF-16 unit is half the font size wide.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize * 1.2f);
}
