using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

/// <summary>The widgets' own looks read against the pages they stand on (contrast ratios as the web's guidelines count them).</summary>
public sealed class ContrastTests
{
    private static double Channel(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);

    /// <summary>A colour with opacity laid over an opaque one.</summary>
    private static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Theory]
    [InlineData("#FFFFFF")]  // a card
    [InlineData("#F3F7FA")]  // the screens' page
    [InlineData("#DFEBF2")]  // a light blue panel
    public void A_fields_edge_and_the_focus_ring_stand_out_at_three_to_one(string page)
    {
        var under = Color.ParseHex(page);
        Assert.True(Ratio(UiFactory.FieldEdge, under) >= 3, $"edge {Ratio(UiFactory.FieldEdge, under):0.00}:1");
        Assert.True(Ratio(FocusRing.Default.Color, under) >= 3, $"ring {Ratio(FocusRing.Default.Color, under):0.00}:1");
        // Hovered, the field's fill darkens a little; its edge still holds.
        var e = UiFactory.FieldEdge;
        var h = ColorBlock.Default.Highlighted;
        var hovered = new Color(e.R * h.R, e.G * h.G, e.B * h.B);
        Assert.True(Ratio(hovered, under) >= 3);
    }

    [Theory]
    [InlineData("#FFFFFF")]
    [InlineData("#DFEBF2")]
    public void Placeholders_read_at_four_and_a_half_to_one(string fill)
    {
        var under = Color.ParseHex(fill);
        double ratio = Ratio(Over(UiFactory.PlaceholderColor, under), under);
        Assert.True(ratio >= 4.5, $"placeholder {ratio:0.00}:1");
    }
}
