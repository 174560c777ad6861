/*
 * Pins down the text that records when something was done: DoneAt.Format and DoneAt.Now write it,
 * and TryParseDate and ParseDate read its date part back. The time of day cannot be recovered,
 * since the 12-hour form has no marker. TryParseDate yields three numbers, ParseDate a calendar
 * date or null.
 */
using System.Globalization;
using Repbook.Data;

namespace Repbook.Tests.Data;

public class DoneAtTests
{
    /// <summary>
    /// Hours 9 and 21 give the same text, and 0 and 12 both give 12. The offset of -5 hours shifts
    /// nothing: the text shows the value's own local time.
    /// </summary>
    [Theory]
    [InlineData(9, "2026.03.07 09:15:00")]
    [InlineData(21, "2026.03.07 09:15:00")]
    [InlineData(0, "2026.03.07 12:15:00")]
    [InlineData(12, "2026.03.07 12:15:00")]
    public void The_text_is_the_date_and_the_12_hour_time_without_a_marker(int hour, string expected)
    {
        Assert.Equal(expected, DoneAt.Format(new DateTimeOffset(2026, 3, 7, hour, 15, 0, TimeSpan.FromHours(-5))));
    }

    [Fact]
    public void Now_is_the_local_time_of_the_clock()
    {
        // 19:15 UTC is 21:15 in the clock's zone.
        var clock = new FixedClock(new DateTimeOffset(2026, 3, 7, 21, 15, 0, TimeSpan.FromHours(2)));
        Assert.Equal("2026.03.07 09:15:00", DoneAt.Now(clock));
    }

    /// <summary>
    /// The Thai culture counts Buddhist years, so formatting by the current culture would write
    /// 2569 for 2026.
    /// </summary>
    [Theory]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    [InlineData("fa-IR")]
    [InlineData("ja-JP")]
    [InlineData("de-DE")]
    public void The_text_is_gregorian_with_ascii_digits_whatever_the_culture(string culture)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            string text = DoneAt.Format(new DateTimeOffset(2026, 3, 7, 9, 15, 0, TimeSpan.Zero));
            Assert.Equal("2026.03.07 09:15:00", text);
            Assert.True(DoneAt.TryParseDate(text, out int y, out int m, out int d));
            Assert.Equal((2026, 3, 7), (y, m, d));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("2026.03.07 09:15:00", 2026, 3, 7)]
    [InlineData("2026.03.07", 2026, 3, 7)]
    [InlineData("0999.12.31 01:00:00", 999, 12, 31)]
    public void The_date_part_is_read_back(string text, int year, int month, int day)
    {
        Assert.True(DoneAt.TryParseDate(text, out int y, out int m, out int d));
        Assert.Equal((year, month, day), (y, m, d));
        Assert.Equal(new DateOnly(year, month, day), DoneAt.ParseDate(text));
    }

    /// <summary>
    /// An ordinary integer parse would accept the -3 in "2026.-3.07", so a part may hold digits
    /// only, and the last row shows that they must be ASCII ones.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("2026-03-07 09:15:00")]
    [InlineData("2026.03")]
    [InlineData("2026.03.07.01")]
    [InlineData("2026.0x.07")]
    [InlineData("2026.-3.07")]
    [InlineData("٢٠٢٦.٠٣.٠٧")]
    public void A_text_without_such_a_date_reads_as_never_done(string? text)
    {
        Assert.False(DoneAt.TryParseDate(text, out _, out _, out _));
        Assert.Null(DoneAt.ParseDate(text));
    }

    /// <summary>
    /// TryParseDate does not check the day against the month, so a caller that builds a date from
    /// its numbers must be ready for 30 February.
    /// </summary>
    [Fact]
    public void An_impossible_date_has_its_numbers_but_no_calendar_date()
    {
        Assert.True(DoneAt.TryParseDate("2026.02.30 01:00:00", out _, out int m, out int d));
        Assert.Equal((2, 30), (m, d));
        Assert.Null(DoneAt.ParseDate("2026.02.30 01:00:00"));
    }
}
