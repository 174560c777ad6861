/*
 * Drives the app headless through ScreenApp and checks what Escape, Tab, Enter, Up, Down,
 * Ctrl+Enter and Ctrl+N do on its screens, lists and popups. A test gets its app from OpenAt, or
 * from ScreenApp.Start when it needs the home screen or another plan, sends keys, and then
 * compares the shown panels, the focused control or the plan. TabTo and AssertFocused carry the
 * tests that follow the focus. Items are looked up by codes that nest: 1010102 is set 02 of
 * training 10101, which is training 01 of workout 101 in routine 1.
 */
using Repbook.Data;
using Repbook.Engine.Input;
using Repbook.Engine.UI;
using Repbook.UI.Shell;

namespace Repbook.Tests.Screens;

/// <summary>
/// xUnit runs the tests of one collection one after another. These need that, because they go
/// through static state such as DataControl.GetUser(), Cont.isDoneWorkout and
/// CloseGuard.IsApproved.
/// </summary>
[Collection("App")]
public sealed class KeyboardTests
{
    public enum Screen { Workouts, Trainings, Sets }

    /// <summary>
    /// Clicks down from the home screen and stops at the asked level, each level passing through
    /// the ones before it. Trainings and Sets therefore come with a workout running, Workouts
    /// without one. The caller owns the returned app and must dispose it.
    /// </summary>
    private static ScreenApp OpenAt(Screen screen, int sets = 3)
    {
        var app = ScreenApp.Start(Plans.OneTraining(sets));
        app.Click("Routine1/OpenBtn");
        if (screen == Screen.Workouts) return app;
        app.Click("Workout1/OpenBtn");
        // Opening a workout asks "Do you want to start?"; the left button is the yes, and the
        // training list shows only after it.
        app.Click("ChoicePopup/LeftBtn");
        if (screen == Screen.Trainings) return app;
        app.Click("Training1/OpenBtn");
        return app;
    }

    /// <summary>
    /// Only the training list asks, because leaving it would end the running workout: its panel
    /// must stay with the question above it. In the other two rows asks is false, so the same
    /// asserts demand that the panel has gone and that no question came up.
    /// </summary>
    [Theory]
    [InlineData(Screen.Sets, "SetPanel", false, "TrainingPanel")]
    [InlineData(Screen.Trainings, "TrainingPanel", true, "TrainingPanel")]
    [InlineData(Screen.Workouts, "WorkoutPanel", false, "HomePanel")]
    public void Escape_is_the_back_control_of_the_open_screen(Screen screen, string panel, bool asks, string showing)
    {
        using var app = OpenAt(screen);
        app.Key(Key.Escape);
        Assert.Equal(asks, app.Shown(panel));
        Assert.Equal(asks, app.Shown("ChoicePopup"));
        if (asks) Assert.Equal("Do you want to quit?", app.Text("ChoicePopup/MessageText"));
        Assert.True(app.Shown(showing));
    }

    [Theory]
    [InlineData(Screen.Workouts, "WorkoutPanel")]
    [InlineData(Screen.Trainings, "TrainingPanel")]
    [InlineData(Screen.Sets, "SetPanel")]
    public void With_a_popup_open_escape_only_closes_the_popup(Screen screen, string panel)
    {
        using var app = OpenAt(screen);
        // Raised from code so that the same popup can lie over each of the three screens. On the
        // training list an Escape that went on to the screen would raise the quit question and
        // leave PopupPanel shown.
        Repbook.UI.Shell.UIMain.GetChoicePopup("?", "Yes", "No", null, null);
        app.Key(Key.Escape);
        Assert.False(app.Shown("PopupPanel"));
        Assert.True(app.Shown(panel));
    }

