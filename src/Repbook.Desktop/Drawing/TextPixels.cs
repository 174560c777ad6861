namespace Repbook.Desktop.Drawing;

/// <summary>The whole pixel size at which text of a canvas font size is rasterised and drawn.</summary>
internal static class TextPixels
{
    public static int Size(float fontSize, float scale) => Math.Max(1, (int)MathF.Round(fontSize * scale));

    /// <summary>Letter spacing: none for a real font; the built-in bitmap font needs a tenth of its size.</summary>
    public static float Spacing(in Glyphs glyphs, int pixelSize) => glyphs.BuiltIn ? pixelSize / 10f : 0f;
}
