/*
 * Drives the overlays and popups of UIMain in a headless app and checks what is shown, which
 * button action runs and when, and where keys and clicks end up. A typical test opens a popup,
 * steps the host once, sends a click or key, and then reads a counter or log kept by the action
 * along with the visibility of the panels. UIMain is reached statically while every test starts
 * its own app, so the class sits in the "App" collection, whose tests xUnit does not run in
 * parallel with one another.
 */
using Repbook.App;
using Repbook.Data;
using Repbook.Engine.Input;
using Repbook.Engine.UI;
using Repbook.Tests.App;
using Repbook.UI.Shell;

namespace Repbook.Tests.Shell;

[Collection("App")]
public sealed class OverlayTests : IDisposable
{
    /// <summary>
    /// ShownPopups looks only at these names and reports them in this order; a popup that is not
    /// listed here would escape the checks that none is left open.
    /// </summary>
    private static readonly string[] PopupNames =
        { "AlertPopup", "ChoicePopup", "RoutineSettingPopup", "WorkoutSettingPopup", "TrainingSettingPopup", "NotePopup" };

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with a fresh
    /// app.
    /// </summary>
    private readonly TestApp app = TestApp.Start();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Reads each popup's own flag, so a popup left switched on beneath a hidden PopupPanel still
    /// counts as shown.
    /// </summary>
    private string[] ShownPopups() =>
        PopupNames.Where(n => app.Game.Find("PopupPanel/" + n).ActiveSelf).ToArray();

    [Fact]
    public void After_the_start_step_every_overlay_and_popup_is_hidden()
    {
        Assert.True(UIMain.IsReady);
        Assert.False(LockControl.IsLock("ui"));
        // The comparison is ordered: the panels must come in exactly this sequence.
        Assert.Equal(new[] { "ToastPanel", "PopupPanel", "Loading", "TimerPanel" }, UIMain.Panels.Select(p => p.Name));
        Assert.All(UIMain.Panels, p => Assert.False(p.ActiveSelf));
        Assert.Empty(ShownPopups());
    }

    [Fact]
    public void The_spinner_asks_for_thirty_frames_a_second_and_nothing_once_loading_is_hidden()
    {
        // Null means that the engine asks for no further frame, so the host may sleep until
        // something happens.
        Assert.Null(app.Game.NextWakeDelay());
        UIMain.GetLoadingPanel("save..");
        app.Host.Step();
        // A host that sleeps as long as the engine lets it draws the spinner about 30 times in a second.
        int frames = 0;
        // Each pass advances time by exactly the delay the engine asked for, so the number of
        // passes is the frame rate over one second. A delay of zero would never move the time
        // forward; the assertion inside ends the test instead of letting it loop for ever.
        for (double until = app.Game.Time + 1; app.Game.Time < until; frames++)
        {
            double wait = app.Game.NextWakeDelay()!.Value;
            Assert.True(wait > 0, "the spinner never asks for frames at the monitor's rate");
            app.Game.Frame(wait);
        }
        // One frame either way is allowed, since the summed waits may land just before or after
        // the full second.
        Assert.InRange(frames, 29, 31);

        UIMain.OffPanel(eUIPanel.loading);
        app.Host.Step();
        Assert.Null(app.Game.NextWakeDelay());
    }

    [Fact]
    public void Loading_shown_again_only_replaces_its_message()
    {
        UIMain.GetLoadingPanel("save..");
        UIMain.GetLoadingPanel("Starting...");

        Assert.True(app.Shown("Loading"));
        Assert.Equal("Starting...", app.Host.Text("Loading"));
    }

    [Fact]
    public void A_choice_replaces_an_open_settings_popup()
    {
        UIMain.GetRoutineSettingPopup(new RoutineData { Name = "Push" });
        Assert.Equal(new[] { "RoutineSettingPopup" }, ShownPopups());

        // The choice must switch the settings popup off as well as itself on, so the list below
        // holds one name, not two.
        UIMain.GetChoicePopup("Delete?", "No", "Yes", null, null);

        Assert.Equal(new[] { "ChoicePopup" }, ShownPopups());
        Assert.True(app.Shown("PopupPanel"));
        Assert.Equal("Delete?", app.Host.Text("PopupPanel/ChoicePopup/MessageText"));
    }

