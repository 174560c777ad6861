/*
 * Checks the rest countdown and the clock of the whole workout, through the panels on screen and
 * the state of TimerControl. OnSets opens a training with a chosen rest, and a tick on a set
 * starts the countdown, whose panel appears in the next frame. Tests move time themselves: Step
 * runs a frame, Advance passes seconds, Frame passes one long frame, and SetLocalNow moves the
 * wall clock. Clock_text and the last test call static methods of TimerControl and need no app.
 */
using Repbook.Data;
using Repbook.Engine.UI;
using Repbook.Timing;

namespace Repbook.Tests.Screens;

/// <summary>
/// TimerControl.instance and Cont are static, so these tests must not run beside others that start
/// an app.
/// </summary>
[Collection("App")]
public sealed class TimerTests
{
    /// <summary>A running workout on the set panel of a training with the given rest.</summary>
    private static ScreenApp OnSets(int rest)
    {
        var app = ScreenApp.Start(Plans.OneTraining(rest: rest));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        return app;
    }

    private static float Fill(ScreenApp app) => app.Get<Image>("MaximizedTimerPanel/Ring/FillImage").FillAmount;

    /// <summary>
    /// This can be read while the small panel is hidden, which lets a test check that both panels
    /// are kept up to date.
    /// </summary>
    private static float MinFill(ScreenApp app) => app.Get<Image>("MinimizedPanel/Min_FillImage").FillAmount;

    /// <summary>
    /// The number is the time left, rounded up, while the fill is the unrounded share. After 0.999
    /// s, 59.001 s are left: the number is 60 and the fill 0.983. After 1.001 s the number is 59,
    /// though the fill is the same to three places.
    /// </summary>
    [Theory]
    [InlineData(0.999, "60", 59.001f / 60)]
    [InlineData(1.001, "59", 58.999f / 60)]
    [InlineData(29.999, "31", 30.001f / 60)]
    [InlineData(30.001, "30", 29.999f / 60)]
    [InlineData(0.5, "60", 59.5f / 60)]
    [InlineData(1.5, "59", 58.5f / 60)]
    [InlineData(30.25, "30", 29.75f / 60)]
    [InlineData(59.5, "1", 0.5f / 60)]
    public void The_countdown_shows_the_rest_rounded_up_with_its_share_on_both_sides_of_each_second(double seconds, string number, float fill)
    {
        using var app = OnSets(60);
        app.Click("Set1/Toggle");
        Assert.False(app.Shown("MaximizedTimerPanel")); // one frame later
        // The countdown begins with this frame at the full time, so the seconds advanced below
        // count from here.
        app.Step();
        Assert.True(app.Shown("MaximizedTimerPanel"));
        Assert.False(app.Shown("MinimizedPanel"));
        Assert.Equal("60", app.Text("TimerText"));
        Assert.Equal(1f, Fill(app));

        app.Advance(seconds);

        Assert.Equal(number, app.Text("TimerText"));
        Assert.Equal(number, app.Text("Min_TimerText"));
        Assert.Equal(fill, Fill(app), 3);
        Assert.Equal(fill, MinFill(app), 3);
    }

    [Fact]
    public void The_end_shows_zero_for_one_frame_then_hides()
    {
        using var app = OnSets(2);
        app.Click("Set1/Toggle");
        app.Step();
        // Goes 1/120 s past the end: the time left is about -0.008 s, which rounds up to 0. The
        // panel stays for this frame so that the zero is seen, and the next frame hides it.
        app.Advance(2 + 1.0 / 120);
        Assert.Equal("0", app.Text("TimerText"));
        Assert.Equal(0f, Fill(app));
        Assert.True(app.Shown("MaximizedTimerPanel"));
        app.Step();
        Assert.False(app.Shown("MaximizedTimerPanel"));
        Assert.False(TimerControl.instance!.IsMinimized);
    }

    [Fact]
    public void A_long_frame_past_the_end_shows_a_negative_number_with_an_empty_fill()
    {
        using var app = OnSets(3);
        app.Click("Set1/Toggle");
        app.Step();
        // The whole 4.2 s pass in one frame, so no frame falls near zero. The time left is -1.2 s,
        // which rounds up to -1, while the fill is held at 0 instead of going to -0.4.
        app.Host.Game.Frame(4.2);
        Assert.Equal("-1", app.Text("TimerText"));
        Assert.Equal(0f, Fill(app));
        app.Step();
        Assert.False(app.Shown("MaximizedTimerPanel"));
    }

