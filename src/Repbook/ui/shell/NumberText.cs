using System.Globalization;

namespace Repbook.UI.Shell;

/// <summary>
/// Reads the numbers people type into the app's number fields, in the device's culture. A decimal
/// takes the culture's decimal separator or '.', an optional leading sign, surrounding spaces and an
/// exponent (the form in which a very large or very small weight is shown, "1.2345679E+11", reads back
/// as itself); group separators are not accepted, so "1,000" in a point culture is unreadable rather
/// than a thousand or one. Values too large for a float (infinite) are unreadable too.
/// </summary>
public static class NumberText
{
    private const NumberStyles DecimalStyle =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    private const NumberStyles WholeStyle =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    /// <summary>Reads a decimal number in the current culture (see the class summary).</summary>
    public static bool TryReadDecimal(string? text, out float value) =>
        TryReadDecimal(text, CultureInfo.CurrentCulture, out value);

    public static bool TryReadDecimal(string? text, CultureInfo culture, out float value)
    {
        ArgumentNullException.ThrowIfNull(culture);
        value = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string canonical = Canonical(text, culture.NumberFormat, decimalSeparator: true);
        if (!float.TryParse(canonical, DecimalStyle, NumberFormatInfo.InvariantInfo, out float read) || !float.IsFinite(read)) return false;
        value = read;
        return true;
    }

    /// <summary>Reads a whole number in the current culture: digits with an optional leading sign.</summary>
    public static bool TryReadWhole(string? text, out int value) =>
        TryReadWhole(text, CultureInfo.CurrentCulture, out value);

    public static bool TryReadWhole(string? text, CultureInfo culture, out int value)
    {
        ArgumentNullException.ThrowIfNull(culture);
        value = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return int.TryParse(Canonical(text, culture.NumberFormat, decimalSeparator: false), WholeStyle, NumberFormatInfo.InvariantInfo, out value);
    }

    // The culture's own signs and decimal separator in their invariant spelling, so one invariant parse
    // takes both the culture's form and the point form.
    private static string Canonical(string text, NumberFormatInfo format, bool decimalSeparator)
    {
        string s = text;
        if (decimalSeparator && format.NumberDecimalSeparator is { Length: > 0 } sep && sep != ".") s = s.Replace(sep, ".", StringComparison.Ordinal);
        if (format.NegativeSign is { Length: > 0 } minus && minus != "-") s = s.Replace(minus, "-", StringComparison.Ordinal);
        if (format.PositiveSign is { Length: > 0 } plus && plus != "+") s = s.Replace(plus, "+", StringComparison.Ordinal);
        return s;
    }

    /// <summary>
    /// The number with exactly one decimal digit, a half rounded away from zero as people round
    /// (6.25 shows "6.3", -6.25 "-6.3"). The float is read as the shortest text that gives it back, so
    /// 6.2499995 stays "6.2"; a value too large for that shows as "F1" formats it.
    /// </summary>
    public static string OneDecimal(float value, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        if (float.IsFinite(value) && MathF.Abs(value) < 7.9e27f
            && decimal.TryParse(value.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture, out decimal exact))
            return Math.Round(exact, 1, MidpointRounding.AwayFromZero).ToString("F1", culture);
        return value.ToString("F1", culture);
    }
}