    [Theory]
    [InlineData(null, "Set1/WeightInput", "SetPanel", false)]
    [InlineData("SetCalcBtn", "weightInput_onerm", "CalcPopup", true)]
    [InlineData("TrainingText", "TrainingSettingPanel/restInput", "TrainingSettingPanel", true)]
    public void Escape_in_a_field_of_a_popup_closes_it_at_once_and_on_a_screen_first_ends_the_typing(string? opener, string field, string closes, bool atOnce)
    {
        using var app = OpenAt(Screen.Sets);
        if (opener is not null) app.Click(opener);
        app.Type(field, "5");

        app.Key(Key.Escape);

        Assert.Null(app.Host.Game.Ui.Focused);
        // The focus must be gone after the first Escape in every row, but only the popup rows have
        // closed by then. In the null row the set panel must still be shown here, and the second
        // Escape below closes it.
        Assert.Equal(atOnce, !app.Shown(closes));
        if (atOnce) return;
        app.Key(Key.Escape);
        Assert.False(app.Shown(closes));
    }

    [Fact]
    public void Escape_twice_on_the_training_list_asks_and_then_keeps_the_workout()
    {
        using var app = OpenAt(Screen.Trainings);
        app.Key(Key.Escape);
        // This Escape goes to the question that the first one raised and closes it without a yes,
        // so the workout runs on and its total time stays on screen.
        app.Key(Key.Escape);
        Assert.False(app.Shown("PopupPanel"));
        Assert.True(app.Shown("TrainingPanel"));
        Assert.True(app.Shown("totalTimePanel"));
    }

    [Fact]
    public void Escape_on_the_home_screen_does_nothing_and_the_countdown_takes_no_key()
    {
        // The block disposes the home app before OpenAt starts the second one, so the two do not
        // overlap.
        using (var home = ScreenApp.Start(Plans.OneTraining()))
        {
            home.Key(Key.Escape);
            Assert.True(home.Shown("HomePanel"));
        }
        using var app = OpenAt(Screen.Sets);
        // Ticking a set starts the rest countdown, and the step gives its panel a frame to come up
        // before Escape is sent.
        app.Click("Set1/Toggle");
        app.Step();
        app.Key(Key.Escape);
        Assert.True(app.Shown("MaximizedTimerPanel"));
        Assert.False(app.Shown("SetPanel")); // the key went to the set panel's back, not to the timer
    }

    [Fact]
    public void Tab_walks_a_set_in_reading_order_into_the_next_set_and_shift_tab_walks_back()
    {
        using var app = OpenAt(Screen.Sets);
        app.Click("Set1/WeightInput");
        var ui = app.Host.Game.Ui;
        string[] order =
        {
            "Set1/WeightInput", "Set1/AddWeightBtn", "Set1/SubtractRepsBtn", "Set1/RepsInput", "Set1/AddRepsBtn",
            "Set2/Toggle", "Set2/SubtractWeightBtn", "Set2/WeightInput",
        };
        // The click has already focused the first path, so the walk starts at the second. The
        // eight paths cross from the end of set 1 into set 2, where the toggle and the weight's
        // minus come before the weight.
        foreach (var path in order.Skip(1))
        {
            app.Key(Key.Tab);
            Assert.Same(app.Host.Game.Find(path), ui.FocusedControl?.Object);
        }
        // The loop ends on set 2's weight, so one step back must land on that weight's minus.
        app.Key(Key.Tab, KeyModifiers.Shift);
        Assert.Same(app.Host.Game.Find("Set2/SubtractWeightBtn"), ui.FocusedControl?.Object);
    }

    [Fact]
    public void Enter_takes_the_typed_value_and_ends_editing()
    {
        using var app = OpenAt(Screen.Sets);
        app.Type("Set1/RepsInput", "7");
        app.Key(Key.Enter);
        Assert.Null(app.Host.Game.Ui.Focused);
        // The set starts with 10 reps, so 7 shows that the typed digit replaced the old number
        // instead of joining it.
        Assert.Equal(7, app.Plan.SetMap[1010101].Reps);
    }

    [Theory]
    [InlineData("WeightInput", Key.Up, 12.5f, 10)]
    [InlineData("WeightInput", Key.Down, 7.5f, 10)]
    [InlineData("RepsInput", Key.Up, 10f, 11)]
    [InlineData("RepsInput", Key.Down, 10f, 9)]
    public void Up_and_down_step_a_focused_field(string field, Key key, float weight, int reps)
    {
        using var app = OpenAt(Screen.Sets);
        // The weight steps by the user's roundTo, so the test sets it: 10 + 2.5 gives 12.5 and 10
        // - 2.5 gives 7.5. Reps still step by one, from 10 to 11 or 9.
        DataControl.GetUser().roundTo = 2.5f;
        app.Click("Set1/" + field);
        app.Key(key);
        var set = app.Plan.SetMap[1010101];
        Assert.Equal((weight, reps), (set.Weight, set.Reps));
        // The field must keep the focus after the step, so that the key can be pressed again.
        Assert.Same(app.Get<InputField>("Set1/" + field), app.Host.Game.Ui.Focused);
    }

