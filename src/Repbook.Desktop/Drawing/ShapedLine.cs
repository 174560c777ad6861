using SkiaSharp;

namespace Repbook.Desktop.Drawing;

/// <summary>
/// One line of text shaped at a pixel size: a text blob whose origin is the line's left end on the
/// baseline, and its advance. Layout measures this very line and drawing draws it, so both agree.
/// </summary>
internal sealed class ShapedLine : IDisposable
{
    public ShapedLine(SKTextBlob? blob, float width, IReadOnlyList<ShapedRun> runs)
    {
        Blob = blob;
        Width = width;
        Runs = runs;
    }

    /// <summary>Null for a line with no glyphs (empty, or spaces only).</summary>
    public SKTextBlob? Blob { get; }

    /// <summary>The advance in pixels.</summary>
    public float Width { get; }

    /// <summary>The runs of one font and direction each, from left to right.</summary>
    public IReadOnlyList<ShapedRun> Runs { get; }

    public void Dispose() => Blob?.Dispose();
}

/// <summary>A piece of the text drawn from one font: the characters it covers and the glyphs shaping gave.</summary>
internal sealed record ShapedRun(string Text, string Family, int GlyphCount, float Width);
