using System.Globalization;

namespace Repbook.Data;

/// <summary>
/// The done-at text of routines and workouts: "yyyy.MM.dd hh:mm:ss" in local time, 12-hour clock,
/// no AM/PM marker. Only the date part is ever read back. The text is always written with the
/// Gregorian calendar, ASCII digits, full stops and colons, whatever the user's culture, because
/// readers split it at the full stops.
/// </summary>
public static class DoneAt
{
    public const string Pattern = "yyyy.MM.dd hh:mm:ss";

    /// <summary>The done-at text of the clock's current local time.</summary>
    public static string Now(TimeProvider clock) => Format(clock.GetLocalNow());

    /// <summary>The done-at text of a local date and time (its own clock reading, no conversion).</summary>
    public static string Format(DateTimeOffset local) =>
        local.DateTime.ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the date part: the text before the first space, split at the full stops into year,
    /// month and day. False for a null or empty text (never done) and for a text that is not such
    /// a date.
    /// </summary>
    public static bool TryParseDate(string? doneAt, out int year, out int month, out int day)
    {
        year = month = day = 0;
        if (string.IsNullOrEmpty(doneAt)) return false;

        ReadOnlySpan<char> date = doneAt.AsSpan();
        int space = date.IndexOf(' ');
        if (space >= 0) date = date[..space];

        Span<Range> parts = stackalloc Range[4];
        if (date.Split(parts, '.') != 3) return false;
        return ParseNumber(date[parts[0]], out year)
            && ParseNumber(date[parts[1]], out month)
            && ParseNumber(date[parts[2]], out day);
    }

    /// <summary>The date part as a calendar date, or null when the text holds no valid date.</summary>
    public static DateOnly? ParseDate(string? doneAt)
    {
        if (!TryParseDate(doneAt, out int y, out int m, out int d)) return null;
        if (y < 1 || y > 9999 || m < 1 || m > 12 || d < 1 || d > DateTime.DaysInMonth(y, m)) return null;
        return new DateOnly(y, m, d);
    }

    private static bool ParseNumber(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