    /// <summary>
    /// The first frame shows the full time, which is already 0, and the second shows the end, so
    /// the panel hides in the third. The share must come out as 0 although the rest it is a share
    /// of is 0.
    /// </summary>
    [Fact]
    public void A_rest_of_zero_shows_zero_for_two_frames()
    {
        using var app = OnSets(0);
        app.Click("Set1/Toggle");
        app.Step();
        Assert.True(app.Shown("MaximizedTimerPanel"));
        Assert.Equal("0", app.Text("TimerText"));
        Assert.Equal(0f, Fill(app));
        app.Step();
        Assert.True(app.Shown("MaximizedTimerPanel"));
        app.Step();
        Assert.False(app.Shown("MaximizedTimerPanel"));
    }

    [Fact]
    public void A_negative_rest_shows_nothing()
    {
        using var app = OnSets(-5);
        app.Click("Set1/Toggle");
        for (int i = 0; i < 3; i++)
        {
            app.Step();
            Assert.False(app.Shown("MaximizedTimerPanel"));
            Assert.False(app.Shown("MinimizedPanel"));
        }
        // The run object exists, so the tick did begin a countdown, but it is over without having
        // shown a panel.
        Assert.False(TimerControl.instance!.restCountdownRun!.IsRunning);
    }

    [Fact]
    public void Minimise_switches_panels_and_a_new_tick_returns_to_the_large_one_from_the_full_time()
    {
        using var app = OnSets(60);
        app.Click("Set1/Toggle");
        app.Step();
        app.Click("MinimizeBtn");
        Assert.False(app.Shown("MaximizedTimerPanel"));
        Assert.True(app.Shown("MinimizedPanel"));
        Assert.True(TimerControl.instance!.IsMinimized);
        // 49.5 s are left, shown as 50: the countdown goes on while minimised.
        app.Advance(10.5);
        Assert.Equal("50", app.Text("Min_TimerText"));

        app.Click("MinimizedPanel");
        Assert.True(app.Shown("MaximizedTimerPanel"));
        // Minimised again so that the new tick has to bring back the large panel itself. It also
        // starts at 60 again, not at the 49.5 s left from Set1.
        app.Click("MinimizeBtn");

        app.Click("Set2/Toggle");
        app.Step();
        Assert.True(app.Shown("MaximizedTimerPanel"));
        Assert.False(app.Shown("MinimizedPanel"));
        Assert.False(TimerControl.instance.IsMinimized);
        Assert.Equal("60", app.Text("TimerText"));
    }

    [Fact]
    public void Cancel_ends_the_countdown_and_leaves_the_clock_running()
    {
        using var app = OnSets(60);
        app.Click("Set1/Toggle");
        app.Step();
        app.Click("TimerCancelBtn");
        // No frame is run after the click, so cancelling must hide the panels at once.
        Assert.False(app.Shown("MaximizedTimerPanel"));
        Assert.False(app.Shown("MinimizedPanel"));
        Assert.False(TimerControl.instance!.restCountdownRun!.IsRunning);

        string before = app.Text("totalTimeText");
        // Two seconds always cross a full second, so the text must change if the clock still runs.
        app.Advance(2);
        Assert.NotEqual(before, app.Text("totalTimeText"));
        Assert.True(app.Shown("totalTimePanel"));
    }

    [Fact]
    public void The_clock_counts_from_the_start_and_drops_whole_days()
    {
        using var app = ScreenApp.Start(Plans.OneTraining());
        app.StartWorkout();
        app.Step();
        Assert.Equal("00 : 00 : 00", app.Text("totalTimeText"));
        app.Advance(65.5);
        Assert.Equal("00 : 01 : 05", app.Text("totalTimeText"));

        var now = app.Host.Clock.LocalNow;
        // The clock measures from the workout's start to the local time and does not add up
        // frames, so moving the local time moves it too. 65.5 s plus 23:58:54 makes 23:59:59.5.
        app.Host.Clock.SetLocalNow(now.AddHours(23).AddMinutes(58).AddSeconds(54)); // 23:59:59.5 since the start
        app.Step();
        Assert.Equal("23 : 59 : 59", app.Text("totalTimeText"));
        // Now 24 hours and 0.1 s have passed; the whole day is dropped and the text starts again
        // at zero.
        app.Advance(0.6);
        Assert.Equal("00 : 00 : 00", app.Text("totalTimeText"));
        app.Host.Clock.SetLocalNow(app.Host.Clock.LocalNow.AddHours(1).AddMinutes(5).AddSeconds(9));
        app.Step();
        Assert.Equal("01 : 05 : 09", app.Text("totalTimeText"));
    }

