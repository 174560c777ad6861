/*
 * Exercises the note popup from opening to storing: what the field and its label show, which ways
 * out store the text, and when the file is written. Most tests open the popup by its button in a
 * list, type through the app, leave by Confirm, Cancel, Escape or the cover, and then read the
 * plan, the file or the icon colour. A note that was not confirmed leaves the plan as it was, null
 * for a fresh item, while confirming an empty field stores an empty string, so the two tell the
 * ways out apart. LoggingStore stands in for the disk where the order and number of saves matter.
 * Screens and data control are reached through statics, hence the shared collection.
 */
using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.Input;
using Repbook.Engine.UI;
using Repbook.Tests.Data;
using Repbook.Tests.Screens;
using Repbook.UI.Screens;
using Repbook.UI.Shell;
using Repbook.UI.Tools;

namespace Repbook.Tests.Tools;

/// <summary>Writing, keeping and deleting notes through the note popup.</summary>
[Collection("App")]
public sealed class NotePopupTests
{
    private const string Input = "NotePopup/noteInput";

    private static string Note(ScreenApp app) => app.Text(Input);

    /// <summary>
    /// The text drawn on the card, which can differ from the field's content: with no note the
    /// field is empty while this holds the hint.
    /// </summary>
    private static string Label(ScreenApp app) => app.Get<NotePopupUI>("NotePopup").noteText!.Text;

    [Fact]
    public void An_item_without_a_note_shows_the_hint_and_an_empty_field_and_stays_without_one()
    {
        // One routine with two workouts, whose keys are 101 and 102.
        using var app = ScreenApp.Start(Plans.Make(new[] { 2 }));
        app.Click("Routine1/OpenBtn");
        app.Click("Workout1/NoteBtn");

        Assert.Equal("W1", app.Text("NotePopup/NameBox/nameText"));
        Assert.Equal("", Note(app));
        Assert.Equal("touch here to write a note", Label(app));

        app.Click("NotePopup/ConfirmBtn");

        Assert.False(app.Shown("PopupPanel"));
        // Confirming stores an empty string where the plan had null, so null and empty both mean
        // that there is no note.
        Assert.Equal("", app.Plan.WorkoutMap[101].note);
        // The note icon in the list tells whether there is a note: white without one, blue with
        // one.
        Assert.Equal(Met.GetColor(color_6.white, ""), WorkoutMain.instance!.WorkoutScriptList[0].noteImage!.Color);
    }

