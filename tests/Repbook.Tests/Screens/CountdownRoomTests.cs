/*
 * Tests the room that the large rest countdown takes from the set panel, and the ways to shrink,
 * restore or end it. Counting brings the app to the shared starting point, a workout with set 1
 * ticked and the countdown large, and each test disposes the app it returns. From there the tests
 * click, Tab or use Ctrl+R, and compare world rectangles to see that controls and list stay clear
 * of the countdown.
 */
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Screens;

/// <summary>The large rest countdown beside the set panel: nothing of the panel is left behind it, by pointer or keyboard.</summary>
[Collection("App")]
public sealed class CountdownRoomTests
{
    /// <summary>
    /// The rest is 60 s, long enough that it does not run out during the clicks. The assertion here
    /// makes a countdown that failed to open show up as a setup failure.
    /// </summary>
    private static ScreenApp Counting(int sets = 3)
    {
        var app = ScreenApp.Start(Plans.OneTraining(rest: 60, sets: sets));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        app.Click("Set1/Toggle");
        app.Step();
        Assert.True(app.Shown("MaximizedTimerPanel"));
        return app;
    }

    private static RectF Panel(ScreenApp app) => app.Get<RectTransform>("MaximizedTimerPanel").WorldRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: a control starting
    /// at 300 is clear of a countdown ending at 300.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void While_it_shows_the_set_panels_buttons_and_every_set_take_clicks()
    {
        using var app = Counting(sets: 5);
        app.Click("SetAddBtn");
        Assert.True(app.Shown("Set6"));
        app.Click("SetDeleteBtn");
        Assert.Null(app.Host.Game.TryFind("Set6"));
        // Each set can be scrolled to and ticked while the countdown runs on.
        var list = app.Get<ScrollView>("SetPanel/SetList");
        for (int i = 2; i <= 5; i++)
        {
            // A set further down may be outside the list's view, where a click would not reach it,
            // so it is scrolled in first.
            list.ScrollIntoView(app.Get<RectTransform>($"Set{i}").WorldRect);
            app.Step();
            app.Click($"Set{i}/Toggle");
            Assert.True(app.Get<Toggle>($"Set{i}/Toggle").IsOn);
        }
        Assert.True(app.Shown("MaximizedTimerPanel"));
    }

    [Fact]
    public void Tab_walks_the_countdowns_buttons_and_never_lands_behind_it()
    {
        using var app = Counting();
        var ui = app.Host.Game.Ui;
        var reached = new List<string>();
        // Three sets of seven controls make 21 stops, so 40 Tabs go well past the sets and on to
        // the other buttons.
        for (int i = 0; i < 40; i++)
        {
            app.Key(Key.Tab);
            app.Step();
            var focused = ui.FocusedControl;
            Assert.NotNull(focused);
            reached.Add(focused.Object.Path);
            // The countdown's own buttons naturally lie within its area, so they skip the overlap
            // check.
            if (focused.Object.IsSelfOrBelow(app.Host.Game.Find("MaximizedTimerPanel"))) continue;
            var shown = ui.VisibleRect(focused.Object.Rect());
            Assert.False(Overlap(shown, Panel(app)), $"{focused.Object.Path} at {shown} lies behind the countdown at {Panel(app)}");
            Assert.True(shown.Width > 0 && shown.Height > 0, $"{focused.Object.Path} is out of sight");
        }
        Assert.Contains(reached, p => p.EndsWith("MinimizeBtn", StringComparison.Ordinal));
        Assert.Contains(reached, p => p.EndsWith("TimerCancelBtn", StringComparison.Ordinal));
    }

    [Fact]
    public void The_lists_give_the_countdown_its_room_and_take_it_back_when_it_goes()
    {
        using var app = Counting();
        var list = app.Get<RectTransform>("SetPanel/SetList");
        Assert.Equal(Panel(app).Bottom, list.WorldRect.Y, 1);
        // The bottom edge is kept to show that the list is resized from the top and not pushed
        // down as a whole.
        float bottom = list.WorldRect.Bottom;

        app.Click("MinimizeBtn");
        app.Step();
        Assert.Equal(app.Get<RectTransform>("totalTimePanel").WorldRect.Bottom, list.WorldRect.Y, 1);
        Assert.Equal(bottom, list.WorldRect.Bottom, 1);

        app.Click("MinimizedPanel");
        app.Step();
        Assert.Equal(Panel(app).Bottom, list.WorldRect.Y, 1);
        Assert.Equal(bottom, list.WorldRect.Bottom, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ctrl_R_ends_the_rest_large_or_small_even_from_a_field(bool minimized)
    {
        using var app = Counting();
        if (minimized) app.Click("MinimizeBtn");
        // Focus sits in a text field, which would normally take typed keys, to show that the
        // shortcut still gets through.
        app.Host.Game.Ui.Focus(app.Get<InputField>("Set2/WeightInput"));
        app.Key(Key.R, KeyModifiers.Control);
        app.Step();
        Assert.False(app.Shown("MaximizedTimerPanel"));
        Assert.False(app.Shown("MinimizedPanel"));
        Assert.True(app.Shown("totalTimePanel"));
        Assert.True(app.Shown("SetPanel"));
        // One second past the 60 s rest, the ended countdown must not have come back.
        app.Advance(61);
        Assert.False(app.Shown("MaximizedTimerPanel"));
    }

    [Fact]
    public void R_without_ctrl_or_with_no_countdown_does_nothing()
    {
        using var app = Counting();
        app.Key(Key.R);
        app.Step();
        Assert.True(app.Shown("MaximizedTimerPanel"));
        app.Click("TimerCancelBtn");
        app.Key(Key.R, KeyModifiers.Control);
        app.Step();
        Assert.True(app.Shown("SetPanel"));
        Assert.True(app.Shown("totalTimePanel"));
    }
}
