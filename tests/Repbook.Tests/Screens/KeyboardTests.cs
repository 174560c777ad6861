using Repbook.Data;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Screens;

[Collection("App")]
public sealed class KeyboardTests
{
    public enum Screen { Workouts, Trainings, Sets }

    private static ScreenApp OpenAt(Screen screen, int sets = 3)
    {
        var app = ScreenApp.Start(Plans.OneTraining(sets));
        app.Click("Routine1/OpenBtn");
        if (screen == Screen.Workouts) return app;
        app.Click("Workout1/OpenBtn");
        app.Click("ChoicePopup/LeftBtn");
        if (screen == Screen.Trainings) return app;
        app.Click("Training1/OpenBtn");
        return app;
    }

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
        Repbook.UI.Shell.UIMain.GetChoicePopup("?", "Yes", "No", null, null);
        app.Key(Key.Escape);
        Assert.False(app.Shown("PopupPanel"));
        Assert.True(app.Shown(panel));
    }

    [Fact]
    public void Escape_twice_on_the_training_list_asks_and_then_keeps_the_workout()
    {
        using var app = OpenAt(Screen.Trainings);
        app.Key(Key.Escape);
        app.Key(Key.Escape);
        Assert.False(app.Shown("PopupPanel"));
        Assert.True(app.Shown("TrainingPanel"));
        Assert.True(app.Shown("totalTimePanel"));
    }

    [Fact]
    public void Escape_on_the_home_screen_does_nothing_and_the_countdown_takes_no_key()
    {
        using (var home = ScreenApp.Start(Plans.OneTraining()))
        {
            home.Key(Key.Escape);
            Assert.True(home.Shown("HomePanel"));
        }
        using var app = OpenAt(Screen.Sets);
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
        foreach (var path in order.Skip(1))
        {
            app.Key(Key.Tab);
            Assert.Same(app.Host.Game.Find(path), ui.FocusedControl?.Object);
        }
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
        DataControl.GetUser().roundTo = 2.5f;
        app.Click("Set1/" + field);
        app.Key(key);
        var set = app.Plan.SetMap[1010101];
        Assert.Equal((weight, reps), (set.Weight, set.Reps));
        Assert.Same(app.Get<InputField>("Set1/" + field), app.Host.Game.Ui.Focused);
    }

    [Fact]
    public void Ctrl_enter_in_a_field_takes_the_typed_value_and_ticks_the_set_then_unticks_it()
    {
        using var app = OpenAt(Screen.Sets);
        app.Type("Set2/WeightInput", "62.5");
        app.Key(Key.Enter, KeyModifiers.Control);
        var set = app.Plan.SetMap[1010102];
        Assert.Equal((62.5f, true), (set.Weight, set.IsDone));
        Assert.True(Cont.isDoneWorkout);
        app.Advance(1);
        Assert.True(app.Shown("MaximizedTimerPanel"), "the tick should start the rest countdown");

        app.Key(Key.Enter, KeyModifiers.Control);
        Assert.False(set.IsDone);
    }

    [Fact]
    public void Up_takes_a_typed_number_first()
    {
        using var app = OpenAt(Screen.Sets);
        app.Type("Set1/RepsInput", "20");
        app.Key(Key.Up);
        Assert.Equal(21, app.Plan.SetMap[1010101].Reps);
        Assert.Equal("21", app.Get<InputField>("Set1/RepsInput").Text);
    }

    [Fact]
    public void A_field_the_keyboard_reaches_below_the_view_is_scrolled_into_view()
    {
        using var app = OpenAt(Screen.Sets, sets: 12);
        var scroll = app.Get<ScrollView>("SetList");
        app.Click("Set1/WeightInput");
        for (int i = 0; i < 7 * 9; i++) app.Key(Key.Tab); // seven controls a set
        app.Step();
        var field = app.Get<InputField>("Set10/WeightInput");
        Assert.Same(field, app.Host.Game.Ui.Focused);
        Assert.True(scroll.ScrollOffset > 0);
        Assert.True(app.Host.Game.Ui.IsVisible(field.Object));
        var view = scroll.Object.Rect().WorldRect;
        var rect = field.Object.Rect().WorldRect;
        Assert.InRange(rect.Bottom, view.Y, view.Bottom);
    }

    [Fact]
    public void The_calculator_opened_from_the_set_panel_takes_escape_for_itself()
    {
        using var app = OpenAt(Screen.Sets);
        app.Click("SetCalcBtn");
        Assert.True(app.Shown("CalcPopup"));
        app.Key(Key.Escape);
        Assert.False(app.Shown("CalcPopup"));
        Assert.True(app.Shown("SetPanel"));
    }

    [Fact]
    public void A_whole_workout_by_keys_alone_leaves_the_plan_in_the_file()
    {
        using var app = ScreenApp.Start();
        KeyboardWorkout.PlayHeadless(app);
        Assert.True(app.Shown("WorkoutPanel"));
        Assert.False(app.Shown("TrainingPanel"));
        KeyboardWorkout.AssertHeld(app.Saved());
    }
}