    [Fact]
    public void Choice_buttons_run_their_action_before_closing_and_absent_actions_replace_old_ones()
    {
        var log = new List<string>();
        // The right action records whether the overlay is still up at the moment it runs, so
        // "right:True" proves that the action comes before the closing.
        UIMain.GetChoicePopup("Start?", "No", "Yes", () => log.Add("left"), () => log.Add("right:" + app.Shown("PopupPanel")));
        app.Host.Step();
        app.Host.Click("PopupPanel/ChoicePopup/RightBtn");
        Assert.Equal(new[] { "right:True" }, log);
        Assert.False(app.Shown("PopupPanel"));
        Assert.False(app.Game.Find("PopupPanel/ChoicePopup").ActiveSelf);

        // Passing null must drop the actions of the previous choice. Were the old left action
        // kept, the click below would add "left" to the log.
        UIMain.GetChoicePopup("Quit?", "No", "Yes", null, null);
        app.Host.Step();
        Assert.Equal("No", app.Host.Text("PopupPanel/ChoicePopup/LeftBtn"));
        app.Host.Click("PopupPanel/ChoicePopup/LeftBtn");

        Assert.Equal(new[] { "right:True" }, log);
        Assert.False(app.Shown("PopupPanel"));
    }

    [Fact]
    public void An_alert_without_an_action_runs_the_last_alert_action_again()
    {
        int runs = 0;
        UIMain.GetAlertPopup("Saved", () => runs++);
        app.Host.Step();
        app.Host.Click("PopupPanel/AlertPopup/ConfirmBtn");

        // Unlike a choice, an alert given null keeps the action stored before, so the second click
        // raises the count from 1 to 2.
        UIMain.GetAlertPopup("Saved again", null);
        app.Host.Step();
        app.Host.Click("PopupPanel/AlertPopup/ConfirmBtn");

        Assert.Equal(2, runs);
    }

    [Fact]
    public void The_alerts_action_runs_before_the_alert_closes()
    {
        var seen = new List<string>();
        // The text is built when the action runs, not when the popup opens, so it captures the
        // visibility at that moment.
        UIMain.GetAlertPopup("Saved", () => seen.Add($"alert {app.Shown("PopupPanel/AlertPopup")}, overlay {app.Shown("PopupPanel")}"));
        app.Host.Step();
        app.Host.Click("PopupPanel/AlertPopup/ConfirmBtn");

        Assert.Equal(new[] { "alert True, overlay True" }, seen);
        Assert.False(app.Shown("PopupPanel"));
    }

    [Theory]
    [InlineData("AlertPopup")]
    [InlineData("ChoicePopup")]
    public void The_cancel_button_closes_the_popup_without_running_an_action(string popup)
    {
        // Every action offered raises this one counter, so zero at the end means that neither
        // button's action ran.
        int runs = 0;
        if (popup == "AlertPopup") UIMain.GetAlertPopup("Saved", () => runs++);
        else UIMain.GetChoicePopup("Delete?", "No", "Yes", () => runs++, () => runs++);
        app.Host.Step();

        app.Host.Click($"PopupPanel/{popup}/CancelBtn");

        Assert.Equal(0, runs);
        Assert.False(app.Shown("PopupPanel"));
        Assert.Empty(ShownPopups());
    }

    [Fact]
    public void While_a_popup_is_open_tab_and_enter_stay_inside_it()
    {
        int runs = 0;
        UIMain.GetChoicePopup("Delete?", "No", "Yes", null, () => runs++);
        app.Host.Step();
        // Gathers the path of each control that Tab focuses, with repeats collapsed by the set.
        var reached = new HashSet<string>();
        for (int i = 0; i < 8; i++)
        {
            app.Host.PressKey(Key.Tab);
            reached.Add(app.Game.Ui.FocusedControl!.Object.Path);
        }
        Assert.All(reached, p => Assert.StartsWith("UI/PopupPanel/ChoicePopup/", p));
        // Shows that Tab can reach the right button, which the loop below relies on to come to an
        // end.
        Assert.Contains("UI/PopupPanel/ChoicePopup/RightBtn", reached);

        while (app.Game.Ui.FocusedControl!.Object.Name != "RightBtn") app.Host.PressKey(Key.Tab);
        app.Host.PressKey(Key.Enter);
        Assert.Equal(1, runs);
        Assert.False(app.Shown("PopupPanel"));
    }

