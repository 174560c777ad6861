/*
 * Covers the list of a routine's workouts: opening and leaving it, the texts of a row, adding,
 * reordering and deleting, and the question that starts a workout. Each test starts ScreenApp on a
 * prepared plan and opens a routine, which fills the list, before it reads the rows by path. The
 * row names and day labels follow the position in the list, while the plan's maps are keyed by the
 * workout's number. The tests share the statics Cont and WorkoutMain.instance, so they run in one
 * collection and not in parallel.
 */
using Repbook.Data;
using Repbook.Timing;
using Repbook.UI.Screens;

namespace Repbook.Tests.Screens;

[Collection("App")]
public sealed class WorkoutListTests
{
    /// <summary>
    /// Returns the names in display order, so the add button's place at the end is checked along
    /// with the rows.
    /// </summary>
    private static string[] Children(ScreenApp app) =>
        app.Host.Game.Find("WorkoutList/Content").Children.Select(c => c.Name).ToArray();

    [Fact]
    public void Opening_a_routine_titles_the_list_and_back_returns_without_a_save()
    {
        // Routine 1 gets no workouts and routine 2 gets two, so a list filled from the wrong
        // routine would show.
        using var app = ScreenApp.Start(Plans.Make(new[] { 0, 2 }));
        app.Click("Routine2/OpenBtn");

        Assert.True(app.Shown("WorkoutPanel"));
        Assert.Equal("R2", app.Text("RoutineText"));
        Assert.Equal(new[] { "Workout1", "Workout2", "WorkoutAddBtn" }, Children(app));
        Assert.Equal(new[] { "Day 1", "Day 2" }, new[] { 1, 2 }.Select(i => app.Text($"Workout{i}/DayText")));
        // An unchanged write time stands for no save, as a save with equal content would not show
        // in the data.
        var written = File.GetLastWriteTimeUtc(app.PlanFile);

        app.Click("WorkoutBackBtn");
        Assert.False(app.Shown("WorkoutPanel"));
        Assert.Equal(written, File.GetLastWriteTimeUtc(app.PlanFile));
    }

