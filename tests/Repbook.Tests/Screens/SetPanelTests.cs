/*
 * Drives the set panel of a training through a running ScreenApp and checks each action twice: in
 * the stored plan and on the screen. Most tests pass a plan to OpenSets, which starts the workout
 * and opens Training1, then click or type and read back through Set, Children or the app's text
 * lookups. Some results are read from static state such as SetMain.instance, TimerControl.instance
 * and Cont, which is only meaningful once the app has started. A countdown overlay appears a frame
 * after the tick, so tests that look for it step the app first.
 */
using System.Globalization;
using Repbook.Data;
using Repbook.Timing;
using Repbook.UI.Screens;
using Repbook.UI.Shell;

namespace Repbook.Tests.Screens;

/// <summary>
/// The tests share static state, and xUnit runs the classes of one collection one after another, so
/// two apps from this collection do not overwrite each other's instances.
/// </summary>
[Collection("App")]
public sealed class SetPanelTests
{
    /// <summary>
    /// Values written to the plan before this call are there when the panel is first filled. The
    /// caller owns the returned app and disposes it.
    /// </summary>
    private static ScreenApp OpenSets(MainData plan)
    {
        var app = ScreenApp.Start(plan);
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        return app;
    }

    /// <summary>
    /// The names come in list order, so comparing them checks the order of the rows as well as
    /// their number.
    /// </summary>
    private static string[] Children(ScreenApp app) =>
        app.Host.Game.Find("SetList/Content").Children.Select(c => c.Name).ToArray();

    /// <summary>
    /// A set's key is its training's code times 100 plus its number from 1: training 10101, set 2
    /// gives 1010102. The plan is read on every call, so the result is current after an add or
    /// delete.
    /// </summary>
    private static SetData Set(ScreenApp app, int m) => app.Plan.SetMap[1010100 + m];

    [Fact]
    public void Opening_a_training_lists_its_sets_with_their_values()
    {
        var plan = Plans.OneTraining(sets: 2);
        plan.SetMap[1010102].Weight = 62.5f;
        plan.SetMap[1010102].Reps = 8;
        using var app = OpenSets(plan);

        Assert.True(app.Shown("SetPanel"));
        Assert.Equal("T1", app.Text("TrainingText"));
        Assert.Equal(new[] { "Set1", "Set2" }, Children(app));
        Assert.Equal("2", app.Text("Set2/setIdxText"));
        // The expected text is formatted in the current culture because the field is too; a fixed
        // "62.5" would fail where the decimal sign is a comma.
        Assert.Equal(62.5f.ToString(CultureInfo.CurrentCulture), app.Get<Repbook.Engine.UI.InputField>("Set2/WeightInput").Text);
        Assert.Equal("8", app.Get<Repbook.Engine.UI.InputField>("Set2/RepsInput").Text);
        // The script list counts from 0, so index 0 is Set1, which is not done and therefore
        // black.
        Assert.Equal(Met.GetColor(color_6.black, ""), SetMain.instance!.setScriptList[0].BGImage!.Color);
    }

    /// <summary>
    /// With 99 sets the list is full: the add is refused with a toast and the count stays 99. In
    /// the other rows the add raises the count by one.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 2, 0)]
    [InlineData(99, 99, 98)]
    public void Add_and_delete_a_set(int sets, int afterAdd, int afterDelete)
    {
        using var app = OpenSets(Plans.OneTraining(sets));
        app.Click("SetAddBtn");
        Assert.Equal(afterAdd, SetMain.CountSets(app.Plan, 10101));
        Assert.Equal(afterAdd, Children(app).Length);
        // Looking up each number from 1 to afterAdd also requires the keys to run on without a
        // gap.
        Assert.All(Enumerable.Range(1, afterAdd), m => Assert.False(Set(app, m).IsDone));
        Assert.Equal(sets == 99, app.Shown("ToastPanel"));
        if (sets == 99) Assert.Equal(SetMain.FullText, app.Text("ToastPanel/ToastImage/ToastText"));

        // Clicks once per set to remove: from 2 down to 0 is two clicks, from 99 down to 98 is
        // one.
        for (int k = afterAdd; k > afterDelete; k--) app.Click("SetDeleteBtn");
        Assert.Equal(afterDelete, SetMain.CountSets(app.Plan, 10101));
        Assert.Equal(afterDelete, Children(app).Length);
    }

    [Fact]
    public void A_new_set_copies_the_last_one_but_not_its_tick()
    {
        var plan = Plans.OneTraining(sets: 1);
        using var app = OpenSets(plan);
        // These values change after the panel has opened, so the new set must take them from the
        // stored set as it is at the click. The tick below gives the copy something it must not
        // take over.
        Set(app, 1).Weight = 62.5f;
        Set(app, 1).Reps = 8;
        Set(app, 1).note = "slow";
        app.Click("Set1/Toggle");

        app.Click("SetAddBtn");

        var copy = Set(app, 2);
        Assert.Equal((62.5f, 8, "slow", false, 10101), (copy.Weight, copy.Reps, copy.note, copy.IsDone, copy.training_code));
        // A shared object would make every later edit of one set change the other.
        Assert.NotSame(Set(app, 1), copy);
    }

