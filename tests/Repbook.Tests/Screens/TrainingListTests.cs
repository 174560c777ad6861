/*
 * Plays the training list of a workout through ScreenApp: its rows, their colours and order, the
 * reset at the start, and the two answers to the quit question. A test builds a plan, starts the
 * app on it and calls StartWorkout before it looks at the list. Results are read from labels by
 * path, from the live plan, or from disk through Saved. Where a test changes the data behind the
 * screen's back, it calls UpdateTrainingList itself so that the rows are rebuilt.
 * TrainingMain.instance and Cont are static, so the tests sit in one collection, whose members do
 * not run in parallel.
 */
using Repbook.Data;
using Repbook.UI.Screens;
using Repbook.UI.Shell;

namespace Repbook.Tests.Screens;

[Collection("App")]
public sealed class TrainingListTests
{
    /// <summary>
    /// Keeps the order of the children, so a comparison checks the rows' sequence and that the add
    /// button comes last.
    /// </summary>
    private static string[] Children(ScreenApp app) =>
        app.Host.Game.Find("TrainingList/Content").Children.Select(c => c.Name).ToArray();

    [Fact]
    public void A_workout_without_trainings_gets_a_new_one_with_three_sets()
    {
        // The array holds one workout count per routine: one routine with one workout here, and no
        // trainings yet.
        using var app = ScreenApp.Start(Plans.Make(new[] { 1 }));
        app.StartWorkout();
        Assert.Equal(new[] { "TrainingAddBtn" }, Children(app));
        Assert.Equal("W1", app.Text("WorkoutText"));

        app.Click("TrainingAddBtn");

        Assert.Equal(new[] { "Training1", "TrainingAddBtn" }, Children(app));
        Assert.Equal("1. New Training", app.Text("Training1/TrainingNameText"));
        Assert.Equal("Rest : 60s", app.Text("Training1/restText"));
        Assert.Equal("3 Sets", app.Text("Training1/setText"));
        // Numbers grow by two digits a level: routine 1, workout 101, training 10101, set 1010101.
        Assert.True(app.Saved().TrainingMap.ContainsKey(10101));
    }

    [Theory]
    [InlineData(0, false, "0 Sets", true)]
    [InlineData(1, false, "1 Sets", false)]
    [InlineData(3, false, "3 Sets", false)]
    [InlineData(3, true, "3 Sets", true)]
    public void The_item_counts_sets_and_turns_blue_when_all_are_done(int sets, bool allDone, string label, bool blue)
    {
        using var app = ScreenApp.Start(Plans.OneTraining(sets));
        app.StartWorkout();
        // With 0 sets this loop touches nothing and the row is still expected blue: no sets counts
        // as all done.
        foreach (var s in app.Plan.SetMap.Values) s.IsDone = allDone;
        TrainingMain.instance!.UpdateTrainingList();

        Assert.Equal(label, app.Text("Training1/setText"));
        Assert.Equal(Met.GetColor(blue ? color_6.iconBlue_2 : color_6.black, ""), TrainingMain.instance.trainingScriptList[0].objectBG!.Color);
    }

    [Fact]
    public void Positions_follow_the_order_not_the_numbers()
    {
        var plan = Plans.Make(new[] { 1 }, trainings: 3);
        plan.TrainingMap[10102].Name = "Bench press";
        plan.TrainingMap[10102].note = "grip";
        using var app = ScreenApp.Start(plan);
        app.StartWorkout();
        // Moves training 10101 from position 1 to 2, so 10102 comes first. The names shown take
        // their prefix from the position, not from the number.
        TrainingData.ChangeOrder(10101, 1, 2);
        TrainingMain.instance!.UpdateTrainingList();

        Assert.Equal("1. Bench press", app.Text("Training1/TrainingNameText"));
        Assert.Equal("2. T1", app.Text("Training2/TrainingNameText"));
        // The script list counts from 0, so entry 0 is row Training1. Only 10102 has a note, and
        // its icon is blue while the other's is white.
        Assert.Equal(Met.GetColor(color_6.iconBlue_1, ""), TrainingMain.instance.trainingScriptList[0].noteImage!.Color);
        Assert.Equal(Met.GetColor(color_6.white, ""), TrainingMain.instance.trainingScriptList[1].noteImage!.Color);
    }

