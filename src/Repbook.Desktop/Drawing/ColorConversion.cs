using EngineColor = Repbook.Engine.Drawing.Color;
using RaylibColor = Raylib_cs.Color;

namespace Repbook.Desktop.Drawing;

internal static class ColorConversion
{
    public static RaylibColor ToRaylib(this EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RaylibColor(r, g, b, a);
    }
}
