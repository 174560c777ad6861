/*
 * Converts engine colours to Skia's through their four byte channels, alpha passed last.
 */
using Repbook.Engine.Drawing;
using SkiaSharp;

namespace Repbook.Desktop.Drawing;

internal static class ColorConversion
{
    public static SKColor ToSkia(this Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new SKColor(r, g, b, a);
    }
}
