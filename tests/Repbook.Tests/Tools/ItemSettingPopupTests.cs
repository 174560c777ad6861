/*
 * Drives the settings popups of the three kinds of list item through the app's screens and checks
 * the plan in memory, the file on disk and what is drawn. A test starts an app on a plan of four
 * items per level, opens a popup with Open, fills fields with Enter, clicks a button and compares
 * the order with Names. Memory and file are checked apart because a confirmed edit stays in memory
 * until something else saves, while deleting a routine or workout saves by itself. The app keeps
 * static state, so the collection attribute keeps these tests from running beside others of the
 * same collection.
 */
using Repbook.Data;
using Repbook.Engine.Input;
using Repbook.Engine.UI;
using Repbook.Tests.Screens;

namespace Repbook.Tests.Tools;

/// <summary>Renaming, moving and deleting routines, workouts and trainings through their settings popups.</summary>
[Collection("App")]
public sealed class ItemSettingPopupTests
{
    private const string Toast = "ToastPanel/ToastImage/ToastText";

    /// <summary>Four routines A–D, each with four workouts A–D, each with four trainings A–D.</summary>
    private static MainData FourOfEach()
    {
        // Four routines of four workouts of four trainings make 4, 16 and 64 items, with one set
        // in each training.
        var plan = Plans.Make(new[] { 4, 4, 4, 4 }, trainings: 4, sets: 1);
        string[] names = { "A", "B", "C", "D" };
        // Idx is the 1-based place within the parent, so the letters start again at A in each
        // routine and each workout.
        foreach (var r in plan.RoutineMap.Values) r.Name = names[r.Idx - 1];
        foreach (var w in plan.WorkoutMap.Values) w.Name = names[w.Idx - 1];
        foreach (var t in plan.TrainingMap.Values) t.Name = names[t.Idx - 1];
        return plan;
    }

    /// <summary>Opens the settings popup of the item at the 1-based position in the list of that kind; returns the popup's name.</summary>
    private static string Open(ScreenApp app, string kind, int position)
    {
        // Routines are on the first screen. Workouts need the first routine opened, and trainings
        // need the first workout started, which is why Names reads the lists under keys 1 and 101.
        if (kind == "Workout") app.Click("Routine1/OpenBtn");
        if (kind == "Training") app.StartWorkout();
        app.Click($"{kind}{position}/SettingBtn");
        Assert.True(app.Shown($"{kind}SettingPopup"));
        return $"{kind}SettingPopup";
    }

    /// <summary>Clicks the field, selects all it holds and types the text in its place (empty clears it).</summary>
    private static void Enter(ScreenApp app, string path, string text)
    {
        // The click gives the field the focus, which the two key presses after it depend on.
        app.Click(path);
        app.Key(Key.A, KeyModifiers.Control);
        app.Key(Key.Backspace);
        // The closing check reads the field back, so a character the field refuses fails here and
        // not later as a puzzling result. It also means that callers may pass only text the field
        // accepts.
        if (text.Length > 0) app.Type(path, text);
        Assert.Equal(text, app.Text(path));
    }

    private static string Field(ScreenApp app, string path) => app.Text(path);

    /// <summary>
    /// Follows the order list and looks up each name by key, so one comparison shows a move, a
    /// rename and a deletion alike.
    /// </summary>
    private static string[] Names(ScreenApp app, string kind) => kind switch
    {
        "Routine" => app.Plan.RoutineOrderList.Select(k => app.Plan.RoutineMap[k].Name!).ToArray(),
        "Workout" => app.Plan.WorkoutOrderList[1].Select(k => app.Plan.WorkoutMap[k].Name!).ToArray(),
        _ => app.Plan.TrainingOrderList[101].Select(k => app.Plan.TrainingMap[k].Name!).ToArray(),
    };

