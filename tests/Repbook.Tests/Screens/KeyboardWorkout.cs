using Repbook.Data;
using Repbook.Desktop.Script;
using Repbook.Engine.Input;

namespace Repbook.Tests.Screens;

/// <summary>
/// A whole workout by keyboard alone, from an empty plan: the steps (only keys and typing into the
/// focus, never a click) and the plan they must leave in the file. The window test plays them in the
/// real app; the headless test plays them through the same focus and keys.
/// </summary>
internal static class KeyboardWorkout
{
    public const string Steps = """
        # a routine, opened: the focus goes to the workout list's back button
        key Ctrl+N
        key Tab
        key Tab
        key Tab
        key Enter
        # a workout, started: "Do you want to start?" opens on "Yes"
        key Ctrl+N
        key Tab
        key Enter
        key Enter
        # a training, opened: the focus goes to the set panel's back button
        key Ctrl+N
        key Tab
        key Enter
        # back, title, 1RM, set 1's toggle and minus, then its weight
        key Tab
        key Tab
        key Tab
        key Tab
        key Tab
        keys 62.5
        key Tab
        key Tab
        key Tab
        keys 8
        # set 1's plus, set 2's toggle and minus, then its weight
        key Tab
        key Tab
        key Tab
        key Tab
        keys 70
        key Tab
        key Tab
        key Tab
        keys 6
        # on set 2's reps plus: tick set 2; Up to set 1's reps plus: tick set 1
        key Tab
        key Ctrl+Enter
        key Up
        key Ctrl+Enter
        # back to the training list, end the workout: "Do you want to quit?" opens on "Yes"
        key Escape
        key Escape
        key Enter
        """;

    /// <summary>Plays the steps through the headless host, a frame for each.</summary>
    public static void PlayHeadless(ScreenApp app)
    {
        foreach (var step in ScriptParser.Parse("keys.txt", Steps))
        {
            switch (step)
            {
                case KeyStep key:
                    app.Key(key.Key, key.Modifiers);
                    break;
                case KeysStep keys:
                    app.Host.Game.PostInput(InputEvent.Typed(keys.Text));
                    app.Step();
                    break;
                default:
                    throw new InvalidOperationException($"line {step.Line}: only keys and typing belong in the keyboard workout");
            }
        }
    }

    /// <summary>The plan the steps leave: one of each item, two sets logged and ticked, the workout done once.</summary>
    public static void AssertHeld(MainData saved)
    {
        var routine = Assert.Single(saved.RoutineMap).Value;
        var workout = Assert.Single(saved.WorkoutMap).Value;
        var training = Assert.Single(saved.TrainingMap).Value;
        Assert.Equal(("New Workout Plan", 1), (routine.Name, routine.Idx));
        Assert.Equal(101, workout.workoutCode);
        Assert.Equal(1, workout.DoneCount);
        Assert.NotNull(DoneAt.ParseDate(workout.done_at));
        Assert.Equal(workout.done_at, routine.done_at);
        Assert.Equal((10101, 60), (training.TrainingCode, training.restTime));
        var sets = saved.SetMap.OrderBy(s => s.Key).Select(s => (s.Key, s.Value.Weight, s.Value.Reps, s.Value.IsDone)).ToArray();
        Assert.Equal(new[] { (1010101, 62.5f, 8, true), (1010102, 70f, 6, true), (1010103, 10f, 10, false) }, sets);
    }
}
