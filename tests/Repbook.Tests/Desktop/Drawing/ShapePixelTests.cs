using Repbook.Desktop.Drawing;
using Repbook.Desktop.Window;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using SkiaSharp;

namespace Repbook.Tests.Desktop.Drawing;

/// <summary>Shapes as the window's pixels show them, in a 540 × 960 window.</summary>
public sealed class ShapePixelTests(SystemFonts fonts) : IClassFixture<SystemFonts>
{
    private const int Width = 540, Height = 960;
    private static readonly Color Track = Color.ParseHex("#30465D"), Fill = Color.ParseHex("#29ABE2");

    private SKBitmap Render(DrawList list)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Bgra8888, SKAlphaType.Premul))!;
        using var renderer = new DrawListRenderer(fonts.Shaper);
        renderer.Render(surface.Canvas, list, CanvasScaler.Fit(Game.CanvasSize, Width, Height));
        surface.Canvas.Flush();
        var bitmap = new SKBitmap(Width, Height);
        surface.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0);
        return bitmap;
    }

    private static SKColor Sk(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return new SKColor(r, g, b);
    }

    [Theory]
    [InlineData(360f)]
    [InlineData(359.9f)]  // a rest a frame or two in: short of whole by a tenth of a pixel
    [InlineData(-359.9f)]
    public void A_full_ring_over_its_track_has_no_seam_at_twelve(float sweep)
    {
        // A ring of 380 units with a band of 32, as the rest countdown draws it: 190 pixels across here.
        var list = new DrawList();
        var bounds = new RectF(100, 400, 380, 380);
        list.Arc(bounds, 0, 360, 190 - 32, Track);
        list.Arc(bounds, 0, sweep, 190 - 32, Fill);
        using var bitmap = Render(list);

        // The band's middle, a few pixels either side of 12 o'clock (x 145, y 203 to 211 in pixels).
        for (int x = 140; x <= 150; x++)
            for (int y = 203; y <= 211; y++)
                Assert.Equal(Sk(Fill), bitmap.GetPixel(x, y).WithAlpha(255));
    }

    [Fact]
    public void A_ring_with_a_pixel_or_more_to_go_shows_its_gap()
    {
        var list = new DrawList();
        var bounds = new RectF(100, 400, 380, 380);
        list.Arc(bounds, 0, 360, 190 - 32, Track);
        list.Arc(bounds, 4, 352, 190 - 32, Fill);
        using var bitmap = Render(list);
        Assert.Equal(Sk(Track), bitmap.GetPixel(145, 207).WithAlpha(255));
    }

    [Fact]
    public void A_frame_paints_its_band_and_leaves_the_middle_and_the_outside_alone()
    {
        var list = new DrawList();
        list.Rect(new RectF(0, 0, 1080, 1920), Color.White);
        list.Frame(new RectF(200, 200, 400, 200), 20, 12, Color.Black);
        using var bitmap = Render(list);
        // In pixels: the frame spans 100..300 by 100..200 with a band of 6.
        Assert.Equal(SKColors.Black, bitmap.GetPixel(103, 150));
        Assert.Equal(SKColors.Black, bitmap.GetPixel(200, 197));
        Assert.Equal(SKColors.White, bitmap.GetPixel(200, 150));
        Assert.Equal(SKColors.White, bitmap.GetPixel(110, 150));
        Assert.Equal(SKColors.White, bitmap.GetPixel(98, 150));
        Assert.Equal(SKColors.White, bitmap.GetPixel(101, 101)); // cut off by the rounded corner
    }
}