    [Fact]
    public void While_loading_shows_no_key_reaches_the_popup_beneath_and_tab_focuses_nothing()
    {
        int runs = 0;
        UIMain.GetAlertPopup("Saved", () => runs++);
        // Loading goes up over an open alert. Escape would otherwise close that alert and Enter
        // would run its action, so an open alert and a count of zero show that both keys were held
        // back.
        UIMain.GetLoadingPanel("save..");
        app.Host.Step();

        app.Host.PressKey(Key.Tab);
        Assert.Null(app.Game.Ui.FocusedControl);
        app.Host.PressKey(Key.Escape);
        app.Host.PressKey(Key.Enter);
        Assert.True(app.Shown("PopupPanel/AlertPopup"));
        Assert.Equal(0, runs);

        UIMain.OffPanel(eUIPanel.loading);
        app.Host.Step();
        // With loading gone, the same key confirms the alert that waited beneath, without any Tab
        // press first.
        app.Host.PressKey(Key.Enter);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void The_cover_closes_any_popup_without_running_an_action()
    {
        int runs = 0;
        UIMain.GetChoicePopup("Delete?", "No", "Yes", () => runs++, () => runs++);
        app.Host.Step();

        // A point near the top left corner of the canvas, which the cover fills and the popup's
        // card does not reach.
        app.ClickAt(60, 60);

        Assert.Equal(0, runs);
        Assert.False(app.Shown("PopupPanel"));
        Assert.Empty(ShownPopups());

        UIMain.GetNotePopup("Push", new RoutineData { Name = "Push" });
        app.Host.Step();
        // Near the bottom left corner this time, so the cover is tried at both ends of the screen
        // and with a second kind of popup.
        app.ClickAt(60, 1860);
        Assert.False(app.Shown("PopupPanel"));
    }

    [Fact]
    public void Escape_closes_a_popup_like_the_cover_and_Enter_confirms_an_alert()
    {
        int runs = 0;
        // Both actions count, so a run count of zero after Escape rules out that it acts as either
        // button.
        UIMain.GetChoicePopup("Delete?", "No", "Yes", () => runs++, () => runs++);
        app.Host.Step();
        app.Host.PressKey(Key.Escape);
        Assert.False(app.Shown("PopupPanel"));
        Assert.Equal(0, runs);

        UIMain.GetAlertPopup("Saved", () => runs++);
        app.Host.Step();
        app.Host.PressKey(Key.Enter);
        Assert.False(app.Shown("PopupPanel"));
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_settings_popup_closes_only_itself_and_the_popup_overlay()
    {
        // Loading is shown first so that there is another overlay which the closing popup must
        // leave alone.
        UIMain.GetLoadingPanel("save..");
        UIMain.GetWorkoutSettingPopup(new WorkoutData { Name = "Day 1" });
        app.Host.Step();
        Assert.Equal("Day 1", app.Host.Text("PopupPanel/WorkoutSettingPopup/nameInput"));

        // Calls the popup's close callback directly, without going through a button, to test only
        // what UIMain does when a settings popup closes.
        app.Game.Find("PopupPanel/WorkoutSettingPopup").Require<Repbook.UI.Tools.WorkoutSettingPopupUI>().closeCallback!();

        Assert.False(app.Shown("PopupPanel"));
        Assert.False(app.Game.Find("PopupPanel/WorkoutSettingPopup").ActiveSelf);
        Assert.True(app.Shown("Loading"));
    }

    [Fact]
    public void The_popup_cover_takes_clicks_meant_for_the_screen_beneath()
    {
        UIMain.GetChoicePopup("Start?", "No", "Yes", null, null);
        app.Host.Step();

        // The hit test must return the cover's own graphic, so that a click beside the card ends
        // there and does not reach the screen.
        Assert.Same(app.Game.Find("PopupPanel/Cover").GetComponent<Graphic>(), app.Game.Ui.HitTest(new(60, 60)));
    }
}
