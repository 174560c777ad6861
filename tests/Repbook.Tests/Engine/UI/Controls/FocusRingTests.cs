using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

/// <summary>The focus ring's two bands pick their tones from what they touch, so the ring shows on any page and any control.</summary>
public sealed class FocusRingTests
{
    private static readonly FocusRing Ring = new(Color.White, Color.Black, 5);

    /// <summary>A button of the given fill on a page of the given colour, focused by Tab; returns the ring's inner and outer bands.</summary>
    private static (DrawCommand Inner, DrawCommand Outer) Focused(string page, string fill)
    {
        var ui = UiScene.Load(root =>
        {
            UiFactory.Image(root, "Page", Color.ParseHex(page));
            var go = UiFactory.Button(root, "Go", "Go", Color.ParseHex(fill), Color.ParseHex("#808080"));
            go.Object.Rect().SetTopLeft(100, 100, 400, 100);
            go.FocusRing = Ring;
        });
        ui.Key(Key.Tab);
        ui.Frame();
        var bands = ui.Game.DrawList.Commands.Where(c => c.Kind == DrawKind.Frame).ToList();
        Assert.Equal(2, bands.Count);
        var inner = bands.Single(b => b.Rect == new RectF(95, 95, 410, 110));
        var outer = bands.Single(b => b.Rect == new RectF(90, 90, 420, 120));
        Assert.Equal((5f, 5f), (inner.Thickness, outer.Thickness));
        return (inner, outer);
    }

    [Theory]
    [InlineData("#FFFFFF", "#0668B3", "#FFFFFF", "#000000")] // a blue button on white: light against it, dark against the page
    [InlineData("#0668B3", "#05538F", "#FFFFFF", "#FFFFFF")] // a dark button on a blue bar: light all round
    [InlineData("#0668B3", "#91CDF2", "#000000", "#FFFFFF")] // a light button on a blue bar
    [InlineData("#000000", "#FFFFFF", "#000000", "#FFFFFF")] // a white field on a black card
    [InlineData("#FFFFFF", "#DFEBF2", "#000000", "#000000")] // a light button on white: dark all round
    [InlineData("#0B2540", "#333F55", "#FFFFFF", "#FFFFFF")] // a veiled button on the night panel
    public void Each_band_takes_the_tone_that_stands_out_against_what_it_touches(string page, string fill, string inner, string outer)
    {
        var (i, o) = Focused(page, fill);
        Assert.Equal(Color.ParseHex(inner), i.Color);
        Assert.Equal(Color.ParseHex(outer), o.Color);
        Assert.True(Contrast.Ratio(i.Color, Color.ParseHex(fill)) >= 3);
        Assert.True(Contrast.Ratio(o.Color, Color.ParseHex(page)) >= 3);
    }

    /// <summary>Fixed-width text in a window drawing <see cref="PixelsPerUnit"/> pixels a canvas unit.</summary>
    private sealed class ScaledMeasurer(float pixelsPerUnit) : ITextMeasurer
    {
        private readonly FixedWidthTextMeasurer text = new();

        public System.Numerics.Vector2 Measure(ReadOnlySpan<char> chars, float fontSize) => text.Measure(chars, fontSize);

        public float PixelsPerUnit => pixelsPerUnit;
    }

    [Theory]
    [InlineData(0.9f, 5f)]          // a large window: the ring's own 5 units, 4.5 pixels
    [InlineData(300 / 1080f, 7.2f)] // a window 300 wide: 5 units would be 1.4 pixels, so 2 pixels
    public void Each_band_covers_at_least_two_pixels_of_the_window(float pixelsPerUnit, float band)
    {
        var ui = UiScene.Load(root =>
        {
            var go = UiFactory.Button(root, "Go", "Go", Color.White, Color.Black);
            go.Object.Rect().SetTopLeft(100, 100, 400, 100);
            go.FocusRing = Ring;
        }, measurer: new ScaledMeasurer(pixelsPerUnit));
        ui.Key(Key.Tab);
        ui.Frame();

        var bands = ui.Game.DrawList.Commands.Where(c => c.Kind == DrawKind.Frame).OrderBy(c => c.Rect.Width).ToList();
        Assert.Equal(2, bands.Count);
        Assert.All(bands, b => Assert.Equal(band, b.Thickness, 0.01f));
        Assert.Equal(100 - band, bands[0].Rect.X, 0.01f);     // the inner band touches the control
        Assert.Equal(100 - 2 * band, bands[1].Rect.X, 0.01f); // the outer one the inner
    }
}
