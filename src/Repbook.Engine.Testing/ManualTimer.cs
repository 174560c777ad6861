namespace Repbook.Engine.Testing;

/// <summary>A timer of a <see cref="ManualTimeProvider"/>: it fires when that clock is advanced past its due time.</summary>
internal sealed class ManualTimer : ITimer
{
    private readonly ManualTimeProvider clock;
    private readonly TimerCallback callback;
    private readonly object? state;
    private long period; // ticks; 0 = fires once
    private bool disposed;

    public ManualTimer(ManualTimeProvider clock, TimerCallback callback, object? state)
    {
        this.clock = clock;
        this.callback = callback;
        this.state = state;
    }

    /// <summary>The clock timestamp at which it fires next.</summary>
    public long DueAt { get; private set; }

    public bool Change(TimeSpan dueTime, TimeSpan period)
    {
        Check(dueTime, nameof(dueTime));
        Check(period, nameof(period));
        bool fireNow;
        lock (clock.Gate)
        {
            if (disposed) return false;
            this.period = period == Timeout.InfiniteTimeSpan ? 0 : period.Ticks;
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                clock.Unschedule(this);
                return true;
            }
            DueAt = clock.Now + dueTime.Ticks;
            clock.Schedule(this);
            fireNow = dueTime == TimeSpan.Zero;
            if (fireNow) Fired();
        }
        if (fireNow) Invoke(); // due now: a real timer would fire straight away too
        return true;
    }

    /// <summary>Called under the clock's lock when it fires: reschedules a periodic timer, drops a one-shot.</summary>
    public void Fired()
    {
        if (period > 0) DueAt += period;
        else clock.Unschedule(this);
    }

    public void Invoke() => callback(state);

    public void Dispose()
    {
        lock (clock.Gate)
        {
            disposed = true;
            clock.Unschedule(this);
        }
    }

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }

    private static void Check(TimeSpan t, string name)
    {
        if (t < TimeSpan.Zero && t != Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(name, t, "A timer's due time and period are zero or more, or infinite.");
    }
}
