/*
 * Runs the app headless, puts it into one state after another and has a ContrastAudit read what
 * each one draws. LookAndTab takes the readings: once as the screen stands, then once per Tab, so
 * focused looks are covered too. A test keeps one audit from start to end, and Report, called
 * last, prints its figures and fails on the faults gathered. The clicks form a path: a popup is
 * closed before the walk goes on, and a workout must be started before its training and set
 * controls can be reached.
 */
using Repbook.Data;
using Repbook.Engine.Input;
using Repbook.UI.Shell;
using Xunit.Abstractions;

namespace Repbook.Tests.Screens;

/// <summary>Every screen, popup, toast and overlay in the states a user sees, read by <see cref="ContrastAudit"/>.</summary>
[Collection("App")]
public sealed class ContrastWalkTests(ITestOutputHelper output)
{
    /// <summary>
    /// Ids are built by hundreds: 1010203 is set 3 of training 2 (10102) of workout 1 (101) of
    /// routine 1. The notes and the overlong mixed-script name give the audit texts that a plain
    /// plan would lack.
    /// </summary>
    private static MainData Plan()
    {
        var plan = Plans.Make(new[] { 2, 1 }, trainings: 2, sets: 3);
        plan.RoutineMap[1].note = "Knees warm first";
        plan.RoutineMap[2].Name = "A very long routine name that goes on 💪 和深蹲 and on past the end of its card";
        plan.WorkoutMap[101].note = "Light week";
        plan.TrainingMap[10101].note = "Slow down";
        foreach (int s in new[] { 1010201, 1010202, 1010203 }) plan.SetMap[s].IsDone = true;
        return plan;
    }

    /// <summary>
    /// The figures are written before the assertion, so a failing run still shows them. All faults
    /// are joined into one message, so one run names every state that needs work.
    /// </summary>
    private void Report(ContrastAudit audit)
    {
        output.WriteLine($"{audit.Checked} checks");
        foreach (var (kind, (ratio, what)) in audit.LowestOf) output.WriteLine($"lowest {kind}: {ratio:0.00}:1 at {what}");
        Assert.True(audit.Faults.Count == 0, string.Join("\n", audit.Faults));
    }

    /// <summary>Looks at the screen, then at it with the focus on each of its first controls in turn.</summary>
    private static void LookAndTab(ScreenApp app, ContrastAudit audit, string state, int tabs = 0)
    {
        // A step comes before each look, so that the audit reads the state after the last click
        // and not the one before it.
        app.Step();
        audit.Look(app.Host.Game, state);
        // With tabs: 3 the audit looks four times, once without moving the focus and once after
        // each Tab. With the default of 0 the loop is skipped.
        for (int i = 1; i <= tabs; i++)
        {
            app.Key(Key.Tab);
            app.Step();
            audit.Look(app.Host.Game, $"{state}, Tab {i} on {app.Host.Game.Ui.FocusedControl?.Object.Name}");
        }
        // Dropping the focus keeps this state's focus look out of the next state's first reading.
        app.Host.Game.Ui.Focus(null);
    }

    [Fact]
    public void The_empty_home_screen_reads()
    {
        using var app = ScreenApp.Start();
        var audit = new ContrastAudit();
        LookAndTab(app, audit, "empty home", tabs: 3);
        Report(audit);
    }

