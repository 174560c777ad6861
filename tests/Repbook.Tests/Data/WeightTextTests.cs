/*
 * Compares the fast paths for weights with the general .NET float conversions, which serve as the
 * reference. The writing test serialises plans full of quarters and picks the weights out of the
 * JSON with a regular expression; the reading test hands decimal texts straight to TryPlainDecimal
 * and also checks which ones it declines.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Repbook.Data;

namespace Repbook.Tests.Data;

/// <summary>
/// The short cuts for the usual weights (whole, halves and quarters) in the writer and the reader
/// give exactly what the general float formatting and parsing give.
/// </summary>
public partial class WeightTextTests
{
    [GeneratedRegex("\"Weight\":([^,]+),")]
    private static partial Regex WeightMember();

    /// <summary>The file's float form: the shortest round-trip text, with ".0" when it has no point or exponent.</summary>
    private static string General(float value)
    {
        // 2 gives "2" and so "2.0"; a text such as "1E+20" is left as it is.
        string text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }

    [Fact]
    public void Every_quarter_below_65536_is_written_as_the_general_form_writes_it()
    {
        const int chunk = 16384;
        // Counts in quarters, from -65536 to 65535.75, in 32 plans of 16384 sets. Quarters of this
        // size are exact in a float.
        for (int start = -262144; start < 262144; start += chunk)
        {
            var plan = new MainData();
            for (int q = start; q < start + chunk; q++) plan.SetMap[q] = new SetData { Weight = q / 4f };

            // Matches are compared by position, so the writer must put the sets out in the order
            // they were added, here ascending by key.
            MatchCollection written = WeightMember().Matches(Encoding.UTF8.GetString(MainDataJsonWriter.Serialize(plan)));

            Assert.Equal(chunk, written.Count);
            for (int i = 0; i < chunk; i++)
            {
                float weight = (start + i) / 4f;
                if (written[i].Groups[1].Value != General(weight)) Assert.Fail($"{weight:R} was written as {written[i].Groups[1].Value}, not {General(weight)}");
            }
        }
    }

    [Fact]
    public void Plain_decimals_are_read_as_full_parsing_reads_them()
    {
        var rng = new Random(3);
        var texts = new List<string> { "0", "-0", "0.0", "-0.0", "9999999", "-9999999", "0.000001", "1234.567", "0.1", "0.3", "16777217", "1.0000001" };
        for (int i = 0; i < 200000; i++)
        {
            int digits = rng.Next(1, 8);
            string number = rng.NextInt64(0, (long)Math.Pow(10, digits)).ToString(CultureInfo.InvariantCulture).PadLeft(digits, '0');
            int point = rng.Next(0, digits);
            // Leading zeros are cut but one digit stays before the point: "0050" with the point at
            // 2 becomes "0.50", without a point "50".
            string text = point == 0 ? number.TrimStart('0').PadLeft(1, '0') : number[..point].TrimStart('0').PadLeft(1, '0') + "." + number[point..];
            texts.Add(rng.Next(2) == 0 ? text : "-" + text);
        }
        foreach (string text in texts)
        {
            bool taken = MainDataJsonReader.TryPlainDecimal(Encoding.ASCII.GetBytes(text), out float fast);
            int digits = text.Count(char.IsAsciiDigit);
            // Reads as taken == (digits <= 7): up to seven digits must be taken, more must be
            // declined, as with 16777217.
            Assert.True(taken == digits <= 7, $"{text}: {(taken ? "taken" : "left")} with {digits} digits");
            float expected = float.Parse(text, CultureInfo.InvariantCulture);
            // Bits are compared because 0 and -0 are equal as floats, yet the sign must survive.
            if (taken && BitConverter.SingleToInt32Bits(expected) != BitConverter.SingleToInt32Bits(fast)) Assert.Fail($"{text}: {fast:R} instead of {expected:R}");
        }
    }
}
