/*
 * Pins down which typed texts TypedNumbers.TryParseWeight takes as a weight under several
 * cultures, and which it refuses.
 */
using System.Globalization;
using Repbook.UI.Screens;

namespace Repbook.Tests.Screens;

public sealed class TypedWeightTests
{
    /// <summary>
    /// A dot works as the decimal separator in German and French too: "12.5" under de-DE gives
    /// 12.5, not 125 with the dot read as a group separator.
    /// </summary>
    [Theory]
    [InlineData("", "12.5", 12.5f)]
    [InlineData("", "10", 10f)]
    [InlineData("", " 7.25 ", 7.25f)]
    [InlineData("", "-2.5", -2.5f)]
    [InlineData("", "1e3", 1000f)]
    [InlineData("de-DE", "12,5", 12.5f)]
    [InlineData("de-DE", "12.5", 12.5f)]
    [InlineData("de-DE", "100", 100f)]
    [InlineData("fr-FR", "62,5", 62.5f)]
    [InlineData("fr-FR", "62.5", 62.5f)]
    public void Weights_read_with_the_decimal_separator_only(string culture, string typed, float expected)
    {
        Assert.True(TypedNumbers.TryParseWeight(typed, CultureInfo.GetCultureInfo(culture), out float weight));
        Assert.Equal(expected, weight);
    }

    /// <summary>
    /// Group separators are refused, so "1,000" is not read as 1000. 1e39 lies beyond the largest
    /// float, about 3.4e38, and must not come back as infinity.
    /// </summary>
    [Theory]
    [InlineData("", "12,5")]
    [InlineData("", "1,000")]
    [InlineData("", "NaN")]
    [InlineData("", "Infinity")]
    [InlineData("", "∞")]
    [InlineData("", "1e39")]
    [InlineData("", "-1e39")]
    [InlineData("", "abc")]
    [InlineData("", "")]
    [InlineData("", " ")]
    [InlineData("de-DE", "1.000,5")]
    [InlineData("de-DE", "1,2,3")]
    [InlineData("de-DE", "∞")]
    [InlineData("de-DE", "n. def.")]
    public void Weights_that_are_no_finite_number_are_refused(string culture, string typed)
    {
        Assert.False(TypedNumbers.TryParseWeight(typed, CultureInfo.GetCultureInfo(culture), out _));
    }
}