    [Fact]
    public void Each_keystroke_shows_in_the_label_and_confirm_stores_and_saves_the_note()
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { 2 }));
        app.Click("Routine1/OpenBtn");
        app.Click("Workout2/NoteBtn");

        app.Type(Input, "Slow");
        Assert.Equal("Slow", Label(app));
        app.Key(Key.Enter);
        app.Type(Input, "negatives");
        Assert.Equal("Slow\nnegatives", Label(app));
        Assert.True(app.Get<InputField>(Input).IsFocused); // Enter made a new line, not the end of the edit

        app.Click("NotePopup/ConfirmBtn");

        Assert.Equal("Slow\nnegatives", app.Plan.WorkoutMap[102].note);
        // Confirm writes the file itself, unlike the settings popup, whose edits wait for the next
        // save.
        Assert.Equal("Slow\nnegatives", app.Saved().WorkoutMap[102].note);
        Assert.Equal(Met.GetColor(color_6.iconBlue_1, ""), WorkoutMain.instance!.WorkoutScriptList[1].noteImage!.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_note_opened_by_a_click_takes_typing_at_once_after_its_text(bool hasNote)
    {
        // Both cases matter: with a note already there, the caret must stand after "Slow", and the
        // text must not be selected, or typing would replace it.
        var plan = Plans.Make(new[] { 2 });
        if (hasNote) plan.WorkoutMap[101].note = "Slow";
        using var app = ScreenApp.Start(plan);
        app.Click("Routine1/OpenBtn");
        app.Click("Workout1/NoteBtn");

        Assert.True(app.Get<InputField>(Input).IsFocused);
        // Posted to the game as typed text with no click on the field first, so it arrives only if
        // opening the popup gave the field the focus. The step lets the frame take it in.
        app.Host.Game.PostInput(InputEvent.Typed(" 热身 💪"));
        app.Step();

        string expected = (hasNote ? "Slow" : "") + " 热身 💪";
        Assert.Equal(expected, Note(app));
        Assert.Equal(expected, Label(app));
    }

    [Fact]
    public void A_note_from_another_item_never_shows()
    {
        var plan = Plans.Make(new[] { 2 });
        plan.WorkoutMap[101].note = "from W1";
        using var app = ScreenApp.Start(plan);
        app.Click("Routine1/OpenBtn");
        app.Click("Workout1/NoteBtn");
        Assert.Equal("from W1", Note(app));
        Assert.Equal("from W1", Label(app));
        // Leaves unconfirmed text in the popup, which both items share, so the second opening must
        // replace the stored note and the typed rest alike.
        app.Type(Input, " typed, never confirmed");
        app.App.ClickAt(30, 30); // the cover, beside the card

        app.Click("Workout2/NoteBtn");

        Assert.Equal("", Note(app));
        Assert.Equal("touch here to write a note", Label(app));
        Assert.Equal("from W1", app.Plan.WorkoutMap[101].note); // the cover stored nothing
    }

    [Fact]
    public void Deleting_all_the_text_removes_the_note_and_the_hint_does_not_return()
    {
        var plan = Plans.OneTraining();
        plan.TrainingMap[10101].note = "old";
        using var app = ScreenApp.Start(plan);
        app.StartWorkout();
        app.Click("Training1/NoteBtn");

        app.Click(Input);
        app.Key(Key.A, KeyModifiers.Control);
        app.Key(Key.Backspace);
        // The hint belongs to the opening of an item without a note; a field emptied by hand shows
        // an empty label.
        Assert.Equal("", Label(app));

        app.Click("NotePopup/ConfirmBtn");

        Assert.Equal("", app.Plan.TrainingMap[10101].note);
        Assert.Equal("", app.Saved().TrainingMap[10101].note);
        Assert.Equal(Met.GetColor(color_6.white, ""), TrainingMain.instance!.trainingScriptList[0].noteImage!.Color);
    }

    /// <summary>The disk, writing down each replacement of a file in the shared log, after what <paramref name="beforeSave"/> logs.</summary>
    private sealed class LoggingStore(List<string> log, Action? beforeSave = null) : IFileStore
    {
        public bool Exists(string path) => DiskFileStore.Instance.Exists(path);

        public byte[] ReadAllBytes(string path) => DiskFileStore.Instance.ReadAllBytes(path);

        public void ReplaceAllBytes(string path, ReadOnlySpan<byte> bytes)
        {
            // Runs before the entry and the write, so the callback sees the screen as it is at the
            // moment of saving.
            beforeSave?.Invoke();
            log.Add("save " + Path.GetFileName(path));
            DiskFileStore.Instance.ReplaceAllBytes(path, bytes);
        }

        public void Move(string path, string newPath) => DiskFileStore.Instance.Move(path, newPath);

        public void RemoveLeftovers(string path) => DiskFileStore.Instance.RemoveLeftovers(path);

        public bool TryHardLink(string path, string linkPath) => DiskFileStore.Instance.TryHardLink(path, linkPath);

        public IReadOnlyList<string> FilesStartingWith(string pathPrefix) => DiskFileStore.Instance.FilesStartingWith(pathPrefix);

        public void Delete(string path) => DiskFileStore.Instance.Delete(path);
    }

    [Fact]
    public void Confirm_draws_the_lists_that_exist_then_saves_once()
    {
        using var app = ScreenApp.Start(Plans.OneTraining());
        app.StartWorkout();
        // Each list item's name is made stale; the save logs the items that show their name again.
        var names = new[] { "Routine1/RoutineNameText", "Workout1/WorkoutNameText", "Training1/TrainingNameText" };
        foreach (var name in names) app.Host.Game.Find(name).Require<Label>().Text = "stale";
        var log = new List<string>();
        // Picks the items whose label is no longer "stale" and logs the part before the slash,
        // such as Routine1. The order comes from the array, so the log shows that the lists were
        // drawn before the save but not which was first.
        void Drawn() => log.AddRange(names.Where(n => app.Host.Game.Find(n).Require<Label>().Text != "stale").Select(n => n[..n.IndexOf('/')]));
        // Swaps only the store and keeps the folder, clock and host in use. It comes after the
        // start of the app, so saves made earlier stay out of the log.
        DataControl.Configure(app.App.DataFolder, DataControl.Clock, DataControl.Host, new LoggingStore(log, Drawn));
        app.Click("Training1/NoteBtn");
        app.Type(Input, "elbows in");

        app.Click("NotePopup/ConfirmBtn");

        // A list not drawn again would be missing here, and a second save would repeat all four
        // entries.
        Assert.Equal(new[] { "Routine1", "Workout1", "Training1", "save mainData.json" }, log);
        Assert.False(app.Shown("PopupPanel"));
        Assert.Equal("elbows in", app.Saved().TrainingMap[10101].note);
    }

    [Fact]
    public void With_only_the_routine_list_drawn_a_routine_note_still_saves_once()
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { 1 }));
        var log = new List<string>();
        DataControl.Configure(app.App.DataFolder, DataControl.Clock, DataControl.Host, new LoggingStore(log));
        // Opens the popup directly for the routine, so the workout and training screens have not
        // been opened in this app when the note is confirmed. The step gives the popup a frame
        // before the typing.
        UIMain.GetNotePopup("R1", app.Plan.RoutineMap[1]);
        app.Step();
        app.Type(Input, "x");

        app.Click("NotePopup/ConfirmBtn");

        Assert.Equal(new[] { "save mainData.json" }, log);
        Assert.Equal(Met.GetColor(color_6.iconBlue_1, ""), RoutineMain.RoutineScriptList[0].noteImage!.Color);
    }

    /// <summary>The first workout's note popup open, with <paramref name="typed"/> written in it and not stored.</summary>
    private static ScreenApp FirstWorkoutsNoteWith(string typed)
    {
        // The caller owns the returned app and disposes it with using.
        var app = ScreenApp.Start(Plans.Make(new[] { 2 }));
        app.Click("Routine1/OpenBtn");
        app.Click("Workout1/NoteBtn");
        app.Type(Input, typed);
        return app;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_asks_in_one_press_before_a_changed_note_is_discarded(bool discard)
    {
        using var app = FirstWorkoutsNoteWith("Slow");
        app.Key(Key.Enter);
        Assert.True(app.Get<InputField>(Input).IsFocused, "Enter in the note is a new line");

        app.Key(Key.Escape);
        Assert.Equal(NotePopupUI.DiscardQuestion, app.Text("ChoicePopup/MessageText"));
        // The question hides the note popup but does not empty it, as the way back further down
        // shows.
        Assert.False(app.Shown("NotePopup"));

        app.Click(discard ? "ChoicePopup/LeftBtn" : "ChoicePopup/RightBtn");

        Assert.Equal(!discard, app.Shown("NotePopup"));
        Assert.False(app.Shown("ChoicePopup"));
        // Still null and not empty: asking the question has stored nothing, whichever answer was
        // given.
        Assert.Null(app.Plan.WorkoutMap[101].note);
        if (discard) return;
        Assert.Equal("Slow\n", Note(app)); // back to the note as it was left
        app.Click("NotePopup/ConfirmBtn");
        // The line break at the end is kept; the text is stored without trimming.
        Assert.Equal("Slow\n", app.Plan.WorkoutMap[101].note);
    }

    public enum Unanswered { Enter, Escape, CancelBtn, Cover }

    [Theory]
    [InlineData(Unanswered.Enter)]
    [InlineData(Unanswered.Escape)]
    [InlineData(Unanswered.CancelBtn)]
    [InlineData(Unanswered.Cover)]
    public void Only_yes_discards_a_changed_note_every_other_way_out_of_the_question_goes_back_to_it(Unanswered how)
    {
        using var app = FirstWorkoutsNoteWith("Slow");
        app.Key(Key.Escape);
        Assert.Equal(NotePopupUI.DiscardQuestion, app.Text("ChoicePopup/MessageText"));
        var host = app.Get<PopupUI>("PopupPanel");
        // The button that goes back is the default, so a hasty Enter on the question cannot lose
        // the note.
        Assert.Same(app.Get<Button>("ChoicePopup/RightBtn"), host.ChoiceDefaultBtn);

        switch (how)
        {
            case Unanswered.Enter: app.Key(Key.Enter); break;
            case Unanswered.Escape: app.Key(Key.Escape); break;
            case Unanswered.CancelBtn: app.Click("ChoicePopup/CancelBtn"); break;
            // A point above the card, where only the cover takes the click.
            case Unanswered.Cover: app.Host.ClickAt(new System.Numerics.Vector2(540, 60)); break;
        }

        Assert.True(app.Shown("NotePopup"), "back to the note");
        Assert.False(app.Shown("ChoicePopup"));
        Assert.Equal("Slow", Note(app));
        // From the keyboard the note takes the focus again; after a click the user clicks where to write on.
        if (how is Unanswered.Enter or Unanswered.Escape) Assert.True(app.Get<InputField>(Input).IsFocused);
        else app.Click(Input);
        // Control with Enter confirms the note, where Enter alone would add a line; the stored
        // text also proves that the way back left it whole.
        app.Key(Key.Enter, KeyModifiers.Control);
        Assert.Equal("Slow", app.Plan.WorkoutMap[101].note);
    }

    [Fact]
    public void Escape_on_an_unchanged_note_closes_it_without_a_question()
    {
        var plan = Plans.Make(new[] { 2 });
        plan.WorkoutMap[101].note = "kept";
        using var app = ScreenApp.Start(plan);
        app.Click("Routine1/OpenBtn");
        app.Click("Workout1/NoteBtn");

        app.Key(Key.Escape);

        Assert.False(app.Shown("PopupPanel"));
        Assert.Equal("kept", app.Plan.WorkoutMap[101].note);
    }

    [Fact]
    public void Undo_in_a_notes_field_never_brings_back_what_was_typed_for_another_item()
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { 2 }));
        app.Click("Routine1/OpenBtn");
        app.Click("Workout1/NoteBtn");
        app.Type(Input, "for one");
        // Deleting all seven characters makes the note equal to what it was at opening, so Cancel
        // closes without a question, while the field has edits that an undo could bring back.
        for (int i = 0; i < "for one".Length; i++) app.Key(Key.Backspace);
        app.Click("NotePopup/CancelBtn");

        app.Click("Workout2/NoteBtn");
        Assert.Equal("", Note(app));
        app.Click(Input);
        app.Key(Key.Z, KeyModifiers.Control);
        Assert.Equal("", Note(app));
        app.Click("NotePopup/ConfirmBtn");

        Assert.Equal("", app.Plan.WorkoutMap[102].note);
        // The second note was confirmed empty, the first only cancelled, so one is an empty string
        // and the other still null.
        Assert.Null(app.Plan.WorkoutMap[101].note);
    }

    [Fact]
    public void Undo_in_the_note_steps_back_over_the_new_line_and_redo_brings_it_back()
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { 2 }));
        app.Click("Routine1/OpenBtn");
        app.Click("Workout1/NoteBtn");
        app.Type(Input, "Slow");
        app.Key(Key.Enter);
        app.Type(Input, "down");

        // The typing is undone in three steps: "down" as a whole, then the new line, then "Slow".
        // The first press therefore leaves "Slow" with its line break, and two more empty the
        // field.
        app.Key(Key.Z, KeyModifiers.Control);
        Assert.Equal("Slow\n", Note(app));
        app.Key(Key.Z, KeyModifiers.Control);
        app.Key(Key.Z, KeyModifiers.Control);
        Assert.Equal("", Note(app));
        app.Key(Key.Z, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.Equal("Slow", Note(app));
    }
}
