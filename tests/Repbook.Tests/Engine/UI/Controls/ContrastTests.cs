using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

/// <summary>The widgets' own looks read against the pages they stand on (contrast ratios as the web's guidelines count them).</summary>
public sealed class ContrastTests
{
    private static double Ratio(Color a, Color b) => Contrast.Ratio(a, b);

    private static Color Over(Color top, Color under) => Contrast.Over(top, under);

    [Theory]
    [InlineData("#FFFFFF")]  // a card
    [InlineData("#F3F7FA")]  // the screens' page
    [InlineData("#DFEBF2")]  // a light blue panel
    public void A_fields_edge_and_the_focus_ring_stand_out_at_three_to_one(string page)
    {
        var under = Color.ParseHex(page);
        var edge = UiLook.Neutral.FieldEdge;
        Assert.True(Ratio(edge, under) >= 3, $"edge {Ratio(edge, under):0.00}:1");
        var ring = FocusRing.Default;
        double best = Math.Max(Ratio(ring.Light, under), Ratio(ring.Dark, under));
        Assert.True(best >= 3, $"ring {best:0.00}:1");
        // Hovered, the field's fill darkens a little; its edge still holds.
        var e = edge;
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
        double ratio = Ratio(Over(UiLook.Neutral.Placeholder, under), under);
        Assert.True(ratio >= 4.5, $"placeholder {ratio:0.00}:1");
    }
}