    [Fact]
    public void Ctrl_enter_in_a_field_takes_the_typed_value_and_ticks_the_set_then_unticks_it()
    {
        using var app = OpenAt(Screen.Sets);
        app.Type("Set2/WeightInput", "62.5");
        app.Key(Key.Enter, KeyModifiers.Control);
        // This one object is read here and again after the second Ctrl+Enter, so the test also
        // relies on ticking to change the set in place and not replace it in the map.
        var set = app.Plan.SetMap[1010102];
        Assert.Equal((62.5f, true), (set.Weight, set.IsDone));
        Assert.True(Cont.isDoneWorkout);
        app.Advance(1);
        Assert.True(app.Shown("MaximizedTimerPanel"), "the tick should start the rest countdown");

        // The countdown is up by now, and the keys must still reach set 2 and untick it.
        app.Key(Key.Enter, KeyModifiers.Control);
        Assert.False(set.IsDone);
    }

    [Fact]
    public void Up_takes_a_typed_number_first()
    {
        using var app = OpenAt(Screen.Sets);
        app.Type("Set1/RepsInput", "20");
        app.Key(Key.Up);
        // The typed 20 is not confirmed when Up arrives. It has to be taken first and then
        // stepped, 20 + 1 = 21; a step from the stored 10 would give 11.
        Assert.Equal(21, app.Plan.SetMap[1010101].Reps);
        Assert.Equal("21", app.Get<InputField>("Set1/RepsInput").Text);
    }

    [Fact]
    public void A_field_the_keyboard_reaches_below_the_view_is_scrolled_into_view()
    {
        using var app = OpenAt(Screen.Sets, sets: 12);
        var scroll = app.Get<ScrollView>("SetList");
        app.Click("Set1/WeightInput");
        // Nine sets of seven controls make 63 tabs, which lead from set 1's weight to the same
        // field of set 10. A control added to or removed from a set's row changes the seven and
        // makes the test land elsewhere.
        for (int i = 0; i < 7 * 9; i++) app.Key(Key.Tab); // seven controls a set
        app.Step();
        var field = app.Get<InputField>("Set10/WeightInput");
        Assert.Same(field, app.Host.Game.Ui.Focused);
        Assert.True(scroll.ScrollOffset > 0);
        Assert.True(app.Host.Game.Ui.IsVisible(field.Object));
        var view = scroll.Object.Rect().WorldRect;
        var rect = field.Object.Rect().WorldRect;
        // Y is the upper edge and Bottom the larger value, so this holds the field's lower edge
        // inside the list's view. A field only partly scrolled in from below would fail.
        Assert.InRange(rect.Bottom, view.Y, view.Bottom);
    }

    [Fact]
    public void The_calculator_opened_from_the_set_panel_takes_escape_for_itself()
    {
        using var app = OpenAt(Screen.Sets);
        app.Click("SetCalcBtn");
        Assert.True(app.Shown("CalcPopup"));
        // Nothing was typed into the calculator first, unlike in the SetCalcBtn row of the field
        // test. The one Escape must close the popup and not also act as the set panel's back.
        app.Key(Key.Escape);
        Assert.False(app.Shown("CalcPopup"));
        Assert.True(app.Shown("SetPanel"));
    }

    [Fact]
    public void A_whole_workout_by_keys_alone_leaves_the_plan_in_the_file()
    {
        // Starts without a plan, because the steps add every item themselves and AssertHeld
        // expects exactly one routine, one workout and one training.
        using var app = ScreenApp.Start();
        KeyboardWorkout.PlayHeadless(app);
        Assert.True(app.Shown("WorkoutPanel"));
        Assert.False(app.Shown("TrainingPanel"));
        KeyboardWorkout.AssertHeld(app.Saved());
    }

