using System.Numerics;

namespace Repbook.Engine.Drawing;

/// <summary>A measurer for headless runs: every UTF-16 unit is half the font size wide.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize * 1.2f);
}
