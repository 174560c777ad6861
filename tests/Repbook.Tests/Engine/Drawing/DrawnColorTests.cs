using System.Numerics;
using Repbook.Engine.Drawing;

namespace Repbook.Tests.Engine.Drawing;

/// <summary>The colour a draw list leaves at a point: what text is read against and focus rings choose their tones by.</summary>
public sealed class DrawnColorTests
{
    private static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1);

    private static Color At(DrawList list, float x, float y) => DrawnColor.At(list.Commands, list.Count, new Vector2(x, y), Color.White);

    [Fact]
    public void Shapes_cover_their_own_outline_only()
    {
        var list = new DrawList();
        list.RoundedRect(new RectF(0, 0, 100, 100), 40, Red);
        list.Frame(new RectF(200, 0, 100, 100), 10, 10, Blue);
        list.Arc(new RectF(400, 0, 100, 100), 0, 90, 30, Red); // 12 to 3 o'clock

        Assert.Equal(Red, At(list, 50, 50));
        Assert.Equal(Color.White, At(list, 3, 3));        // outside the rounded corner
        Assert.Equal(Blue, At(list, 205, 50));            // on the frame's band
        Assert.Equal(Color.White, At(list, 250, 50));     // its middle is left alone
        Assert.Equal(Red, At(list, 470, 20));             // the sector's band, between 12 and 3
        Assert.Equal(Color.White, At(list, 430, 20));     // before 12 o'clock
        Assert.Equal(Color.White, At(list, 450, 50));     // inside the ring's hole
    }

    [Fact]
    public void Translucent_fills_lay_over_what_is_beneath_and_text_counts_for_nothing()
    {
        var list = new DrawList();
        list.Rect(new RectF(0, 0, 100, 100), Color.Black);
        list.Rect(new RectF(0, 0, 100, 100), new Color(1, 1, 1, 0.5f));
        list.Text(new Vector2(0, 0), "Text", 80, Red);
        var c = At(list, 50, 50);
        Assert.Equal(0.5f, c.R, 3);
        Assert.Equal(c.R, c.B, 3);
        Assert.Equal(1, c.A);
    }

    [Fact]
    public void A_clip_hides_what_is_drawn_outside_it_until_it_is_popped()
    {
        var list = new DrawList();
        list.PushClip(new RectF(0, 0, 50, 50));
        list.Rect(new RectF(0, 0, 100, 100), Red);
        list.PushClip(new RectF(0, 0, 10, 10));
        list.PopClip();
        list.PopClip();
        list.Rect(new RectF(60, 60, 10, 10), Blue);
        Assert.Equal(Red, At(list, 20, 20));
        Assert.Equal(Color.White, At(list, 80, 80));
        Assert.Equal(Blue, At(list, 65, 65));
        // Only the first commands count when asked for fewer.
        Assert.Equal(Color.White, DrawnColor.At(list.Commands, 1, new Vector2(20, 20), Color.White));
    }

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21)]
    [InlineData("#0668B3", "#FFFFFF", 5.77)]
    [InlineData("#777777", "#777777", 1)]
    public void Ratios_are_counted_as_the_web_counts_them(string a, string b, double ratio) =>
        Assert.Equal(ratio, Contrast.Ratio(Color.ParseHex(a), Color.ParseHex(b)), 2);
}
