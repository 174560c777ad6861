namespace Repbook.Engine.Testing;

/// <summary>
/// A local clock for tests that moves only when told: <see cref="Advance"/> moves the wall clock, the
/// timestamps and the timers together, as real time passing would; <see cref="SetLocalNow"/> and
/// <see cref="SetLocalTimeZone"/> change what the wall clock reads, as a user setting the clock would,
/// and leave the timestamps and timers alone. Timers fire inside <see cref="Advance"/>, on the calling thread.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    /// <summary>Where a clock made without a start time begins: Monday 6 January 2025, 09:00 local time.</summary>
    public static readonly DateTime DefaultLocalStart = new(2025, 1, 6, 9, 0, 0, DateTimeKind.Unspecified);

    private readonly object gate = new();
    private readonly List<ManualTimer> timers = new();
    private DateTimeOffset utcNow;
    private long elapsedTicks; // the timestamp: moved only by Advance
    private TimeZoneInfo zone;

    /// <summary>A clock at <see cref="DefaultLocalStart"/> in UTC.</summary>
    public ManualTimeProvider() : this(new DateTimeOffset(DefaultLocalStart, TimeSpan.Zero), TimeZoneInfo.Utc)
    {
    }

    /// <summary>A clock whose local time is <paramref name="localNow"/> in <paramref name="timeZone"/> (UTC if null).</summary>
    public ManualTimeProvider(DateTimeOffset localNow, TimeZoneInfo? timeZone = null)
    {
        zone = timeZone ?? TimeZoneInfo.Utc;
        utcNow = ToUtc(localNow, zone);
    }

    public override TimeZoneInfo LocalTimeZone
    {
        get { lock (gate) return zone; }
    }

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate) return utcNow;
    }

    /// <summary>The local date and time in <see cref="LocalTimeZone"/>.</summary>
    public DateTimeOffset LocalNow => GetLocalNow();

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        lock (gate) return elapsedTicks;
    }

    /// <summary>
    /// Sets the wall clock so that the local time reads <paramref name="localNow"/>. When its offset is
    /// the zone's offset at that moment, that instant is used as given (this also picks one side of an
    /// ambiguous autumn hour); otherwise its date and time are read as local time in the zone.
    /// </summary>
    public void SetLocalNow(DateTimeOffset localNow)
    {
        lock (gate) utcNow = ToUtc(localNow, zone);
    }

    /// <summary>Moves to another time zone; the instant stays, so the local time reads differently.</summary>
    public void SetLocalTimeZone(TimeZoneInfo timeZone)
    {
        ArgumentNullException.ThrowIfNull(timeZone);
        lock (gate) zone = timeZone;
    }

    /// <summary>Lets time pass: the wall clock and the timestamps move forward; timers that fall due fire in order.</summary>
    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(by), by, "Time only moves forward; use SetLocalNow to set the clock back.");
        long target;
        lock (gate) target = elapsedTicks + by.Ticks;
        while (true)
        {
            ManualTimer? due;
            lock (gate)
            {
                due = NextDue(target);
                long to = due?.DueAt ?? target;
                utcNow += TimeSpan.FromTicks(to - elapsedTicks); // a callback sees the time it was due at
                elapsedTicks = to;
                due?.Fired();
            }
            if (due is null) return;
            due.Invoke();
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    internal object Gate => gate;

    internal long Now => elapsedTicks;

    internal void Schedule(ManualTimer timer)
    {
        if (!timers.Contains(timer)) timers.Add(timer);
    }

    internal void Unschedule(ManualTimer timer) => timers.Remove(timer);

    /// <summary>The scheduled timer due first at or before <paramref name="limit"/> (the earliest scheduled wins a tie).</summary>
    private ManualTimer? NextDue(long limit)
    {
        ManualTimer? best = null;
        foreach (var t in timers)
            if (t.DueAt <= limit && (best is null || t.DueAt < best.DueAt)) best = t;
        return best;
    }

    private static DateTimeOffset ToUtc(DateTimeOffset local, TimeZoneInfo zone)
    {
        if (zone.GetUtcOffset(local.UtcDateTime) == local.Offset) return local.ToUniversalTime();
        var wall = DateTime.SpecifyKind(local.DateTime, DateTimeKind.Unspecified);
        if (zone.IsInvalidTime(wall))
            throw new ArgumentException($"{wall:yyyy-MM-dd HH:mm:ss} does not exist in {zone.Id} (the clocks skip it).", nameof(local));
        return new DateTimeOffset(TimeZoneInfo.ConvertTimeToUtc(wall, zone), TimeSpan.Zero);
    }
}