    [Theory]
    [InlineData("Routine")]
    [InlineData("Workout")]
    [InlineData("Training")]
    public void The_third_item_shows_its_place_and_name_and_a_training_its_rest(string kind)
    {
        var plan = FourOfEach();
        // A value unlike the 60 the trainings start with, so the popup must have read it from this
        // very training.
        plan.TrainingMap[10103].restTime = 95;
        using var app = ScreenApp.Start(plan);
        string popup = Open(app, kind, 3);

        Assert.Equal("3", Field(app, popup + "/orderInput"));
        Assert.Equal("C", Field(app, popup + "/nameInput"));
        if (kind == "Training") Assert.Equal("95", Field(app, popup + "/restInput"));
    }

    [Theory]
    // The number fields take only digits and a leading minus, so what is left to refuse is an empty
    // field, a lone minus, a number out of range and, for the position, one below 1.
    [InlineData("", "", "-", "invalid id")]          // every input wrong: only the first check speaks
    [InlineData("-", "", "", "invalid id")]
    [InlineData("0", "", "-", "invalid id")]
    [InlineData("-2", "ok", "60", "invalid id")]
    [InlineData("99999999999", "ok", "60", "invalid id")]
    [InlineData("2", "", "-", "Too short or too long name")]
    [InlineData("2", "12345678901234567890123456789012345678901", "-", "Too short or too long name")]
    [InlineData("2", "ok", "-", "invalid rest time")]
    [InlineData("2", "ok", "", "invalid rest time")]
    [InlineData("2", "ok", "99999999999", "invalid rest time")]
    public void The_checks_run_in_order_and_a_refusal_changes_nothing(string order, string name, string rest, string toast)
    {
        // The first item is used, with an order of 2 in the later rows: if the move were made
        // before the name and rest were checked, the names would come out as B, A, C, D. The long
        // name has 41 characters, one above the limit for a training, and 99999999999 does not fit
        // an int.
        using var app = ScreenApp.Start(FourOfEach());
        string popup = Open(app, "Training", 1);
        Enter(app, popup + "/orderInput", order);
        Enter(app, popup + "/nameInput", name);
        Enter(app, popup + "/restInput", rest);

        app.Click(popup + "/ConfirmBtn");

        Assert.Equal(toast, app.Text(Toast));
        // The popup stays open after a refusal, so the input can be corrected.
        Assert.True(app.Shown(popup));
        Assert.Equal(new[] { "A", "B", "C", "D" }, Names(app, "Training"));
        Assert.Equal(60, app.Plan.TrainingMap[10101].restTime);
    }

    [Theory]
    [InlineData("Routine", "3", new[] { "C", "B", "A", "D" })]
    [InlineData("Workout", "3", new[] { "C", "B", "A", "D" })]
    [InlineData("Training", "3", new[] { "C", "B", "A", "D" })]
    [InlineData("Routine", "1", new[] { "A", "B", "C", "D" })]    // the same place: nothing moves
    [InlineData("Workout", "4", new[] { "D", "B", "C", "A" })]
    [InlineData("Workout", "9", new[] { "D", "B", "C", "A" })]    // past the end: the last place
    [InlineData("Training", "9", new[] { "D", "B", "C", "A" })]
    public void A_new_place_exchanges_the_item_with_the_one_there(string kind, string order, string[] expected)
    {
        // The item moved is A in the first place. With 3 it trades places with C and gives C, B,
        // A, D; an insertion would have given B, C, A, D. With 9 the place is cut to 4, so the
        // result equals that of typing 4.
        using var app = ScreenApp.Start(FourOfEach());
        string popup = Open(app, kind, 1);
        Enter(app, popup + "/orderInput", order);

        app.Click(popup + "/ConfirmBtn");

        Assert.False(app.Shown("PopupPanel"));
        Assert.Equal(expected, Names(app, kind));
        // The list is drawn again in the new order, with the new positions.
        Assert.Contains(expected[0], app.Text($"{kind}1/{kind}NameText"));
    }

