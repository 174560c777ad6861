/*
 * Follows one user from an empty plan to a finished workout, using only clicks, typing and keys,
 * then compares the saved file with what was logged. The steps depend on each other: each click
 * needs the row or popup that an earlier one opened, and time moves through Advance, so the clock
 * readings can be exact.
 */
using Repbook.Data;
using Repbook.Engine.Input;

namespace Repbook.Tests.Screens;

[Collection("App")]
public sealed class WholeWorkoutTests
{
    [Fact]
    public void A_plan_built_in_the_window_and_a_whole_workout_end_up_in_the_file()
    {
        using var app = ScreenApp.Start();

        // Build the plan: a routine, a workout, a training with its three sets.
        app.Click("RoutineAddBtn");
        Assert.Equal("New Workout Plan", app.Text("Routine1/RoutineNameText"));
        app.Click("Routine1/OpenBtn");
        app.Click("WorkoutAddBtn");
        Assert.Equal("New Workout", app.Text("Workout1/WorkoutNameText"));

        // Start it, add a training and log its sets.
        app.Click("Workout1/OpenBtn");
        app.Click("ChoicePopup/LeftBtn");
        app.Click("TrainingAddBtn");
        app.Advance(0.5);
        app.Click("Training1/OpenBtn");
        app.Type("Set1/WeightInput", "62.5");
        app.Key(Key.Tab);
        app.Type("Set1/RepsInput", "8");
        app.Key(Key.Enter);
        app.Click("Set1/Toggle");
        // The rest of 60 s has 3.5 s gone, and the 56.5 left shows as 57, rounded up. The workout
        // clock also counts the earlier 0.5 s, which makes 4 s.
        app.Advance(3.5);
        Assert.Equal("57", app.Text("TimerText"));
        Assert.Equal("00 : 00 : 04", app.Text("totalTimeText"));
        app.Click("MinimizeBtn");
        Assert.Equal("57", app.Text("Min_TimerText"));
        // One click raises the reps from 10 to 11, which the saved reps show below.
        app.Click("Set2/AddRepsBtn");
        app.Click("Set2/Toggle");
        app.Step();
        app.Click("MinimizeBtn");
        app.Click("SetAddBtn");
        Assert.Equal("4", app.Text("Set4/setIdxText"));
        app.Click("SetBackBtn");
        Assert.Equal("4 Sets", app.Text("Training1/setText"));

        // Nothing of the log is on disk yet.
        Assert.False(app.Saved().SetMap[1010101].IsDone);

        app.Click("TrainingBackBtn");
        app.Click("ChoicePopup/LeftBtn");

        var saved = app.Saved();
        var workout = saved.WorkoutMap[101];
        Assert.Equal(1, workout.DoneCount);
        // Only the minute is compared, since the seconds depend on the time the steps took.
        Assert.StartsWith("2025.01.06 09:00:", workout.done_at);
        Assert.Equal(workout.done_at, saved.RoutineMap[1].done_at);
        Assert.Equal(1, saved.RoutineMap[1].doneCount);
        Assert.Equal(new[] { 10101 }, saved.TrainingOrderList[101]);
        var sets = Enumerable.Range(1, 4).Select(m => saved.SetMap[1010100 + m]).ToArray();
        // Set 1 holds the typed weight; the others, including the added fourth, keep 10.
        Assert.Equal(new[] { 62.5f, 10f, 10f, 10f }, sets.Select(s => s.Weight));
        Assert.Equal(new[] { 8, 11, 10, 10 }, sets.Select(s => s.Reps));
        Assert.Equal(new[] { true, true, false, false }, sets.Select(s => s.IsDone));

        Assert.True(app.Shown("WorkoutPanel"));
        Assert.False(app.Shown("TimerPanel"));
        Assert.Equal("01.06", app.Text("Workout1/doneAtText_day"));
        Assert.Equal("2025", app.Text("Workout1/doneAtText_year"));
        Assert.Equal("New Training...", app.Text("Workout1/TrainingListText"));
    }
}