    private static Selectable? Focused(ScreenApp app) => app.Host.Game.Ui.FocusedControl;

    /// <summary>
    /// Uses a message of its own so that a failure names both the wanted path and the control that
    /// has the focus instead, or "nothing" when there is none.
    /// </summary>
    private static void AssertFocused(ScreenApp app, string path) =>
        Assert.True(Focused(app)?.Object == app.Host.Game.Find(path), $"{path} should have the focus; {Focused(app)?.Object.Path ?? "nothing"} has it");

    /// <summary>Tabs until the control at the path has the focus (at most once round the screen).</summary>
    private static void TabTo(ScreenApp app, string path)
    {
        // The limit of 60 keeps a control that Tab cannot reach from looping for ever; the assert
        // below then fails and names it. No key is sent when the focus is already there.
        for (int i = 0; i < 60 && Focused(app)?.Object != app.Host.Game.Find(path); i++) app.Key(Key.Tab);
        AssertFocused(app, path);
    }

    /// <summary>
    /// Plain Enter confirms only from the last one-line field: nameInput in the routine's popup,
    /// restInput in the training's. In an earlier field it just ends the typing and the popup
    /// stays. The workout row shows that Ctrl+Enter confirms from a field that is not the last.
    /// </summary>
    [Theory]
    [InlineData("Routine", "orderInput", KeyModifiers.None, false)]
    [InlineData("Routine", "nameInput", KeyModifiers.None, true)]
    [InlineData("Training", "nameInput", KeyModifiers.None, false)]
    [InlineData("Training", "restInput", KeyModifiers.None, true)]
    [InlineData("Workout", "orderInput", KeyModifiers.Control, true)]
    public void Enter_in_a_popups_last_one_line_field_or_ctrl_enter_in_any_presses_confirm(string kind, string field, KeyModifiers mods, bool confirms)
    {
        using var app = OpenAt(kind == "Training" ? Screen.Trainings : Screen.Workouts);
        // OpenAt has gone one screen too deep for a routine's settings, so Escape goes back to the
        // home list.
        if (kind == "Routine") app.Key(Key.Escape);
        app.Click($"{kind}1/SettingBtn");
        string popup = kind + "SettingPopup";
        // The new name is typed in every row before the field under test is clicked, so the plan's
        // name later tells whether the confirm ran.
        app.Type($"{popup}/nameInput", "Renamed");
        app.Click($"{popup}/{field}");

        app.Key(Key.Enter, mods);

        Assert.Null(app.Host.Game.Ui.Focused);
        Assert.Equal(!confirms, app.Shown(popup));
        string? name = kind switch { "Routine" => app.Plan.RoutineMap[1].Name, "Workout" => app.Plan.WorkoutMap[101].Name, _ => app.Plan.TrainingMap[10101].Name };
        Assert.Equal(confirms, name == "Renamed");
    }

    [Fact]
    public void A_confirm_that_refuses_leaves_the_focus_in_the_field_that_pressed_it()
    {
        using var app = OpenAt(Screen.Workouts);
        app.Click("Workout1/SettingBtn");
        // The confirm refuses an order of 0 with "invalid id". Tab then moves on to the name, the
        // last field, from which Enter presses the confirm.
        app.Type("WorkoutSettingPopup/orderInput", "0");
        app.Key(Key.Tab);
        AssertFocused(app, "WorkoutSettingPopup/nameInput");

        app.Key(Key.Enter);

        Assert.Equal("invalid id", app.Text("ToastPanel/ToastImage/ToastText"));
        Assert.True(app.Shown("WorkoutSettingPopup"));
        AssertFocused(app, "WorkoutSettingPopup/nameInput");
    }

    [Fact]
    public void Enter_with_no_field_focused_presses_the_popups_confirm()
    {
        using var app = OpenAt(Screen.Workouts);
        app.Click("Workout1/SettingBtn");
        app.Type("WorkoutSettingPopup/nameInput", "Legs");
        // Drops the focus but leaves the popup open. The typed name must survive this, since the
        // confirm still has to store "Legs".
        app.Host.Game.Ui.Focus(null);

        app.Key(Key.Enter);

        Assert.False(app.Shown("PopupPanel"));
        Assert.Equal("Legs", app.Plan.WorkoutMap[101].Name);
    }