    [Fact]
    public void The_start_unticks_every_training_in_the_order_even_past_a_gap()
    {
        var plan = Plans.Make(new[] { 1 }, trainings: 3);
        foreach (var s in plan.SetMap.Values) s.IsDone = true;
        using var app = ScreenApp.Start(plan);
        TrainingData.removeTraining(10102); // a gap in the training numbers

        // The numbers left are 10101 and 10103. A start that counted upwards and stopped at the
        // first missing number would leave the sets of 10103 ticked.
        app.StartWorkout();

        Assert.All(app.Plan.SetMap.Values, s => Assert.False(s.IsDone));
        Assert.Equal(new[] { "Training1", "Training2", "TrainingAddBtn" }, Children(app));
    }

    [Fact]
    public void A_rebuild_without_a_running_workout_leaves_only_the_add_control()
    {
        using var app = ScreenApp.Start(Plans.OneTraining());
        app.StartWorkout();
        // The rebuild reads the static current workout; with null it must drop the old row and not
        // fail.
        Cont.curWorkout = null;
        TrainingMain.instance!.UpdateTrainingList();
        Assert.Equal(new[] { "TrainingAddBtn" }, Children(app));
    }

    [Fact]
    public void Ending_without_a_tick_changes_no_count_but_still_saves_and_returns()
    {
        using var app = ScreenApp.Start(Plans.OneTraining());
        app.StartWorkout();
        // Changed in memory only; finding 55 on disk afterwards proves that quitting saves even
        // when no set was ticked.
        app.Plan.SetMap[1010102].Weight = 55;
        app.Click("TrainingBackBtn");
        Assert.Equal("Do you want to quit?", app.Text("ChoicePopup/MessageText"));
        Assert.Equal("Yes", app.Text("ChoicePopup/LeftBtn"));
        Assert.Equal("No", app.Text("ChoicePopup/RightBtn"));
        app.Click("ChoicePopup/LeftBtn");

        var saved = app.Saved();
        Assert.Equal(0, saved.WorkoutMap[101].DoneCount);
        Assert.Null(saved.WorkoutMap[101].done_at);
        Assert.Equal(55, saved.SetMap[1010102].Weight);
        Assert.False(app.Shown("TrainingPanel"));
        Assert.False(app.Shown("TimerPanel"));
        Assert.True(app.Shown("WorkoutPanel"));
    }

    [Fact]
    public void No_to_the_quit_question_keeps_the_workout_running()
    {
        using var app = ScreenApp.Start(Plans.OneTraining());
        app.StartWorkout();
        app.Click("TrainingBackBtn");
        app.Click("ChoicePopup/RightBtn");
        Assert.True(app.Shown("TrainingPanel"));
        Assert.True(app.Shown("totalTimePanel"));
    }

    [Fact]
    public void An_afternoon_end_stores_the_hour_on_the_twelve_hour_clock()
    {
        using var app = ScreenApp.Start(Plans.OneTraining());
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        app.Click("Set1/Toggle");
        app.Click("Set1/Toggle"); // unticked again: the workout still counts as done
        app.Click("SetBackBtn");
        // 14:05:09 is stored as 02:05:09 with no morning or afternoon mark, so the stored text
        // alone cannot tell the two apart.
        app.Host.Clock.SetLocalNow(new DateTimeOffset(2026, 3, 7, 14, 5, 9, TimeSpan.Zero));
        app.Click("TrainingBackBtn");
        app.Click("ChoicePopup/LeftBtn");

        var saved = app.Saved();
        Assert.Equal("2026.03.07 02:05:09", saved.WorkoutMap[101].done_at);
        Assert.Equal("2026.03.07 02:05:09", saved.RoutineMap[1].done_at);
        Assert.Equal(1, saved.WorkoutMap[101].DoneCount);
        Assert.Equal(1, saved.RoutineMap[1].doneCount);
        Assert.Equal("03.07", app.Text("Workout1/doneAtText_day"));
        Assert.Equal("2026", app.Text("Workout1/doneAtText_year"));
        Assert.False(Cont.isDoneWorkout);
    }
}