    [Fact]
    public void A_routine_without_workouts_shows_only_the_add_button()
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { 0 }));
        app.Click("Routine1/OpenBtn");
        Assert.Equal(new[] { "WorkoutAddBtn" }, Children(app));
    }

    [Theory]
    [InlineData(new string[0], "--")]
    [InlineData(new[] { "Squat" }, "Squat...")]
    [InlineData(new[] { "Squat", "Bench" }, "Squat,Bench...")]
    [InlineData(new[] { "Squat", "Bench", "Row" }, "Squat,Bench...")]
    public void The_summary_names_at_most_two_trainings(string[] names, string expected)
    {
        var plan = Plans.Make(new[] { 1 }, trainings: names.Length);
        // The trainings of workout 101 are numbered from 10101. With no names the loop does
        // nothing and the summary is "--"; a third name is dropped, and the dots follow even a
        // single one.
        for (int i = 0; i < names.Length; i++) plan.TrainingMap[10101 + i].Name = names[i];
        using var app = ScreenApp.Start(plan);
        app.Click("Routine1/OpenBtn");
        Assert.Equal(expected, app.Text("Workout1/TrainingListText"));
    }

    /// <summary>
    /// A workout never done may hold null or an empty text, and both leave the two labels empty.
    /// </summary>
    [Theory]
    [InlineData(null, "", "")]
    [InlineData("", "", "")]
    [InlineData("2026.03.07 02:05:09", "03.07", "2026")]
    [InlineData("2025.12.31 11:59:59", "12.31", "2025")]
    public void The_done_at_labels_show_month_and_day_and_the_year(string? doneAt, string day, string year)
    {
        var plan = Plans.Make(new[] { 1 });
        plan.WorkoutMap[101].done_at = doneAt;
        using var app = ScreenApp.Start(plan);
        app.Click("Routine1/OpenBtn");
        Assert.Equal(day, app.Text("Workout1/doneAtText_day"));
        Assert.Equal(year, app.Text("Workout1/doneAtText_year"));
    }

    [Fact]
    public void Adding_takes_the_next_number_and_shows_it_last()
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { 2 }));
        app.Click("Routine1/OpenBtn");
        app.Click("WorkoutAddBtn");

        Assert.Equal(new[] { "Workout1", "Workout2", "Workout3", "WorkoutAddBtn" }, Children(app));
        Assert.Equal("New Workout", app.Text("Workout3/WorkoutNameText"));
        Assert.Equal("Day 3", app.Text("Workout3/DayText"));
        Assert.Equal("--", app.Text("Workout3/TrainingListText"));
        Assert.Equal("", app.Text("Workout3/doneAtText_day"));
        // The third workout of routine 1 has the number 103, and adding it has already saved the
        // plan.
        Assert.True(app.Saved().WorkoutMap.ContainsKey(103));
    }

    [Fact]
    public void Reorder_and_delete_renumber_the_days()
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { 3 }));
        app.Click("Routine1/OpenBtn");
        // Positions 1 and 3 change places: W1, W2, W3 becomes W3, W2, W1. Moving W1 to the end and
        // shifting the rest would give W2, W3, W1.
        WorkoutData.ChangeOrder(101, 1, 3);
        WorkoutMain.instance!.UpdateWorkoutList();
        app.Step();
        Assert.Equal(new[] { "W3", "W2", "W1" }, new[] { 1, 2, 3 }.Select(i => app.Text($"Workout{i}/WorkoutNameText")));

        WorkoutMain.instance.DeleteWorkout(103);
        // The rows still show the deleted workout here; they are rebuilt in the next step, so a
        // test must step before it reads them.
        Assert.Equal("W3", app.Text("Workout1/WorkoutNameText"));
        app.Step();
        Assert.Equal(new[] { "Workout1", "Workout2", "WorkoutAddBtn" }, Children(app));
        Assert.Equal("W2", app.Text("Workout1/WorkoutNameText"));
        Assert.Equal("Day 1", app.Text("Workout1/DayText"));
        Assert.False(app.Saved().WorkoutMap.ContainsKey(103));
    }

    [Fact]
    public void No_leaves_everything_and_yes_starts_the_workout()
    {
        var plan = Plans.Make(new[] { 1 }, trainings: 1);
        plan.SetMap[1010101].IsDone = true;
        using var app = ScreenApp.Start(plan);
        app.Click("Routine1/OpenBtn");
        // Cleared on purpose, so that the routine found after "Yes" must have been set by the
        // start itself.
        Cont.curRoutine = null;
        app.Click("Workout1/OpenBtn");
        app.Click("ChoicePopup/RightBtn");
        Assert.False(app.Shown("PopupPanel"));
        Assert.False(app.Shown("TrainingPanel"));
        Assert.Null(Cont.curWorkout);

        // A flag left over from an earlier workout; the start has to clear it, or the new workout
        // would already count as done.
        Cont.isDoneWorkout = true;
        app.Click("Workout1/OpenBtn");
        app.Click("ChoicePopup/LeftBtn");

        // Checks for the same objects, not equal ones: ticks made during the workout have to land
        // in the plan that gets saved.
        Assert.Same(app.Plan.WorkoutMap[101], Cont.curWorkout);
        Assert.Same(app.Plan.RoutineMap[1], Cont.curRoutine);
        Assert.True(app.Shown("TrainingPanel"));
        Assert.True(app.Shown("TimerPanel"));
        Assert.True(app.Shown("totalTimePanel"));
        Assert.True(TimerControl.instance!.IsDoingWorkout);
        Assert.False(Cont.isDoneWorkout);
        Assert.False(app.Plan.SetMap[1010101].IsDone);
    }
}