    [Fact]
    public void In_the_note_enter_makes_a_new_line_and_ctrl_enter_stores_the_note()
    {
        using var app = OpenAt(Screen.Workouts);
        app.Click("Workout1/NoteBtn");
        app.Type("NotePopup/noteInput", "Slow");
        // The note takes several lines, so Enter goes into the text and the popup stays open; the
        // next typing carries on after the line break.
        app.Key(Key.Enter);
        app.Type("NotePopup/noteInput", "Deep");
        Assert.True(app.Shown("NotePopup"));

        app.Key(Key.Enter, KeyModifiers.Control);

        Assert.False(app.Shown("PopupPanel"));
        Assert.Equal("Slow\nDeep", app.Plan.WorkoutMap[101].note);
        // Looks at the saved plan as well as the one in memory, because Ctrl+Enter has to write
        // the note and not just keep it.
        Assert.Equal("Slow\nDeep", app.Saved().WorkoutMap[101].note);
    }

    public enum Question { Start, Quit, Delete, CloseAnyway, WorkoutRunning }

    /// <summary>
    /// The default is the left button, the yes, except where a yes would lose data: Delete and
    /// CloseAnyway open on the right one. Enter on those two must therefore leave the workout in
    /// place and the close not approved.
    /// </summary>
    [Theory]
    [InlineData(Question.Start, "Do you want to start?", "LeftBtn")]
    [InlineData(Question.Quit, "Do you want to quit?", "LeftBtn")]
    [InlineData(Question.Delete, "Delete?", "RightBtn")]
    [InlineData(Question.CloseAnyway, "Close anyway and lose the changes?", "RightBtn")]
    [InlineData(Question.WorkoutRunning, "A workout is running. End it and record it?", "LeftBtn")]
    public void A_choice_opens_on_its_default_button_drawn_as_the_main_one_and_enter_answers_it(Question question, string message, string answer)
    {
        // Quit and WorkoutRunning can only be asked while a workout runs, so they start from the
        // training list.
        using var app = OpenAt(question is Question.Quit or Question.WorkoutRunning ? Screen.Trainings : Screen.Workouts);
        switch (question)
        {
            case Question.Start: app.Click("Workout1/OpenBtn"); break;
            case Question.Quit: app.Key(Key.Escape); break;
            case Question.Delete: app.Click("Workout1/SettingBtn"); app.Click("WorkoutSettingPopup/DeleteBtn"); break;
            case Question.CloseAnyway:
                // A change that is only in memory gives the close something to save, and a folder
                // standing where the store's temporary file goes makes that save fail. That brings
                // up the question about losing the changes.
                app.Plan.WorkoutMap[101].Name = "Only in memory";
                Directory.CreateDirectory(app.PlanFile + DiskFileStore.TempSuffix);
                app.Host.Game.PostInput(new InputEvent(InputEventKind.Quit));
                break;
            case Question.WorkoutRunning: app.Host.Game.PostInput(new InputEvent(InputEventKind.Quit)); break;
        }
        // A posted quit is handled in the next frame, so the question needs this step before it
        // can be read.
        app.Step();

        Assert.EndsWith(message, app.Text("ChoicePopup/MessageText"));
        AssertFocused(app, "ChoicePopup/" + answer);
        var host = app.Get<PopupUI>("PopupPanel");
        string other = answer == "LeftBtn" ? "RightBtn" : "LeftBtn";
        // The popup host holds both fills. The default button must have the main one and the other
        // button the plain one, so the colours have to follow the answer from side to side.
        Assert.Equal((host.MainFill, host.PlainFill), (app.Get<Image>("ChoicePopup/" + answer).Color, app.Get<Image>("ChoicePopup/" + other).Color));

        app.Key(Key.Enter);

        Assert.False(app.Shown("PopupPanel"));
        switch (question)
        {
            case Question.Start: Assert.True(app.Shown("TrainingPanel")); break;
            case Question.Quit: Assert.False(app.Shown("TrainingPanel")); break;
            // A delete can take effect some frames after its answer, so two frames pass before the
            // workout is checked to be still there.
            case Question.Delete: app.Step(2); Assert.True(app.Plan.WorkoutMap.ContainsKey(101)); break;
            case Question.CloseAnyway: Assert.False(Repbook.App.CloseGuard.IsApproved); break;
            case Question.WorkoutRunning: Assert.True(Repbook.App.CloseGuard.IsApproved); Assert.False(app.Shown("TrainingPanel")); break;
        }
    }

