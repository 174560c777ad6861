/*
 * Checks how long toasts last, what their end hides, and which style and colours each type gets.
 * Time moves only through the host's Advance, so the tests can stop just before and just after the
 * 1.5 seconds of a toast. Toasts share one body and one overlay, and each runs its own timed task,
 * so several tests overlap them to see which task's end takes effect.
 */
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;
using Repbook.Tests.App;
using Repbook.UI.Shell;

namespace Repbook.Tests.Shell;

[Collection("App")]
public sealed class ToastTests : IDisposable
{
    private readonly TestApp app = TestApp.Start();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The body's own flag, checked besides the overlay because hiding the parent alone would leave
    /// it set.
    /// </summary>
    private bool Body => app.Game.Find("ToastPanel/ToastImage").ActiveSelf;

    [Fact]
    public void A_toast_shows_at_once_and_hides_only_its_own_overlay_after_one_and_a_half_seconds()
    {
        // Loading and a choice are opened first, so that the test can show the toast's end leaves
        // both alone.
        UIMain.GetLoadingPanel("save..");
        UIMain.GetChoicePopup("Start?", "No", "Yes", null, null);

        UIMain.GetToast("Name is too short", 1);

        Assert.True(app.Shown("ToastPanel/ToastImage"));
        Assert.Equal("Name is too short", app.Host.Text("ToastPanel/ToastImage/ToastText"));
        // Stops at 1.49 s and then at 1.51 s, one on each side of the 1.5 s limit.
        app.Host.Advance(1.49);
        Assert.True(app.Shown("ToastPanel"));
        app.Host.Advance(0.02);
        Assert.False(app.Shown("ToastPanel"));
        Assert.False(Body);
        Assert.True(app.Shown("Loading"));
        Assert.True(app.Shown("PopupPanel"));
    }

    [Fact]
    public void A_second_toast_is_cut_short_by_the_first_and_the_next_one_works_again()
    {
        UIMain.GetToast("first", 1);
        app.Host.Advance(1.0);
        UIMain.GetToast("second", 1);
        Assert.Equal("second", app.Host.Text("ToastPanel/ToastImage/ToastText"));

        // Now 1.51 s after the first toast but only 0.51 s after the second: the first one's task
        // hides the overlay they share.
        app.Host.Advance(0.51);
        Assert.False(app.Shown("ToastPanel"));
        Assert.False(Body);

        // Reaches 3.01 s, past the 2.5 s at which the second toast would have ended by itself.
        app.Host.Advance(1.5);
        Assert.False(app.Shown("ToastPanel"));
        Assert.Equal(0, app.Game.RunningTaskCount); // hiding the overlay ended the second toast's task

        UIMain.GetToast("third", 1);
        Assert.True(app.Shown("ToastPanel/ToastImage"));
        app.Host.Advance(1.51);
        Assert.False(app.Shown("ToastPanel"));
    }

    [Fact]
    public void A_toast_shown_right_after_the_cut_is_not_ended_by_the_cut_toasts_old_task()
    {
        UIMain.GetToast("first", 1);
        app.Host.Advance(1.0);
        UIMain.GetToast("second", 1);   // its own task would end at 2.5 s
        app.Host.Advance(0.51);         // 1.51 s: the first ended and hid the overlay
        Assert.False(app.Shown("ToastPanel"));

        UIMain.GetToast("third", 0);    // due to end at 3.01 s
        app.Host.Advance(1.0);          // 2.51 s: past the second's end
        Assert.True(app.Shown("ToastPanel/ToastImage"), "the third toast still shows at 2.5 s");
        Assert.Equal("third", app.Host.Text("ToastPanel/ToastImage/ToastText"));

        // Reaches 3.02 s, just past the third toast's own end.
        app.Host.Advance(0.51);
        Assert.False(app.Shown("ToastPanel"));
    }

    [Fact]
    public void A_toasts_end_leaves_the_timer_overlay_alone()
    {
        UIMain.OnPanel(eUIPanel.timer);
        UIMain.GetToast("rest over", 0);
        app.Host.Advance(1.6);

        Assert.False(app.Shown("ToastPanel"));
        Assert.True(app.Shown("TimerPanel"));
    }

    /// <summary>
    /// Only type 1 gives a warning here; the unknown type 7 falls back to the info style.
    /// </summary>
    [Theory]
    [InlineData(0, "play_info")]
    [InlineData(1, "play_warning")]
    [InlineData(7, "play_info")]
    public void The_type_picks_the_style_trigger(int type, string trigger)
    {
        UIMain.GetToast("hello", type);

        // The trigger is read without a step, so it must be set within the GetToast call itself.
        Assert.Equal(trigger, app.Game.Find("ToastPanel/ToastImage").Require<Animator>().LastTrigger);
    }

    [Theory]
    [InlineData(1, "FFF1A7")]
    [InlineData(0, "C0DFFF")]
    public void Each_style_fills_the_toast_from_its_palette_and_its_text_and_icon_read_on_it(int type, string fill)
    {
        UIMain.GetToast("careful", type);
        var body = app.Game.Find("ToastPanel/ToastImage").Require<Image>().Color;
        var text = app.Game.Find("ToastPanel/ToastImage/ToastText").Require<Label>().Color;
        var icon = app.Game.Find("ToastPanel/ToastImage/Icon").Require<Image>().Color;

        Assert.Equal(Met.GetColor(fill, ""), body);
        // Text needs a contrast of at least 4.5:1 and the icon 3:1, the usual accessibility
        // minimums for normal text and for graphics.
        Assert.True(Contrast.Ratio(text, body) >= 4.5, $"text {Contrast.Ratio(text, body):0.00}:1");
        Assert.True(Contrast.Ratio(icon, body) >= 3, $"icon {Contrast.Ratio(icon, body):0.00}:1");
    }
}