    /// <summary>
    /// Fractions of a day remain after whole days are dropped: 90000 s is a day and an hour, shown
    /// as one hour. A negative span shows zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00 : 00 : 00")]
    [InlineData(3909, "01 : 05 : 09")]
    [InlineData(86399, "23 : 59 : 59")]
    [InlineData(90000, "01 : 00 : 00")]
    [InlineData(-3298, "00 : 00 : 00")] // the system clock set back an hour, 5 min 2 s into the workout
    [InlineData(-1, "00 : 00 : 00")]
    public void Clock_text(int seconds, string expected) =>
        Assert.Equal(expected, TimerControl.ClockText(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void Ending_the_workout_stops_both_and_hides_the_overlay_and_the_next_start_begins_again()
    {
        using var app = OnSets(60);
        app.Click("Set1/Toggle");
        app.Step();
        // The workout is left with the small panel open, so ending it has to hide that one as
        // well, and the next start must not bring it back.
        app.Click("MinimizeBtn");
        app.Click("SetBackBtn");
        // Going back from the training list opens the choice popup; its left button ends the
        // workout.
        app.Click("TrainingBackBtn");
        app.Click("ChoicePopup/LeftBtn");
        Assert.False(app.Shown("TimerPanel"));
        Assert.False(app.Shown("MinimizedPanel"));
        Assert.False(TimerControl.instance!.totalTimeRun!.IsRunning);

        // Time passes between the workouts, so a clock that still counted from the first start
        // would not read zero below.
        app.Advance(5);
        app.Click("Workout1/OpenBtn");
        app.Click("ChoicePopup/LeftBtn");
        Assert.True(app.Shown("TimerPanel"));
        Assert.False(app.Shown("MaximizedTimerPanel"));
        Assert.False(app.Shown("MinimizedPanel"));
        app.Step();
        Assert.Equal("00 : 00 : 00", app.Text("totalTimeText"));
        Assert.False(Cont.isDoneWorkout);
    }

    [Fact]
    public void The_clock_wakes_the_window_at_its_next_second_and_a_countdown_at_most_thirty_times_a_second()
    {
        using var app = ScreenApp.Start(Plans.OneTraining(rest: 60));
        app.Advance(2);
        Assert.Null(app.Host.Game.NextWakeDelay()); // nothing runs before a workout

        app.StartWorkout();
        // A quarter of a second into the workout, about 0.75 s remain until the text changes; the
        // range leaves room for the length of a frame.
        app.Advance(0.25);
        double untilSecond = app.Host.Game.NextWakeDelay()!.Value;
        Assert.InRange(untilSecond, 0.7, 0.77);

        app.Click("Training1/OpenBtn");
        app.Click("Set1/Toggle");
        Assert.InRange(app.Host.Game.NextWakeDelay()!.Value, 0, 0.001); // the panel shows in the next frame
        app.Advance(1);
        // The lower bound rules out redrawing without a pause, the upper one a countdown that
        // moves in visible jumps. The tiny addition allows for rounding.
        Assert.InRange(app.Host.Game.NextWakeDelay()!.Value, 0.001, 1.0 / 30 + 1e-9);

        app.Click("TimerCancelBtn");
        app.Advance(0.5); // past the buttons' colour fades
        // With the countdown gone, only the clock's next full second is waited for, at most a
        // second away.
        Assert.InRange(app.Host.Game.NextWakeDelay()!.Value, 0.01, 1.01);
    }

    /// <summary>
    /// The wait is the shorter of two times, but at least 1/30 s: until the ring has drained 2
    /// units, and until the number changes. For a rest of 3600 s the ring needs about 4.4 s, so the
    /// 0.75 s to the next number wins; for 10 s it needs 0.012 s, which is raised to 1/30. A rest
    /// of zero or less gives 1/30 too.
    /// </summary>
    [Theory]
    [InlineData(60, 0.0f, 1634, 2.0 * 60 / 1634)]   // the ring drains 2 units in about 0.07 s
    [InlineData(60, 0.97f, 1634, 0.03334)]        // the number changes first, but no sooner than 1/30 s
    [InlineData(10, 0.0f, 1634, 1.0 / 30)]          // a short rest drains fast: thirty frames a second
    [InlineData(3600, 0.25f, 1634, 0.75)]           // a long rest: the number's next second
    [InlineData(0, 0.0f, 1634, 1.0 / 30)]
    [InlineData(-5, 0.0f, 1634, 1.0 / 30)]
    public void The_countdown_asks_for_a_frame_when_its_display_changes_enough(int rest, float elapsed, double ring, double expected) =>
        Assert.Equal(expected, TimerControl.NextCountdownFrame(rest, elapsed, ring), 3);
}