    [Theory]
    [InlineData("Routine2/OpenBtn", "WorkoutPanel", "WorkoutBackBtn", true)]
    [InlineData("Routine2/OpenBtn", "WorkoutPanel", null, false)]
    [InlineData("SettingsBtn", "InfoPanel", "SettingsBackBtn", true)]
    [InlineData("CalcBtn", "CalcPopup", "weightInput_onerm", true)]
    public void A_screen_opened_by_the_keyboard_focuses_its_first_control_and_escape_returns_to_the_opener(
        string opener, string screen, string? first, bool keyboard)
    {
        // Two routines of one workout each, so that Routine2 has a twin before it and a focus
        // returned to the wrong item is noticed.
        using var app = ScreenApp.Start(Plans.Make(new[] { 1, 1 }, trainings: 1));
        if (keyboard)
        {
            TabTo(app, opener);
            app.Key(Key.Enter);
        }
        else app.Click(opener);
        Assert.True(app.Shown(screen));
        if (first is null)
        {
            Assert.Null(Focused(app)); // opened by the mouse: no focus to show
            return;
        }
        AssertFocused(app, first);
        Assert.True(Focused(app)!.FocusCameFromKeyboard, "the keyboard brought the focus, so its ring shows");

        app.Key(Key.Escape);
        Assert.False(app.Shown(screen));
        AssertFocused(app, opener);
    }

    [Fact]
    public void The_set_panel_opens_on_its_back_button_and_gives_the_focus_back_to_the_training_its_list_kept()
    {
        using var app = OpenAt(Screen.Trainings);
        TabTo(app, "Training1/OpenBtn");
        // Keeps the control itself, not its path, since a new control at the same path would also
        // pass AssertFocused.
        var before = Focused(app);
        app.Key(Key.Enter);
        AssertFocused(app, "SetBackBtn");

        app.Key(Key.Escape);

        AssertFocused(app, "Training1/OpenBtn");
        Assert.Same(before, Focused(app)); // the rebuilt list keeps its items
        Assert.True(Focused(app)!.FocusCameFromKeyboard, "the keyboard brought the focus back, so its ring shows");
    }

    /// <summary>Two routines; the second one's settings popup opened from the keyboard.</summary>
    private static ScreenApp SecondRoutinesSettingsByKeyboard()
    {
        var app = ScreenApp.Start(Plans.Make(new[] { 1, 1 }));
        TabTo(app, "Routine2/SettingBtn");
        app.Key(Key.Enter);
        return app;
    }

    [Fact]
    public void A_popup_closed_by_escape_or_by_its_confirm_gives_the_focus_back_to_its_opener()
    {
        using var app = SecondRoutinesSettingsByKeyboard();
        AssertFocused(app, "RoutineSettingPopup/orderInput");
        app.Key(Key.Escape);
        AssertFocused(app, "Routine2/SettingBtn");

        // Enter reopens the popup only because the focus has come back to the settings button. Tab
        // then leads to the name, the last field, so the Enter after the typing confirms.
        app.Key(Key.Enter);
        app.Key(Key.Tab);
        AssertFocused(app, "RoutineSettingPopup/nameInput");
        app.Host.Game.PostInput(InputEvent.Typed("Push"));
        app.Key(Key.Enter);

        Assert.False(app.Shown("PopupPanel"));
        Assert.Equal("Push", app.Text("Routine2/RoutineNameText"));
        AssertFocused(app, "Routine2/SettingBtn");
    }