    [Theory]
    [InlineData("Routine", 20, true)]
    [InlineData("Routine", 21, false)]
    [InlineData("Workout", 20, true)]
    [InlineData("Workout", 21, false)]
    [InlineData("Training", 40, true)]
    [InlineData("Training", 41, false)]
    public void Names_are_counted_in_UTF16_units_an_emoji_counting_two(string kind, int units, bool accepted)
    {
        // The limits are 20 units for routines and workouts and 40 for trainings. For 21 units the
        // name is ten emoji and one letter: 11 characters to a reader, yet refused, because string
        // length counts 10 × 2 + 1.
        using var app = ScreenApp.Start(FourOfEach());
        string popup = Open(app, kind, 2);
        // Emoji of two units each, and one plain letter when the count is odd.
        string name = string.Concat(Enumerable.Repeat("💪", units / 2)) + (units % 2 == 1 ? "a" : "");
        Assert.Equal(units, name.Length);
        Enter(app, popup + "/nameInput", name);

        app.Click(popup + "/ConfirmBtn");

        // Index 1 is the second item, the one being renamed; when refused it keeps its B and the
        // popup remains open.
        Assert.Equal(accepted ? name : "B", Names(app, kind)[1]);
        Assert.Equal(!accepted, app.Shown(popup));
        if (!accepted) Assert.Equal("Too short or too long name", app.Text(Toast));
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("-30", -30)]
    [InlineData("45", 45)]
    public void Any_whole_rest_time_is_stored_as_it_is(string typed, int stored)
    {
        // Zero and negative numbers pass the rest check, which refuses only what does not read as
        // an int.
        using var app = ScreenApp.Start(FourOfEach());
        string popup = Open(app, "Training", 1);
        Enter(app, popup + "/restInput", typed);

        app.Click(popup + "/ConfirmBtn");

        Assert.Equal(stored, app.Plan.TrainingMap[10101].restTime);
        Assert.False(app.Shown("PopupPanel"));
    }

    [Theory]
    [InlineData("Routine")]
    [InlineData("Workout")]
    [InlineData("Training")]
    public void No_on_the_delete_question_deletes_nothing(string kind)
    {
        using var app = ScreenApp.Start(FourOfEach());
        string popup = Open(app, kind, 2);
        app.Click(popup + "/DeleteBtn");
        Assert.Equal("Delete?", app.Text("ChoicePopup/MessageText"));
        Assert.Equal("Yes", app.Text("ChoicePopup/LeftBtn/Text"));
        Assert.Equal("No", app.Text("ChoicePopup/RightBtn/Text"));
        // The question takes the place of the settings popup within the same panel.
        Assert.False(app.Shown(popup));

        app.Click("ChoicePopup/RightBtn");
        // A confirmed deletion of a routine or workout happens a frame after the click, so a few
        // frames must pass before the unchanged list proves anything.
        app.Step(3);

        Assert.False(app.Shown("PopupPanel"));
        Assert.Equal(new[] { "A", "B", "C", "D" }, Names(app, kind));
    }

    [Theory]
    [InlineData("Routine")]
    [InlineData("Workout")]
    public void Yes_deletes_a_routine_or_workout_one_frame_later_and_saves(string kind)
    {
        // The click and the deletion are checked on either side of a single Step; code that reads
        // the plan straight after the click still finds the item.
        using var app = ScreenApp.Start(FourOfEach());
        string popup = Open(app, kind, 2);
        app.Click(popup + "/DeleteBtn");

        app.Click("ChoicePopup/LeftBtn");

        // The popup has closed in the frame of the click; the item is still there.
        Assert.False(app.Shown("PopupPanel"));
        Assert.Equal(new[] { "A", "B", "C", "D" }, Names(app, kind));
        app.Step();
        Assert.Equal(new[] { "A", "C", "D" }, Names(app, kind));
        var saved = app.Saved();
        // Routines are counted in the order list, 4 − 1 = 3. Workouts are counted over the whole
        // plan, 4 × 4 − 1 = 15, so the other routines must have kept theirs.
        Assert.Equal(kind == "Routine" ? 3 : 15, kind == "Routine" ? saved.RoutineOrderList.Count : saved.WorkoutMap.Count);
        // The label starts with the position, as in "2. C"; trimming those characters leaves the
        // name, and C has moved up to place 2.
        Assert.Equal("C", app.Text($"{kind}2/{kind}NameText").TrimStart('2', '.', ' '));
    }

