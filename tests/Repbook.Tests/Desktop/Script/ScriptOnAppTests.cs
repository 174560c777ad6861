using Repbook.App;
using Repbook.Desktop.Input;
using Repbook.Desktop.Script;
using Repbook.Desktop.Window;
using Repbook.Engine.Core;
using Repbook.Tests.Screens;

namespace Repbook.Tests.Desktop.Script;

/// <summary>Scripts played on the real app in the headless host, a frame at a time as the window plays them.</summary>
[Collection("App")]
public sealed class ScriptOnAppTests
{
    private static readonly CanvasScaler Scaler = CanvasScaler.Fit(Game.CanvasSize, (int)Game.CanvasSize.X, (int)Game.CanvasSize.Y);

    /// <summary>Plays the script before each frame, as the window does, until it is done or the frames run out.</summary>
    private static void Play(ScreenApp app, string script, int maxFrames = 600)
    {
        var input = new InputMapper(controlQQuits: true);
        var runner = new ScriptRunner("s.txt", ScriptParser.Parse("s.txt", script), new GameProbe(app.Host.Game), input);
        for (int i = 0; i < maxFrames && !runner.Finished; i++)
        {
            runner.BeforeFrame(app.Host.Game.Time, RepbookApp.IsStarted(app.Host.Game), Scaler);
            input.TakeAll(e => app.Host.Game.PostInput(e));
            app.Step();
        }
        Assert.True(runner.Finished, "the script did not finish");
    }

    [Fact]
    public void Quit_during_a_workout_then_a_click_on_the_question_that_shows_a_frame_later_answers_it()
    {
        using var app = ScreenApp.Start(Plans.OneTraining(sets: 2));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        app.Click("Set1/Toggle");

        Play(app, "quit\nclick ChoicePopup/RightBtn");

        Assert.True(CloseGuard.IsApproved);
        var saved = app.Saved();
        Assert.True(saved.SetMap[1010101].IsDone);
        Assert.Equal(0, saved.WorkoutMap[101].DoneCount);
    }
}