    [Fact]
    public void Deleting_the_focused_item_leaves_the_focus_on_a_control_nearby()
    {
        using var app = SecondRoutinesSettingsByKeyboard();
        TabTo(app, "RoutineSettingPopup/DeleteBtn");
        app.Key(Key.Enter);
        AssertFocused(app, "ChoicePopup/RightBtn");
        // The delete question opens on its no, so the focus has to step back to the yes before
        // Enter.
        app.Key(Key.Tab, KeyModifiers.Shift);
        AssertFocused(app, "ChoicePopup/LeftBtn");
        app.Key(Key.Enter);
        app.Step(2);

        Assert.False(app.Plan.RoutineMap.ContainsKey(2));
        // The button that opened the popup is deleted with its routine, so the focus cannot go
        // back to it. The test accepts another control as long as the user can reach it.
        Assert.NotNull(Focused(app));
        Assert.True(app.Host.Game.Ui.IsReachable(Focused(app)!));
    }

    /// <summary>
    /// Down from the last item goes to the add button, and Up from there to the last item's
    /// OpenBtn. Up on the first item has nowhere to go and keeps the focus where it is.
    /// </summary>
    [Theory]
    [InlineData(Screen.Workouts, "Workout1/SettingBtn", Key.Down, "Workout2/SettingBtn")]
    [InlineData(Screen.Workouts, "Workout2/NoteBtn", Key.Down, "WorkoutAddBtn")]
    [InlineData(Screen.Workouts, "WorkoutAddBtn", Key.Up, "Workout2/OpenBtn")]
    [InlineData(Screen.Workouts, "Workout1/OpenBtn", Key.Up, "Workout1/OpenBtn")]
    [InlineData(Screen.Sets, "Set1/Toggle", Key.Down, "Set2/Toggle")]
    [InlineData(Screen.Sets, "Set3/SubtractRepsBtn", Key.Up, "Set2/SubtractRepsBtn")]
    public void Up_and_down_move_to_the_same_control_of_the_next_item(Screen screen, string from, Key key, string to)
    {
        var plan = Plans.Make(new[] { 2 }, trainings: 1);
        using var app = ScreenApp.Start(plan);
        app.Click("Routine1/OpenBtn");
        if (screen == Screen.Sets)
        {
            app.Click("Workout1/OpenBtn");
            app.Click("ChoicePopup/LeftBtn");
            app.Click("Training1/OpenBtn");
        }
        // The focus is set from code because a click would press the button as well.
        app.Host.Game.Ui.Focus(app.Get<Selectable>(from));

        app.Key(key);

        AssertFocused(app, to);
    }

    /// <summary>
    /// A null screen stands for the home screen. The plan has one item at each level but three
    /// sets, so the added item is number 2, or Set4 on the set panel.
    /// </summary>
    [Theory]
    [InlineData(null, "Routine2")]
    [InlineData(Screen.Workouts, "Workout2")]
    [InlineData(Screen.Trainings, "Training2")]
    [InlineData(Screen.Sets, "Set4")]
    public void Ctrl_n_adds_an_item_to_the_list_on_screen(Screen? screen, string added)
    {
        using var app = screen is { } s ? OpenAt(s) : ScreenApp.Start(Plans.OneTraining());
        app.Key(ScreenKeys.AddKey, KeyModifiers.Control);
        app.Step();
        Assert.True(app.Shown(added));
    }

    [Fact]
    public void Ctrl_n_under_the_settings_panel_adds_nothing()
    {
        using var app = ScreenApp.Start(Plans.OneTraining());
        app.Click("SettingsBtn");
        app.Key(ScreenKeys.AddKey, KeyModifiers.Control);
        // The plan starts with one routine. A second would mean that the key had reached the home
        // list under the panel.
        Assert.Single(app.Plan.RoutineMap);
    }

    [Fact]
    public void Ctrl_enter_on_a_step_button_ticks_its_set_without_pressing_the_button()
    {
        using var app = OpenAt(Screen.Sets);
        app.Host.Game.Ui.Focus(app.Get<Selectable>("Set2/AddWeightBtn"));

        app.Key(Key.Enter, KeyModifiers.Control);

        var set = app.Plan.SetMap[1010102];
        // The weight must still be 10: pressing the focused plus button would have raised it.
        Assert.Equal((10f, true), (set.Weight, set.IsDone));
        AssertFocused(app, "Set2/AddWeightBtn");
    }
}