    [Fact]
    public void Yes_deletes_a_training_at_once_and_the_file_gets_it_with_the_next_save()
    {
        using var app = ScreenApp.Start(FourOfEach());
        string popup = Open(app, "Training", 2);
        app.Click(popup + "/DeleteBtn");

        app.Click("ChoicePopup/LeftBtn");

        Assert.Equal(new[] { "A", "C", "D" }, Names(app, "Training"));
        // Key 1010201 is the only set of training 10102; it must go with its training and not stay
        // behind as an orphan.
        Assert.False(app.Plan.SetMap.ContainsKey(1010201));
        Assert.Equal("2. C", app.Text("Training2/TrainingNameText"));
        // The deleted training is still in the file here, unlike a deleted routine or workout,
        // whose removal is saved at once.
        Assert.True(app.Saved().TrainingMap.ContainsKey(10102));

        app.Click("TrainingAddBtn"); // adding a training writes the plan; it takes the freed number 2
        Assert.Equal("New Training", app.Saved().TrainingMap[10102].Name);
        // The reused number does not bring back the old place: the new training goes to the end of
        // the order list.
        Assert.Equal(new[] { 10101, 10103, 10104, 10102 }, app.Saved().TrainingOrderList[101]);
    }

    [Fact]
    public void A_rename_and_a_move_reach_the_file_only_with_the_next_save()
    {
        using var app = ScreenApp.Start(FourOfEach());
        string popup = Open(app, "Routine", 1);
        Enter(app, popup + "/orderInput", "2");
        Enter(app, popup + "/nameInput", "Push 日本 🏋");
        app.Click(popup + "/ConfirmBtn");

        // The key stays 1 after the move, since a move changes the order list and not the keys.
        Assert.Equal("Push 日本 🏋", app.Plan.RoutineMap[1].Name);
        Assert.Equal("A", app.Saved().RoutineMap[1].Name);
        Assert.Equal(new[] { 1, 2, 3, 4 }, app.Saved().RoutineOrderList);

        app.Click("RoutineAddBtn");
        Assert.Equal("Push 日本 🏋", app.Saved().RoutineMap[1].Name);
        // The swap of the first two gives 2, 1, 3, 4, and the added routine comes last with the
        // next number, 5. The save writes the whole plan, so the earlier edits go along with it.
        Assert.Equal(new[] { 2, 1, 3, 4, 5 }, app.Saved().RoutineOrderList);
    }

    [Fact]
    public void Confirming_without_a_change_keeps_everything_and_closes()
    {
        using var app = ScreenApp.Start(FourOfEach());
        // The last item is used, so confirming its own place, 4, must count as in range and as no
        // move.
        string popup = Open(app, "Workout", 4);

        app.Click(popup + "/ConfirmBtn");

        Assert.False(app.Shown("PopupPanel"));
        Assert.False(app.Shown("ToastPanel"));
        Assert.Equal(new[] { "A", "B", "C", "D" }, Names(app, "Workout"));
    }

    [Theory]
    [InlineData("Routine")]
    [InlineData("Workout")]
    [InlineData("Training")]
    public void Escape_in_a_field_ends_the_typing_and_closes_the_popup_as_the_cover_does(string kind)
    {
        using var app = ScreenApp.Start(FourOfEach());
        string popup = Open(app, kind, 3);
        // The new name is typed but not confirmed, so the closing Escape must drop it.
        app.Type(popup + "/nameInput", "Renamed");

        app.Key(Key.Escape);

        Assert.False(app.Get<InputField>(popup + "/nameInput").IsFocused);
        Assert.False(app.Shown("PopupPanel"));
        Assert.Equal(new[] { "A", "B", "C", "D" }, Names(app, kind));
    }
}
