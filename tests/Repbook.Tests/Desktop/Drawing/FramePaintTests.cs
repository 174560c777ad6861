using Repbook.Desktop.Drawing;
using Repbook.Desktop.Window;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using SkiaSharp;

namespace Repbook.Tests.Desktop.Drawing;

/// <summary>
/// Every pixel a frame draws is painted by the frame itself, whatever the surface held before:
/// the renderer leaves out the fills that something opaque paints over, never more.
/// </summary>
public sealed class FramePaintTests(SystemFonts fonts) : IClassFixture<SystemFonts>
{
    [Theory]
    [InlineData(1080, 1920, true, false)]  // the canvas fills the window, a screen's background covers it
    [InlineData(1080, 1920, false, false)] // no background of its own: the canvas's white shows
    [InlineData(700, 1000, true, false)]   // bars beside the canvas
    [InlineData(700, 1000, false, false)]
    [InlineData(1080, 1920, true, true)]   // redrawn only in a changed rectangle
    [InlineData(700, 1000, false, true)]
    public void A_frame_paints_every_pixel_it_draws(int width, int height, bool background, bool part)
    {
        var list = new DrawList();
        if (background) list.Rect(new RectF(0, 0, Game.CanvasSize.X, Game.CanvasSize.Y), new Color(0.9f, 0.95f, 1f));
        list.RoundedRect(new RectF(100, 300, 600, 200), 30, new Color(0.1f, 0.4f, 0.7f));
        list.Rect(new RectF(0, 1700, 1080, 220), new Color(0, 0, 0, 0.5f));
        var scaler = CanvasScaler.Fit(Game.CanvasSize, width, height);
        PixelRect[]? only = part ? [new PixelRect(0, height / 3, width, height / 2)] : null;
        using var renderer = new DrawListRenderer(fonts.Shaper);

        byte[] Draw(SKColor before)
        {
            using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul))!;
            surface.Canvas.Clear(before);
            renderer.Render(surface.Canvas, list, scaler, only);
            surface.Canvas.Flush();
            var pixels = surface.PeekPixels().GetPixelSpan().ToArray();
            if (only is null) return pixels;
            // A part redrawn: only its rows count.
            int row = width * 4;
            return pixels[(only[0].Y * row)..((only[0].Y + only[0].Height) * row)];
        }

        Assert.Equal(Draw(SKColors.Magenta), Draw(SKColors.Lime));
    }
}