    [Fact]
    public void Delete_with_no_sets_removes_nothing()
    {
        using var app = OpenSets(Plans.OneTraining(sets: 0));
        app.Click("SetDeleteBtn");
        Assert.Empty(Children(app));
        Assert.Equal(0, SetMain.CountSets(app.Plan, 10101));
    }

    /// <summary>
    /// roundTo is the weight step, and a step of 0 falls back to 1, so 10 becomes 11 or 9. Weight
    /// stops at 0: 1.5 less 2.5 gives 0, not -1. The reps buttons ignore roundTo and move by 1.
    /// </summary>
    public static TheoryData<float, float, string, float, int> StepCases => new()
    {
        // roundTo, weight, button, weight after, reps after (from 10, or from the given start)
        { 2.5f, 1.5f, "SubtractWeightBtn", 0f, 10 },
        { 2.5f, 10f, "AddWeightBtn", 12.5f, 10 },
        { 0f, 10f, "AddWeightBtn", 11f, 10 },
        { 0f, 10f, "SubtractWeightBtn", 9f, 10 },
        { 5f, float.MaxValue, "AddWeightBtn", float.MaxValue, 10 },
        { 1f, 10f, "AddRepsBtn", 10f, 11 },
        { 1f, 10f, "SubtractRepsBtn", 10f, 9 },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void Step_buttons_move_by_one_step_within_their_bounds(float roundTo, float weight, string button, float weightAfter, int repsAfter)
    {
        using var app = OpenSets(Plans.OneTraining(sets: 1));
        // The step is set with the panel already open, so the click has to read the user's current
        // value.
        DataControl.GetUser().roundTo = roundTo;
        Set(app, 1).Weight = weight;
        app.Click("Set1/" + button);
        Assert.Equal(weightAfter, Set(app, 1).Weight);
        Assert.Equal(repsAfter, Set(app, 1).Reps);
        Assert.Equal(weightAfter.ToString(CultureInfo.CurrentCulture), app.Get<Repbook.Engine.UI.InputField>("Set1/WeightInput").Text);
    }

    /// <summary>
    /// Values already below 1 are lifted to 1. At the ends of the int range plain arithmetic would
    /// wrap: int.MinValue less 1 becomes int.MaxValue, and int.MaxValue plus 1 becomes
    /// int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(1, "SubtractRepsBtn", 1)]
    [InlineData(0, "SubtractRepsBtn", 1)]
    [InlineData(-7, "SubtractRepsBtn", 1)]
    [InlineData(int.MinValue, "SubtractRepsBtn", 1)]
    [InlineData(int.MaxValue, "AddRepsBtn", int.MaxValue)]
    public void Reps_stop_at_one_below_and_at_the_largest_count_above(int reps, string button, int after)
    {
        using var app = OpenSets(Plans.OneTraining(sets: 1));
        Set(app, 1).Reps = reps;
        app.Click("Set1/" + button);
        Assert.Equal(after, Set(app, 1).Reps);
    }

    [Fact]
    public void Opening_a_training_with_done_sets_starts_no_countdown()
    {
        using var app = ScreenApp.Start(Plans.OneTraining());
        app.StartWorkout();
        // The sets are done before the panel opens, so its toggles are switched on by filling the
        // list, which must not count as the user ticking them.
        foreach (var s in app.Plan.SetMap.Values) s.IsDone = true;
        app.Click("Training1/OpenBtn");
        // A real tick shows its panel after one frame, so three frames are enough for a wrongly
        // started countdown to appear.
        app.Step(3);

        Assert.All(SetMain.instance!.setScriptList, s => Assert.True(s.toggle!.IsOn));
        // Null means that no countdown was ever begun; one that was cancelled leaves an object
        // whose IsRunning is false.
        Assert.Null(TimerControl.instance!.restCountdownRun);
        Assert.False(app.Shown("MaximizedTimerPanel"));
        Assert.False(Cont.isDoneWorkout);
        Assert.False(Cont.isUpdatingSet);
    }

    [Fact]
    public void A_tick_marks_the_set_and_the_workout_and_starts_the_rest()
    {
        using var app = OpenSets(Plans.OneTraining(rest: 45));
        app.Click("Set2/Toggle");
        Assert.True(Set(app, 2).IsDone);
        Assert.True(Cont.isDoneWorkout);
        Assert.Equal(Met.GetColor(color_6.iconBlue_2, ""), SetMain.instance!.setScriptList[1].BGImage!.Color);
        app.Step();
        Assert.True(app.Shown("MaximizedTimerPanel"));
        Assert.Equal("45", app.Text("TimerText"));

        app.Click("Set2/Toggle");
        Assert.False(Set(app, 2).IsDone);
        // Unticking clears the set's own mark only; the workout still counts as having been done.
        Assert.True(Cont.isDoneWorkout);
        Assert.True(app.Shown("MaximizedTimerPanel")); // unticking leaves the countdown alone

        app.Click("SetBackBtn");
        Assert.False(app.Shown("SetPanel"));
        Assert.Equal(Met.GetColor(color_6.black, ""), TrainingMain.instance!.trainingScriptList[0].objectBG!.Color);
    }

    [Fact]
    public void A_tick_in_another_training_replaces_the_countdown_with_its_rest()
    {
        var plan = Plans.Make(new[] { 1 }, trainings: 2, rest: 90);
        // Key 10102 is Training2, so the two trainings have rests of 90 and 30 seconds.
        plan.TrainingMap[10102].restTime = 30;
        using var app = ScreenApp.Start(plan);
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        app.Click("Set1/Toggle");
        // About 84.5 seconds are left, shown rounded up as 85. The half second keeps the check
        // away from the moment the number changes.
        app.Advance(5.5);
        Assert.Equal("85", app.Text("TimerText"));
        app.Click("SetBackBtn");
        app.Click("Training2/OpenBtn");
        app.Click("Set1/Toggle");
        app.Step();
        Assert.Equal("30", app.Text("TimerText"));
    }

    [Fact]
    public void Typing_abc_warns_and_keeps_both_the_text_and_the_weight()
    {
        using var app = OpenSets(Plans.OneTraining(sets: 1));
        app.Type("Set1/WeightInput", "abc");
        app.Key(Repbook.Engine.Input.Key.Enter);

        Assert.Equal(SetObject.WrongInputText, app.Text("ToastPanel/ToastImage/ToastText"));
        Assert.Equal("abc", app.Get<Repbook.Engine.UI.InputField>("Set1/WeightInput").Text);
        Assert.Equal(10f, Set(app, 1).Weight);
    }

    /// <summary>
    /// Typing is not held to the lower bound of the step buttons: 0 and -3 are stored as typed.
    /// Spaces around the number are ignored.
    /// </summary>
    [Theory]
    [InlineData("8", 8)]
    [InlineData(" 12 ", 12)]
    [InlineData("-3", -3)]
    [InlineData("0", 0)]
    public void Typed_reps_are_taken_as_they_are(string typed, int reps)
    {
        using var app = OpenSets(Plans.OneTraining(sets: 1));
        app.Type("Set1/RepsInput", typed);
        app.Key(Repbook.Engine.Input.Key.Enter);
        Assert.Equal(reps, Set(app, 1).Reps);
        Assert.False(app.Shown("ToastPanel"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("2.5")]
    [InlineData("x")]
    [InlineData("99999999999")]
    public void Typed_reps_that_are_no_whole_number_warn(string typed)
    {
        using var app = OpenSets(Plans.OneTraining(sets: 1));
        var field = app.Get<Repbook.Engine.UI.InputField>("Set1/RepsInput");
        app.Click("Set1/RepsInput");
        // The click has given the field the focus, so Enter confirms this text. 99999999999 is
        // made of digits only but is larger than an int can hold.
        field.Text = typed;
        app.Key(Repbook.Engine.Input.Key.Enter);
        Assert.Equal(10, Set(app, 1).Reps);
        Assert.Equal(SetObject.WrongInputText, app.Text("ToastPanel/ToastImage/ToastText"));
    }

    /// <summary>
    /// In de-DE the point is a group sign, yet "12.5" must give 12.5 and not 125. NaN and 1e39,
    /// which is beyond the float range, are refused and leave the weight at 10.
    /// </summary>
    [Theory]
    [InlineData("", "12.5", 12.5f, "12.5")]
    [InlineData("", "NaN", 10f, "10")]
    [InlineData("de-DE", "12,5", 12.5f, "12,5")]
    [InlineData("de-DE", "12.5", 12.5f, "12,5")]
    [InlineData("de-DE", "1e39", 10f, "10")]
    public void Typed_weights_in_the_users_culture(string culture, string typed, float stored, string shownAfterStep)
    {
        var before = CultureInfo.CurrentCulture;
        // Set before the app starts, so that filling, reading and rewriting the field all use this
        // culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var app = OpenSets(Plans.OneTraining(sets: 1));
            DataControl.GetUser().roundTo = 2.5f;
            app.Type("Set1/WeightInput", typed);
            app.Key(Repbook.Engine.Input.Key.Enter);
            Assert.Equal(stored, Set(app, 1).Weight);
            // A stored 10 stands for a refusal here, which works only while no accepted row uses
            // 10 as its weight.
            Assert.Equal(stored == 10f, app.Shown("ToastPanel"));

            // One step down and one up return to the same weight but rewrite the field from the
            // stored value: 12.5 goes to 10 and back, and in de-DE the typed "12.5" then reads
            // "12,5".
            app.Click("Set1/SubtractWeightBtn");
            app.Click("Set1/AddWeightBtn");
            Assert.Equal(shownAfterStep, app.Get<Repbook.Engine.UI.InputField>("Set1/WeightInput").Text);
        }
        finally
        {
            // The culture outlives the test on its thread, so it is put back even when an
            // assertion throws.
            CultureInfo.CurrentCulture = before;
        }
    }
}
