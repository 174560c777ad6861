using System.Globalization;

namespace Repbook.UI.Screens;

/// <summary>
/// Reads the weight and repetitions the user types. A weight is read in the user's culture with its
/// decimal separator only, never with group separators (so "12.5" cannot turn into 125 where "." groups
/// thousands); where the culture's separator is ",", "." is read as a decimal point too. A weight must
/// be finite: "NaN", "∞" and numbers beyond the float range are refused.
/// </summary>
public static class TypedNumbers
{
    private const NumberStyles WeightStyle =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign
        | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    public static bool TryParseWeight(string? text, CultureInfo culture, out float weight)
    {
        weight = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var format = culture.NumberFormat;
        bool ok = float.TryParse(text, WeightStyle, format, out float value);
        if (!ok && format.NumberDecimalSeparator == "," && !text.Contains(','))
            ok = float.TryParse(text, WeightStyle, CultureInfo.InvariantCulture, out value);
        if (!ok || !float.IsFinite(value)) return false;
        weight = value;
        return true;
    }

    public static bool TryParseReps(string? text, CultureInfo culture, out int reps) =>
        int.TryParse(text, NumberStyles.Integer, culture, out reps);

    /// <summary>A weight as the user's culture writes it, with as many decimals as it has (10, 12.5).</summary>
    public static string FormatWeight(float weight, CultureInfo culture) => weight.ToString(culture);
}
