/*
 * Checks a clock that moves only on request. Advance moves wall clock and timestamps together and
 * fires the timers that fall due, while SetLocalNow and SetLocalTimeZone affect the wall-clock
 * side and leave timestamps alone. The tests therefore take a reading first, act, and compare
 * differences, so no test depends on real time passing.
 */
using Repbook.Engine.Testing;

namespace Repbook.Tests.Engine.Testing;

public sealed class ManualTimeProviderTests
{
    /// <summary>
    /// The zone has an offset of +01:00 in winter and +02:00 in summer, which the tests below use
    /// to tell local time from UTC.
    /// </summary>
    private static readonly TimeZoneInfo Berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");

    [Fact]
    public void It_stands_still_until_advanced_and_then_moves_wall_clock_and_timestamps_together()
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2025, 3, 4, 7, 30, 0, TimeSpan.FromHours(1)), Berlin);
        long t0 = clock.GetTimestamp();
        var before = clock.GetUtcNow();

        Assert.Equal(before, clock.GetUtcNow());
        clock.Advance(TimeSpan.FromSeconds(90));

        // DateTimeOffset equality compares instants, so this checks the moment reached and not the
        // offset.
        Assert.Equal(new DateTimeOffset(2025, 3, 4, 7, 31, 30, TimeSpan.FromHours(1)), clock.LocalNow);
        Assert.Equal(TimeSpan.FromSeconds(90), clock.GetElapsedTime(t0));
        Assert.Equal(TimeSpan.FromSeconds(90), clock.GetUtcNow() - before);
    }

    [Theory]
    [InlineData(1, 15, 7, 30, 1)]  // winter: +01:00
    [InlineData(7, 15, 7, 30, 2)]  // summer: +02:00
    public void SetLocalNow_reads_the_date_and_time_as_local_time_in_the_zone(int month, int day, int hour, int minute, int offsetHours)
    {
        var clock = new ManualTimeProvider();
        clock.SetLocalTimeZone(Berlin);

        // The offset passed in is ignored and the zone supplies its own: 07:30 +00:00 on 15 July
        // becomes 07:30 +02:00, which is 05:30 UTC. Date and offset are asserted separately, since
        // comparing instants would not show which one was off.
        clock.SetLocalNow(new DateTimeOffset(2025, month, day, hour, minute, 0, TimeSpan.Zero));

        Assert.Equal(new DateTime(2025, month, day, hour, minute, 0), clock.LocalNow.DateTime);
        Assert.Equal(TimeSpan.FromHours(offsetHours), clock.LocalNow.Offset);
    }

    [Fact]
    public void Setting_the_clock_or_the_zone_leaves_the_timestamps_alone_and_a_zone_change_keeps_the_instant()
    {
        var clock = new ManualTimeProvider();
        long t0 = clock.GetTimestamp();
        var instant = clock.GetUtcNow();

        clock.SetLocalTimeZone(Berlin);
        Assert.Equal(instant, clock.GetUtcNow());
        Assert.Equal(10, clock.LocalNow.Hour); // 09:00 UTC in January is 10:00 in Berlin

        // Setting the wall clock may jump back by years; elapsed-time measurements must not
        // notice.
        clock.SetLocalNow(new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.FromHours(1)));
        Assert.Equal(0, clock.GetTimestamp() - t0);
    }

    [Fact]
    public void A_local_time_that_the_clocks_skip_is_refused()
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.FromHours(1)), Berlin);

        // In Berlin the clocks go from 02:00 straight to 03:00 on 30 March 2025, so 02:30 names no
        // instant.
        var ex = Assert.Throws<ArgumentException>(() => clock.SetLocalNow(new DateTimeOffset(2025, 3, 30, 2, 30, 0, TimeSpan.Zero)));
        Assert.Contains("does not exist", ex.Message);
    }

    [Fact]
    public void Timers_fire_only_when_advanced_past_their_due_time_in_order_and_periodic_ones_repeat()
    {
        var clock = new ManualTimeProvider();
        var fired = new List<string>();
        // Each callback records the timestamp in whole seconds, which shows that the clock stands
        // at the timer's due time while it runs, not at the end of the whole advance.
        using var once = clock.CreateTimer(_ => fired.Add($"once@{clock.GetTimestamp() / TimeSpan.TicksPerSecond}"), null, TimeSpan.FromSeconds(3), Timeout.InfiniteTimeSpan);
        using var every = clock.CreateTimer(_ => fired.Add($"every@{clock.GetTimestamp() / TimeSpan.TicksPerSecond}"), null, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(2));

        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Empty(fired);
        clock.Advance(TimeSpan.FromSeconds(5));
        // The clock went 1 s and then 5 s, to 6 s in all. The periodic timer fires at 2, 4 and 6,
        // the last exactly on its due time, and the single one at 3 in between.
        Assert.Equal(new[] { "every@2", "once@3", "every@4", "every@6" }, fired);

        every.Dispose();
        clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(4, fired.Count);
    }

    [Fact]
    public async Task A_delay_on_the_clock_completes_when_the_clock_is_advanced()
    {
        var clock = new ManualTimeProvider();
        var delay = Task.Delay(TimeSpan.FromMinutes(1), clock);

        clock.Advance(TimeSpan.FromSeconds(59));
        Assert.False(delay.IsCompleted);
        clock.Advance(TimeSpan.FromSeconds(1));
        // This limit runs on real time, so a delay that never completes fails the test instead of
        // hanging it.
        await delay.WaitAsync(TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void It_never_moves_backwards()
    {
        var clock = new ManualTimeProvider();
        // One tick is the smallest step back there is, so any negative amount is covered at its
        // edge.
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(TimeSpan.FromTicks(-1)));
    }
}
