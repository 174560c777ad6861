/*
 * Checks how CanvasScaler.Fit places a 1080 × 1920 canvas in a window and maps points and
 * rectangles between the two.
 */
using System.Numerics;
using Repbook.Desktop.Window;
using Repbook.Engine.Drawing;

namespace Repbook.Tests.Desktop;

public class CanvasScalerTests
{
    private static readonly Vector2 Canvas = new(1080, 1920);

    /// <summary>
    /// The smaller ratio sets the scale and the spare room is halved: 1000 / 1920 = 0.5208333 makes
    /// the canvas 562.5 wide, leaving (1080 - 562.5) / 2 = 258.75 on either side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5, 0, 0)]     // same shape: no bars
    [InlineData(1080, 1000, 0.5208333, 258.75, 0)] // wide window: bars left and right
    [InlineData(540, 1200, 0.5, 0, 120)]  // tall window: bars above and below
    public void The_canvas_fits_uniformly_and_centred(int w, int h, float scale, float x, float y)
    {
        var s = CanvasScaler.Fit(Canvas, w, h);

        Assert.Equal(scale, s.Scale, 4);
        Assert.Equal(x, s.Offset.X, 2);
        Assert.Equal(y, s.Offset.Y, 2);
    }

    [Fact]
    public void Window_pixels_map_back_to_the_canvas_point_they_came_from()
    {
        var s = CanvasScaler.Fit(Canvas, 700, 1500);
        var p = new Vector2(123.5f, 1789);

        var back = s.ToCanvas(s.ToWindow(p));

        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void A_point_on_a_bar_lies_outside_the_canvas()
    {
        var s = CanvasScaler.Fit(Canvas, 540, 1200);

        // With scale 0.5 and a bar of 120, y 60 maps to (60 - 120) / 0.5 = -120, and y 1150 to
        // 2060, past 1920.
        Assert.True(s.ToCanvas(new Vector2(10, 60)).Y < 0);
        Assert.True(s.ToCanvas(new Vector2(10, 1150)).Y > Canvas.Y);
    }

    [Fact]
    public void Rectangles_that_touch_on_the_canvas_touch_on_the_screen()
    {
        var s = CanvasScaler.Fit(Canvas, 613, 1090); // an awkward scale
        var upper = s.ToPixels(new RectF(10, 100.3f, 500, 77.7f));
        var lower = s.ToPixels(new RectF(10, 178, 500, 50));

        // Both share the edge 100.3 + 77.7 = 178, which must round to one pixel row or a gap or
        // overlap shows.
        Assert.Equal(upper.Y + upper.Height, lower.Y);
    }

    [Fact]
    public void A_closed_window_scales_to_nothing_without_dividing_by_zero()
    {
        var s = CanvasScaler.Fit(Canvas, 0, 0);

        Assert.Equal(0, s.Scale);
        // At scale 0 the inverse cannot be computed, so the origin stands in for infinity or NaN.
        Assert.Equal(Vector2.Zero, s.ToCanvas(new Vector2(5, 5)));
    }
}
