/*
 * Feeds small SVG sources to SvgTags.Read and compares the start tags it returns, flattened to
 * text such as rect[x=1,fill=#fff].
 */
using Repbook.Desktop.Identity;

namespace Repbook.Tests.Desktop;

/// <summary>The icon's own tag reader: what it takes from a source and what it steps over.</summary>
public class SvgTagsTests
{
    /// <summary>
    /// Element names lose their prefix, but attribute names keep it. An attribute without a value
    /// is left out. An unquoted value ends the reading, so even the sound circle after it is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData("<svg viewBox=\"0 0 8 8\"><rect x=\"1\" fill='#fff'/></svg>", "svg[viewBox=0 0 8 8] rect[x=1,fill=#fff]")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE svg [<!ENTITY e \"<rect/>\">]><svg/>", "svg[]")]
    [InlineData("<svg><!-- <rect x=\"9\"/> --><title>A <b</title><circle r = \"2\" /></svg>", "svg[] title[] circle[r=2]")]
    [InlineData("<svg:svg xmlns:svg=\"u\"><svg:path d=\"M0 0L1 1\"/></svg:svg>", "svg[xmlns:svg=u] path[d=M0 0L1 1]")]
    [InlineData("<rect hidden x=\"1\">", "rect[x=1]")]
    [InlineData("<rect x=\"1", "")]
    [InlineData("<rect x=1/><circle r=\"1\"/>", "")]
    [InlineData("<!-- never closed <rect/>", "")]
    public void Reads_the_start_tags_in_order_and_steps_over_the_rest(string svg, string expected)
    {
        var tags = SvgTags.Read(svg).Select(t => $"{t.Name}[{string.Join(",", t.Attributes.Select(a => $"{a.Key}={a.Value}"))}]");
        Assert.Equal(expected, string.Join(" ", tags));
    }
}