    /// <summary>
    /// One app goes through all the states in turn, so each click relies on the state the one
    /// before it left. Dropping a Cancel or Back click would leave a popup or screen open for the
    /// following steps.
    /// </summary>
    [Fact]
    public void Every_screen_and_popup_of_a_plan_and_a_workout_reads()
    {
        using var app = ScreenApp.Start(Plan());
        var audit = new ContrastAudit();
        LookAndTab(app, audit, "home", tabs: 10);

        app.Click("Routine1/NoteBtn");
        LookAndTab(app, audit, "note popup", tabs: 3);
        app.Click("NotePopup/CancelBtn");
        app.Click("Routine2/SettingBtn");
        LookAndTab(app, audit, "routine settings popup", tabs: 5);
        app.Click("RoutineSettingPopup/CancelBtn");

        app.Click("CalcBtn");
        app.Type("weightInput_onerm", "100");
        app.Type("repsInput_onerm", "5");
        LookAndTab(app, audit, "calculator", tabs: 5);
        app.Click("percentBtn");
        app.Type("onermInput_set", "120");
        LookAndTab(app, audit, "percentages");
        app.Click("CalcCloseBtn");

        app.Click("SettingsBtn");
        LookAndTab(app, audit, "settings", tabs: 10);
        app.Click("KeepScreenToggle");
        app.Click("SettingScreen/List/RoundTo/Btns/2.5");
        LookAndTab(app, audit, "settings, screen kept on, step 2.5");
        foreach (string panel in new[] { "user_info", "help", "about" })
        {
            app.Click($"InfoButtons/{panel}");
            LookAndTab(app, audit, $"info: {panel}");
        }
        app.Click("SettingsBackBtn");

        app.Click("Routine1/OpenBtn");
        LookAndTab(app, audit, "workout list", tabs: 6);
        app.Click("Workout1/SettingBtn");
        LookAndTab(app, audit, "workout settings popup");
        app.Click("WorkoutSettingPopup/CancelBtn");
        app.Click("Workout1/OpenBtn");
        LookAndTab(app, audit, "start question", tabs: 3);
        // The left button answers the start question with yes, which leads on to the training
        // list.
        app.Click("ChoicePopup/LeftBtn");
        LookAndTab(app, audit, "training list, one training done", tabs: 6);
        app.Click("Training1/SettingBtn");
        LookAndTab(app, audit, "training settings popup");
        app.Click("TrainingSettingPopup/CancelBtn");

        app.Click("Training1/OpenBtn");
        LookAndTab(app, audit, "set panel", tabs: 4);
        // Ticking a set starts its rest. Three seconds then pass, so the audit reads a countdown
        // already under way.
        app.Click("Set1/Toggle");
        app.Advance(3);
        LookAndTab(app, audit, "set panel counting down", tabs: 12);
        app.Click("MinimizeBtn");
        LookAndTab(app, audit, "set panel, countdown small");
        app.Click("SetPanel/TopBar/TrainingText");
        LookAndTab(app, audit, "training settings panel", tabs: 3);
        app.Click("TrainingSettingPanel/CancelBtn");

        // Toasts, the alert and the loading panel are raised by direct calls, since no click in
        // this walk brings them up.
        UIMain.GetToast("The plan could not be saved: the disk is full. Free some space.", 1);
        app.Advance(0.3); // popped in
        LookAndTab(app, audit, "warning toast");
        app.Advance(2);
        UIMain.GetToast("Saved a copy as mainData.json.inconsistent", 0);
        app.Advance(0.3);
        LookAndTab(app, audit, "information toast");
        app.Advance(2);
        UIMain.GetAlertPopup("The folder cannot be written.", null);
        LookAndTab(app, audit, "alert", tabs: 2);
        app.Click("AlertPopup/CancelBtn");
        UIMain.GetLoadingPanel("save..");
        LookAndTab(app, audit, "loading");
        // The loading panel was raised by hand with no save behind it, so it is taken down by hand
        // as well.
        UIMain.OffPanel(eUIPanel.loading);
        Report(audit);
    }

    [Fact]
    public void The_folder_in_use_screen_reads()
    {
        using var host = new Repbook.Engine.Testing.HeadlessHost();
        try
        {
            // The screen is installed straight on a bare host, without ScreenApp, because it
            // stands in place of the usual screens.
            Repbook.App.RepbookApp.InstallFolderInUse(host.Game, Repbook.App.DataFolderLock.InUseText(host.DataFolder));
            host.Step();
            var audit = new ContrastAudit();
            audit.Look(host.Game, "folder in use");
            // An audit that found no text would have no faults either, so Report alone would pass
            // on a blank screen.
            Assert.True(audit.Checked > 0, "the folder-in-use screen draws no text to check");
            // The finally block resets the app's statics even when an assertion throws, and it
            // runs before the host is disposed.
            Report(audit);
        }
        finally { Repbook.App.RepbookApp.ResetStatics(); }
    }

    [Fact]
    public void The_focus_ring_reads_on_every_background_it_meets()
    {
        using var app = ScreenApp.Start(Plan());
        var audit = new ContrastAudit();
        var ui = app.Host.Game.Ui;
        // The focus is set as if it came from the keyboard, because focus from the mouse shows no
        // ring. The audit must count 4 for the ring to pass as whole; the contrast faults it finds
        // wait for Report.
        void Ring(string path, string background)
        {
            ui.Focus(app.Get<Repbook.Engine.UI.Selectable>(path), fromKeyboard: true);
            app.Step();
            Assert.True(audit.Ring(app.Host.Game, $"{path} on {background}") == 4, $"the ring round {path} is not drawn whole");
        }

        Ring("CalcBtn", "the blue bar");
        Ring("RoutineAddBtn", "the page");
        Ring("Routine1/OpenBtn", "a white card on the page");
        Ring("Routine1/SettingBtn", "a white card");
        app.Click("Routine1/OpenBtn");
        app.Click("Workout1/OpenBtn");
        app.Click("ChoicePopup/LeftBtn");
        Ring("Training1/SettingBtn", "a training not done");
        Ring("Training2/NoteBtn", "a training done");
        app.Click("Training1/OpenBtn");
        Ring("Set2/WeightInput", "a set not ticked");
        Ring("SetAddBtn", "the bottom bar");
        // The tick gives two backgrounds at once: the ticked set itself and the countdown that its
        // rest opens.
        app.Click("Set1/Toggle");
        app.Advance(1);
        Ring("Set1/RepsInput", "a ticked set");
        Ring("MinimizeBtn", "the countdown");
        Ring("TimerCancelBtn", "the countdown");
        Report(audit);
    }
}
