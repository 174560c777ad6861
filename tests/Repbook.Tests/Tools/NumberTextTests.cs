/*
 * Checks how numbers typed or shown as text are read and written under different cultures. Reading
 * accepts the culture's own decimal sign and also a point, but refuses grouped digits and anything
 * not finite. The round trip ties both directions together: what ToString shows in a culture must
 * be read back as the same number. Writing with one decimal is checked for its rounding.
 */
using System.Globalization;
using Repbook.UI.Shell;

namespace Repbook.Tests.Tools;

public sealed class NumberTextTests
{
    [Theory]
    [InlineData("en-US", "72.5", 72.5f)]
    [InlineData("en-US", " 72.5 ", 72.5f)]
    [InlineData("en-US", "-2.5", -2.5f)]
    [InlineData("en-US", "5.", 5f)]
    [InlineData("en-US", ".5", 0.5f)]
    [InlineData("de-DE", "72,5", 72.5f)]
    [InlineData("de-DE", "72.5", 72.5f)]
    [InlineData("fr-FR", "0,5", 0.5f)]
    [InlineData("sv-SE", "\u22122,5", -2.5f)]
    [InlineData("sv-SE", "-2,5", -2.5f)]
    [InlineData("fr-FR", "62,5", 62.5f)]
    [InlineData("fr-FR", "62.5", 62.5f)]
    [InlineData("de-DE", "100", 100f)]
    [InlineData("en-US", "1e3", 1000f)]          // an exponent, as very large and very small weights are shown
    [InlineData("de-DE", "1,2345679E+11", 123456789012f)]
    public void Decimals_read_in_the_culture_and_with_a_point(string culture, string text, float expected)
    {
        // The cases cover the point in a culture where it separates groups, and a minus sign as
        // the hyphen or as U+2212, which Swedish formatting can produce.
        Assert.True(NumberText.TryReadDecimal(text, CultureInfo.GetCultureInfo(culture), out float value));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("sv-SE")]
    [InlineData("fr-FR")]
    public void Every_weight_as_the_app_shows_it_reads_back_as_itself(string culture)
    {
        var c = CultureInfo.GetCultureInfo(culture);
        // The extremes are shown with an exponent, so a reader that refused exponents would fail
        // on weights the app itself can display.
        foreach (float weight in new[] { float.MaxValue, 1e-45f, 123456789012f, -float.MaxValue, 62.5f, 0.1f, 10f, float.Epsilon })
        {
            string shown = weight.ToString(c);
            Assert.True(NumberText.TryReadDecimal(shown, c, out float read), $"{shown} does not read in {culture}");
            // Compared without a tolerance: the text must carry enough digits to give back the
            // same float.
            Assert.Equal(weight, read);
        }
        foreach (int reps in new[] { int.MaxValue, int.MinValue, 0, -5 })
        {
            Assert.True(NumberText.TryReadWhole(reps.ToString(c), c, out int read), $"{reps.ToString(c)} does not read in {culture}");
            Assert.Equal(reps, read);
        }
    }

    [Theory]
    [InlineData("en-US", null)]
    [InlineData("en-US", "")]
    [InlineData("en-US", "  ")]
    [InlineData("en-US", "abc")]
    [InlineData("en-US", "1,000")]          // a group separator, not a decimal one
    [InlineData("en-US", "1,5")]
    [InlineData("de-DE", "1.000,5")]        // grouped
    [InlineData("de-DE", "1,2,3")]
    [InlineData("en-US", "NaN")]
    [InlineData("en-US", "Infinity")]
    [InlineData("en-US", "∞")]
    [InlineData("en-US", "4000000000000000000000000000000000000000")] // beyond a float: infinite
    [InlineData("en-US", "1e39")]
    [InlineData("en-US", "-1e39")]
    [InlineData("de-DE", "∞")]
    [InlineData("de-DE", "n. def.")]
    [InlineData("en-US", "-")]
    [InlineData("en-US", ".")]
    public void Text_that_is_not_a_plain_finite_decimal_is_unreadable(string culture, string? text)
    {
        // A comma is refused in en-US even in "1,5": dropping it as a group separator would turn
        // one and a half into 15 without a word.
        Assert.False(NumberText.TryReadDecimal(text, CultureInfo.GetCultureInfo(culture), out float value));
        // A failed read leaves zero in the out value, so callers must look at the result to tell
        // it from a typed 0.
        Assert.Equal(0f, value);
    }

    [Theory]
    [InlineData("12", true, 12)]
    [InlineData(" -3 ", true, -3)]
    [InlineData("1.0", false, 0)]
    [InlineData("1,000", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("99999999999", false, 0)]
    public void Whole_numbers_are_digits_with_an_optional_sign(string text, bool readable, int expected)
    {
        // German groups digits with a point and has a decimal comma, yet "1.0" and "1,000" are
        // both refused; the last case is too large for an int.
        Assert.Equal(readable, NumberText.TryReadWhole(text, CultureInfo.GetCultureInfo("de-DE"), out int value));
        Assert.Equal(expected, value);
    }

    [Fact]
    public void The_current_culture_is_the_default()
    {
        // With de-DE as the current culture, the overload without a culture argument must read the
        // comma, which en-US refuses.
        using var _ = new CultureScope("de-DE");
        Assert.True(NumberText.TryReadDecimal("2,5", out float value));
        Assert.Equal(2.5f, value);
    }

    [Theory]
    [InlineData("en-US", 6.25f, "6.3")]          // a half goes up, as people round
    [InlineData("en-US", -6.25f, "-6.3")]        // and away from zero below it
    [InlineData("en-US", 0.05f, "0.1")]
    [InlineData("en-US", 6.2499995f, "6.2")]     // the float just below a half stays down
    [InlineData("en-US", 95f, "95.0")]
    [InlineData("de-DE", 9.375f, "9,4")]
    [InlineData("en-US", 1e30f, "1000000015047466219876688855040.0")] // beyond a decimal: as "F1" has it
    public void One_decimal_rounds_the_half_away_from_zero(string culture, float value, string shown)
    {
        // 6.25 is an exact half and becomes 6.3, where rounding to even would give 6.2. The value
        // 6.2499995 guards against rounding twice: cut to seven digits first, it would be 6.25 and
        // wrongly show 6.3.
        Assert.Equal(shown, NumberText.OneDecimal(value, CultureInfo.GetCultureInfo(culture)));
    }
}
