/*
 * Closes the app during a workout and checks which question appears, what each answer does and
 * what reaches the saved plan. CloseWindow posts a quit event and steps the app; the tests then
 * read ChoicePopup, answer it by click or key, and look at CloseGuard.IsApproved to see whether
 * the close may go ahead. CloseGuard's state is static, and xUnit does not run tests of one
 * collection in parallel, so the "App" collection keeps these tests from overlapping.
 */
using Repbook.App;
using Repbook.Engine.Input;

namespace Repbook.Tests.Screens;

/// <summary>Closing the app while a workout runs asks whether to end and record it.</summary>
[Collection("App")]
public sealed class CloseDuringWorkoutTests
{
    public enum Answer { Yes, No, Cancel }

    /// <summary>
    /// Leaves the sets open with the first of two ticked, so there is progress to save in an
    /// unfinished workout. The caller disposes the app.
    /// </summary>
    private static ScreenApp TickedWorkout()
    {
        var app = ScreenApp.Start(Plans.OneTraining(sets: 2));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        app.Click("Set1/Toggle");
        return app;
    }

    /// <summary>
    /// The step handles the posted event, so the question is already showing on return.
    /// </summary>
    private static void CloseWindow(ScreenApp app)
    {
        app.Host.Game.PostInput(new InputEvent(InputEventKind.Quit));
        app.Step();
    }

    /// <summary>
    /// Yes and No both close, but only Yes raises the done count. Cancel keeps the app open, so its
    /// test returns before the saved plan is read and its count of 0 goes unchecked.
    /// </summary>
    [Theory]
    [InlineData(Answer.Yes, true, 1)]
    [InlineData(Answer.No, true, 0)]
    [InlineData(Answer.Cancel, false, 0)]
    public void Closing_during_a_workout_asks_whether_to_end_and_record_it(Answer answer, bool closes, int doneCount)
    {
        using var app = TickedWorkout();
        CloseWindow(app);
        Assert.False(CloseGuard.IsApproved);
        Assert.Equal(CloseGuard.WorkoutRunning, app.Text("ChoicePopup/MessageText"));

        app.Click(answer switch { Answer.Yes => "ChoicePopup/LeftBtn", Answer.No => "ChoicePopup/RightBtn", _ => "ChoicePopup/CancelBtn" });

        Assert.Equal(closes, CloseGuard.IsApproved);
        Assert.False(app.Shown("PopupPanel"));
        // Only Yes ends the workout and so leaves the training panel; No closes with it still
        // showing.
        Assert.Equal(answer != Answer.Yes, app.Shown("TrainingPanel"));
        if (!closes) return;
        var saved = app.Saved();
        Assert.True(saved.SetMap[1010101].IsDone, "the ticks are saved either way");
        Assert.Equal(doneCount, saved.WorkoutMap[101].DoneCount);
        Assert.Equal(doneCount == 1, saved.WorkoutMap[101].done_at is not null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_over_a_changed_note_asks_first_and_only_yes_goes_on_to_the_workout_question(bool discard)
    {
        using var app = TickedWorkout();
        app.Click("SetBackBtn");
        app.Click("Training1/NoteBtn");
        app.Type("NotePopup/noteInput", "Knees out");
        CloseWindow(app);
        Assert.Equal(Repbook.UI.Tools.NotePopupUI.DiscardQuestion, app.Text("ChoicePopup/MessageText"));

        app.Click(discard ? "ChoicePopup/LeftBtn" : "ChoicePopup/RightBtn");

        // Neither answer approves the close yet: No returns to the note with its text kept, while
        // Yes drops the note and leads to the workout question.
        Assert.False(CloseGuard.IsApproved);
        if (!discard)
        {
            Assert.Equal("Knees out", app.Text("NotePopup/noteInput"));
            return;
        }
        Assert.Equal(CloseGuard.WorkoutRunning, app.Text("ChoicePopup/MessageText"));
        // Enter answers Yes here, as the done count of 1 below shows.
        app.Key(Key.Enter);
        Assert.True(CloseGuard.IsApproved);
        Assert.Equal(1, app.Saved().WorkoutMap[101].DoneCount);
        Assert.Null(app.Saved().TrainingMap[10101].note);
    }

    [Fact]
    public void Closing_while_the_note_question_shows_keeps_asking_it()
    {
        using var app = TickedWorkout();
        app.Click("SetBackBtn");
        app.Click("Training1/NoteBtn");
        app.Type("NotePopup/noteInput", "Knees out");
        // Escape on the changed note raises the discard question, so the close arrives while that
        // question is already up.
        app.Key(Key.Escape);

        CloseWindow(app);

        Assert.Equal(Repbook.UI.Tools.NotePopupUI.DiscardQuestion, app.Text("ChoicePopup/MessageText"));
        app.Click("ChoicePopup/RightBtn");
        Assert.Equal("Knees out", app.Text("NotePopup/noteInput"));
        Assert.False(CloseGuard.IsApproved);
    }

    [Fact]
    public void Cancelling_the_question_gives_the_focus_back_to_the_field_typed_into()
    {
        using var app = ScreenApp.Start(Plans.OneTraining(sets: 3));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        var ui = app.Host.Game.Ui;
        // Tabs until the second set's weight field has the focus. The limit of 40 ends the loop if
        // it is never reached, and the asserts below then fail.
        for (int i = 0; i < 40 && ui.FocusedControl?.Object.Path.EndsWith("Set2/WeightInput") != true; i++) app.Key(Key.Tab);
        // No step runs before CloseWindow posts the quit event, so the typed text and the close
        // are handled together, and 77 must still reach the plan.
        app.Host.Game.PostInput(InputEvent.Typed("77"));
        CloseWindow(app);
        Assert.Equal(77f, app.Plan.SetMap[1010102].Weight);

        app.Key(Key.Escape);

        Assert.False(app.Shown("PopupPanel"));
        Assert.Equal("Main/SetPanel/SetList/Content/Set2/WeightInput", ui.FocusedControl?.Object.Path);
    }

    [Fact]
    public void Yes_whose_save_fails_asks_whether_to_close_anyway()
    {
        using var app = TickedWorkout();
        // The directory occupies the path of the plan's temporary file, so no file can be written
        // there.
        Directory.CreateDirectory(app.PlanFile + Repbook.Data.DiskFileStore.TempSuffix); // every save fails
        CloseWindow(app);

        app.Click("ChoicePopup/LeftBtn");

        Assert.False(CloseGuard.IsApproved);
        Assert.True(app.Shown("ChoicePopup"));
        // Only the end of the message is compared, leaving the text before it free to vary.
        Assert.EndsWith(CloseGuard.CloseAnyway, app.Text("ChoicePopup/MessageText"));
        Assert.False(app.Shown("TrainingPanel"), "the workout has ended in memory");
    }

    [Fact]
    public void A_signal_closes_without_asking_and_records_nothing()
    {
        using var app = TickedWorkout();

        // Called directly, with no event and no step, so the approval and the save must be
        // complete when it returns. The outcome matches answering No: the tick is kept and the
        // count stays 0.
        app.Host.Game.RequestQuit();

        Assert.True(CloseGuard.IsApproved);
        var saved = app.Saved();
        Assert.True(saved.SetMap[1010101].IsDone);
        Assert.Equal(0, saved.WorkoutMap[101].DoneCount);
    }
}
