using System.Numerics;
using Repbook.Engine.Input;

namespace Repbook.Tests.Screens;

/// <summary>
/// A double or triple click acts once where its first click closes a popup or removes its control:
/// the later clicks of the burst do not land on what lies beneath.
/// </summary>
[Collection("App")]
public sealed class ClickBurstTests
{
    private static Vector2 PointOf(ScreenApp app, string path) => app.Host.Game.Ui.FindClickPoint(app.Host.Game.Find(path)).Point;

    /// <summary>
    /// Presses and releases at a point: all in one frame, or one frame each <paramref name="gap"/>
    /// seconds apart with the system's count of a double and triple click.
    /// </summary>
    private static void Burst(ScreenApp app, Vector2 at, int clicks, bool oneFrame, double gap = 0.08)
    {
        var game = app.Host.Game;
        game.PostInput(InputEvent.Move(at));
        for (int n = 1; n <= clicks; n++)
        {
            game.PostInput(InputEvent.Down(at, oneFrame ? 0 : n));
            game.PostInput(InputEvent.Up(at));
            if (oneFrame) continue;
            app.Step();
            app.Advance(gap);
        }
        app.Step();
        app.Advance(0.5); // a delete runs over a few frames
    }

    private static ScreenApp AskToDeleteRoutine1(int routines = 4)
    {
        var app = ScreenApp.Start(Plans.Make(Enumerable.Repeat(1, routines).ToArray()));
        app.Click("Routine1/SettingBtn");
        app.Click("RoutineSettingPopup/DeleteBtn");
        Assert.Equal("Delete?", app.Text("ChoicePopup/MessageText"));
        return app;
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void A_burst_on_a_deletes_yes_removes_one_routine_and_adds_none(int clicks, bool oneFrame)
    {
        using var app = AskToDeleteRoutine1();
        Burst(app, PointOf(app, "ChoicePopup/LeftBtn"), clicks, oneFrame);

        Assert.Equal(new[] { 2, 3, 4 }, app.Plan.RoutineOrderList);
        Assert.False(app.Shown("PopupPanel"));
        Assert.True(app.Shown("HomePanel"));
    }

    [Fact]
    public void A_deliberate_click_after_the_burst_acts()
    {
        // Four routines: once the first is deleted, the add control lies under the popup's "Yes".
        using var app = AskToDeleteRoutine1(routines: 4);
        var yes = PointOf(app, "ChoicePopup/LeftBtn");
        Burst(app, yes, 3, oneFrame: false);
        Assert.Equal(3, app.Plan.RoutineOrderList.Count);

        Burst(app, yes, 1, oneFrame: false);
        Assert.Equal(4, app.Plan.RoutineOrderList.Count);
    }

    [Fact]
    public void A_click_in_the_frame_of_the_delete_opens_nothing()
    {
        using var app = AskToDeleteRoutine1();
        var yes = PointOf(app, "ChoicePopup/LeftBtn");
        var open = PointOf(app, "Routine1/OpenBtn");
        var game = app.Host.Game;
        foreach (var p in new[] { yes, open })
        {
            game.PostInput(InputEvent.Move(p));
            game.PostInput(InputEvent.Down(p));
            game.PostInput(InputEvent.Up(p));
        }
        app.Step();
        app.Advance(0.5);

        Assert.Equal(new[] { 2, 3, 4 }, app.Plan.RoutineOrderList);
        Assert.False(app.Shown("WorkoutPanel"));
    }

    [Fact]
    public void A_triple_click_on_the_quit_questions_yes_ends_the_workout_and_starts_no_other()
    {
        using var app = ScreenApp.Start(Plans.Make([2], trainings: 1));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        app.Click("Set1/Toggle");
        app.Click("SetBackBtn");
        app.Click("TrainingBackBtn");
        Assert.Equal("Do you want to quit?", app.Text("ChoicePopup/MessageText"));

        Burst(app, PointOf(app, "ChoicePopup/LeftBtn"), 3, oneFrame: false);

        Assert.Equal(1, app.Plan.WorkoutMap[101].DoneCount);
        Assert.False(app.Shown("TrainingPanel"));
        Assert.False(app.Shown("PopupPanel"));
        Assert.True(app.Shown("WorkoutPanel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_click_of_a_burst_on_a_control_that_stays_counts(bool oneFrame)
    {
        using var app = ScreenApp.Start(Plans.OneTraining(sets: 1));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");

        Burst(app, PointOf(app, "Set1/AddRepsBtn"), 3, oneFrame);

        Assert.Equal(13, app.Plan.SetMap[1010101].Reps);
    }
}
