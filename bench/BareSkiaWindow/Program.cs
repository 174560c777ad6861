using SkiaSharp;
using SkiaSharp.HarfBuzz;

// The desktop app's start-up floor with its drawing library: a window on its own surface, as the app
// shows its frames, into which Skia draws one line of text in the system's sans-serif font (found
// through the font manager) shaped by HarfBuzz. With "--stay" it then waits for events until the
// window closes. The benchmark times it from outside.
unsafe
{
    using var face = SKFontManager.Default.MatchFamily("sans-serif", SKFontStyle.Normal) ?? SKTypeface.Default;
    using var shaper = new SKShaper(face);
    using var font = new SKFont(face, 48) { Subpixel = true, Hinting = SKFontHinting.Slight, Edging = SKFontEdging.Antialias };
    using var ink = new SKPaint { Color = new SKColor(20, 20, 20), IsAntialias = true };
    return SurfaceWindow.Run("BareSkiaWindow", args, target =>
    {
        var info = new SKImageInfo(target->w, target->h, SKColorType.Bgra8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, target->pixels, target->pitch);
        surface.Canvas.Clear(new SKColor(245, 245, 245));
        surface.Canvas.DrawShapedText(shaper, "Starting… Repbook", 40, 120, SKTextAlign.Left, font, ink);
        surface.Canvas.Flush();
    });
}
