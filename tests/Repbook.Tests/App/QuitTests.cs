/*
 * Closes the app with a quit event and looks at the plan file afterwards: unsaved changes must
 * reach it, while an untouched plan must neither create nor rewrite it. Each test starts its own
 * app, and the shared static plan keeps the class in the "App" collection.
 */
using Repbook.Data;
using Repbook.Engine.Input;

namespace Repbook.Tests.App;

[Collection("App")]
public sealed class QuitTests
{
    [Fact]
    public void Closing_writes_changes_that_no_save_has_written_yet()
    {
        using var app = TestApp.Start();
        var routine = new RoutineData { Name = "Push" };
        RoutineData.AddNewRoutine(routine);
        var training = new TrainingData { Name = "Bench" };
        WorkoutData.AddWorkout(new WorkoutData { Name = "Day" }, routine.Idx);
        TrainingData.AddTraining(training, 101);
        // Set keys append two digits to the training's code: 10101 * 100 + 1 = 1010101. The flag
        // is set in memory only, so just the save on close can write it.
        DataControl.GetMainData().SetMap[training.TrainingCode * 100 + 1].IsDone = true;

        Quit(app);

        var onDisk = ReadPlan(app);
        Assert.True(onDisk.SetMap[training.TrainingCode * 100 + 1].IsDone);
    }

    [Fact]
    public void Closing_after_a_first_start_leaves_no_plan_file()
    {
        using var app = TestApp.Start();

        Quit(app);

        Assert.False(File.Exists(app.DataFolder + "/mainData.json"));
    }

    [Fact]
    public void Closing_with_nothing_changed_does_not_rewrite_the_plan()
    {
        using var app = TestApp.Start();
        RoutineData.AddNewRoutine(new RoutineData { Name = "Legs" });
        var path = app.DataFolder + "/mainData.json";
        var written = File.GetLastWriteTimeUtc(path);
        // Moved back a day, so that a rewrite shows even where file times are coarse.
        File.SetLastWriteTimeUtc(path, written.AddDays(-1));

        Quit(app);

        Assert.Equal(written.AddDays(-1), File.GetLastWriteTimeUtc(path));
    }

    private static void Quit(TestApp app)
    {
        app.Game.PostInput(new InputEvent(InputEventKind.Quit));
        app.Host.Step();
    }

    private static MainData ReadPlan(TestApp app)
    {
        Assert.True(MainDataJsonReader.TryRead(File.ReadAllBytes(app.DataFolder + "/mainData.json"), out var plan));
        return plan!;
    }
}
