/*
 * Defines which texts count as hex colours and which channel values they give, by checking
 * Color.TryParseHex on good and bad input and ParseHex on the bad.
 */
using Repbook.Engine.Drawing;

namespace Repbook.Tests.Engine.UI;

public sealed class ColorHexTests
{
    /// <summary>
    /// Short forms double each digit: #F80 reads as FF, 88, 00, giving 255, 136, 0. Without alpha
    /// digits the colour is opaque.
    /// </summary>
    [Theory]
    [InlineData("#29ABE2", 41, 171, 226, 255)]
    [InlineData("#29abe2", 41, 171, 226, 255)]
    [InlineData("#ffffff80", 255, 255, 255, 128)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("#f808", 255, 136, 0, 136)]
    public void Html_hex_colours_parse_to_bytes_over_255(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHex(text, out var c));
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), c);
    }

    /// <summary>
    /// Includes a space, a plus sign and full-width letters, which a lenient check could let
    /// through.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("29ABE2")]
    [InlineData("#29ABE")]
    [InlineData("#29ABE2F")]
    [InlineData("#29ABEG")]
    [InlineData("# 9ABE2")]
    [InlineData("#+9ABE2")]
    [InlineData("#ＦＦＦ")]
    [InlineData("#29ABE2FF00")]
    public void Anything_else_is_no_colour(string? text)
    {
        Assert.False(Color.TryParseHex(text, out var c));
        Assert.Equal(default, c);
        // Null is tried on TryParseHex only; for ParseHex nothing is asserted about it.
        if (text is not null) Assert.Throws<FormatException>(() => Color.ParseHex(text));
    }
}
