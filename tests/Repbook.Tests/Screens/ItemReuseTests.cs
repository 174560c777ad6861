/*
 * Tests that rebuilding a list reuses its item objects by place while their contents follow the
 * records. Each test notes an object, changes the plan or opens another training, then checks both
 * that the object is the same and that what it shows is new. Texts, colours, ticks, error
 * markings, the running rest and the keyboard focus are the state that could leak from one record
 * to the next. ThreeTrainings supplies records that differ in all visible respects, so a stale
 * value stands out.
 */
using Repbook.Data;
using Repbook.Engine.Access;
using Repbook.Engine.Core;
using Repbook.Engine.Input;
using Repbook.Engine.UI;
using Repbook.Tests.Tools;
using Repbook.Timing;
using Repbook.UI.Screens;
using Repbook.UI.Shell;

namespace Repbook.Tests.Screens;

/// <summary>
/// A list rebuilt after a change keeps the item at each place it still has: every item then shows
/// its own record and nothing of the one it showed before, the names stay those of the places, and
/// the focus stays on its control.
/// </summary>
[Collection("App")]
public sealed class ItemReuseTests
{
    public enum Change { Add, RemoveMiddle, SwapFirstAndLast }

    /// <summary>T1: three sets, all ticked, a note, 60 s rest; T2: one set, 90 s; T3: two sets, 30 s.</summary>
    private static MainData ThreeTrainings()
    {
        var plan = Plans.Make(new[] { 1 }, trainings: 3, sets: 3);
        // Set ids are the training id times 100 plus the set's number, so 1010100 + m is set m of
        // training 10101.
        foreach (int m in new[] { 1, 2, 3 }) plan.SetMap[1010100 + m].IsDone = true;
        plan.TrainingMap[10101].note = "grip";
        plan.SetMap.Remove(1010202);
        plan.SetMap.Remove(1010203);
        plan.TrainingMap[10102].restTime = 90;
        plan.SetMap.Remove(1010303);
        plan.TrainingMap[10103].restTime = 30;
        return plan;
    }

    private static string[] Children(ScreenApp app, string list) =>
        app.Host.Game.Find(list).Children.Select(c => c.Name).ToArray();

    [Theory]
    [InlineData(Change.Add, new[] { "1. T1|Rest : 60s|3 Sets|done|note", "2. T2|Rest : 90s|1 Sets|open|none", "3. T3|Rest : 30s|2 Sets|open|none", "4. New Training|Rest : 60s|3 Sets|open|none" })]
    [InlineData(Change.RemoveMiddle, new[] { "1. T1|Rest : 60s|3 Sets|done|note", "2. T3|Rest : 30s|2 Sets|open|none" })]
    [InlineData(Change.SwapFirstAndLast, new[] { "1. T3|Rest : 30s|2 Sets|open|none", "2. T2|Rest : 90s|1 Sets|open|none", "3. T1|Rest : 60s|3 Sets|done|note" })]
    public void Each_training_item_shows_its_own_record_after_a_change(Change change, string[] rows)
    {
        using var app = ScreenApp.Start(ThreeTrainings());
        app.StartWorkout();
        // The array is a copy, because the live list changes with the rebuild and could not show
        // afterwards which objects were there before.
        var before = TrainingMain.instance!.trainingObjList.ToArray();
        // The start of a workout unticks every set: tick the first training's again.
        foreach (int m in new[] { 1, 2, 3 }) app.Plan.SetMap[1010100 + m].IsDone = true;
        // The ticks were written straight into the plan, so the list must be told to show them
        // before the change under test.
        TrainingMain.instance.UpdateTrainingList();

        switch (change)
        {
            case Change.Add: app.Click("TrainingAddBtn"); break;
            case Change.RemoveMiddle: TrainingData.removeTraining(10102); break;
            case Change.SwapFirstAndLast:
                // Places 1 and 3 trade records and the middle one stays: T1, T2, T3 becomes T3,
                // T2, T1. Moving T1 to the end would give T2, T3, T1 instead.
                TrainingData.ChangeOrder(10101, 1, 3);
                TrainingMain.instance.UpdateTrainingList();
                break;
        }
        app.Step();

        var items = TrainingMain.instance.trainingScriptList;
        // Folds what an item shows into one string to compare with the expected row. Done and note
        // have no text of their own, so they are read from the background and icon colours.
        string Row(TrainingObject t) => string.Join('|', t.TrainingNameText!.Text, t.restText!.Text, t.setText!.Text,
            t.objectBG!.Color == Met.GetColor(color_6.iconBlue_2, "") ? "done" : "open",
            t.noteImage!.Color == Met.GetColor(color_6.iconBlue_1, "") ? "note" : "none");
        Assert.Equal(rows, items.Select(Row).ToArray());
        var names = Enumerable.Range(1, rows.Length).Select(i => "Training" + i).Append("TrainingAddBtn").ToArray();
        Assert.Equal(names, Children(app, "TrainingList/Content"));
        // The places the list still has keep their objects; a new place gets a new one.
        for (int i = 0; i < Math.Min(before.Length, rows.Length); i++) Assert.Same(before[i], TrainingMain.instance.trainingObjList[i]);
        // Objects go from the end, whichever record went: after removing T2, the second object
        // shows T3 and the third is destroyed. When the list grows, Skip leaves nothing and this
        // check passes as empty.
        Assert.All(before.Skip(rows.Length), o => Assert.True(o.IsDestroyed));
        // Looks each item up by its place name as well, so Training2 must lead to the row now in
        // second place.
        Assert.Equal(rows.Select(r => r[..r.IndexOf('|')]), Enumerable.Range(1, rows.Length).Select(i => app.Text($"Training{i}/TrainingNameText")));
    }

    [Fact]
    public void A_set_item_kept_for_another_training_shows_that_training_and_ticks_with_its_rest()
    {
        var plan = ThreeTrainings();
        // The two first sets get different weights, so the field tells which record the reused
        // item shows.
        plan.SetMap[1010101].Weight = 70;
        plan.SetMap[1010301].Weight = 40;
        plan.SetMap[1010301].Reps = 5;
        using var app = ScreenApp.Start(plan);
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        app.Click("Set1/Toggle"); // ticked: T1's rest of 60 s starts
        app.Step();
        var set1 = app.Host.Game.Find("Set1");
        app.Click("SetBackBtn");
        // Five seconds pass so that a restarted rest could be told apart: it would show about 60
        // or 30, not 55.
        app.Advance(5);

        app.Click("Training3/OpenBtn");

        // Both trainings have a first set, so the same Set1 object must serve T3 after T1.
        Assert.Same(set1, app.Host.Game.Find("Set1"));
        Assert.Equal(new[] { "Set1", "Set2" }, Children(app, "SetList/Content"));
        Assert.Equal("40", app.Get<InputField>("Set1/WeightInput").Text);
        Assert.Equal("5", app.Get<InputField>("Set1/RepsInput").Text);
        Assert.False(app.Get<Toggle>("Set1/Toggle").IsOn);
        Assert.Equal(Met.GetColor(color_6.black, ""), SetMain.instance!.setScriptList[0].BGImage!.Color);
        Assert.True(app.Plan.SetMap[1010101].IsDone, "the set the item showed before stays ticked");
        app.Step();
        Assert.Equal("55", app.Text("TimerText")); // showing the set restarted nothing

        app.Click("Set1/Toggle"); // T3's rest starts
        app.Step();
        Assert.True(app.Plan.SetMap[1010301].IsDone);
        // The kept item must now use T3's rest of 30 s, and neither T1's 60 s nor what remained of
        // it.
        Assert.Equal("30", app.Text("TimerText"));
    }

    [Fact]
    public void A_kept_set_item_loses_a_refused_marking_when_the_list_is_rebuilt()
    {
        using var culture = new CultureScope("en-US");
        using var app = ScreenApp.Start(Plans.OneTraining(sets: 3));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        var field = app.Get<InputField>("Set2/WeightInput");
        // Text that is no number is refused on Enter: the field keeps the old weight of 10 and its
        // caption says so.
        app.Type("Set2/WeightInput", "abc");
        app.Key(Key.Enter);
        Assert.Equal("Kept 10", app.Text("Set2/WeightCaption"));

        // Set3 is the one that goes, so Set2 keeps its place and its object, and the rebuild alone
        // has to clear the marking.
        app.Click("SetDeleteBtn");

        Assert.Same(field, app.Get<InputField>("Set2/WeightInput"));
        Assert.Equal("10", field.Text);
        Assert.Equal(0f, ((Image)field.TargetGraphic!).BorderWidth);
        Assert.Equal("Weight", app.Text("Set2/WeightCaption"));
        Assert.False(AccessInfo.On(field.Object).Invalid);
        Assert.Equal(new[] { "Set1", "Set2" }, Children(app, "SetList/Content"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_control_the_keyboard_focused_keeps_the_focus_in_view_when_the_list_grows(bool byKey)
    {
        using var app = ScreenApp.Start(Plans.OneTraining(sets: 12));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        var scroll = app.Get<ScrollView>("SetList");
        app.Click("Set1/WeightInput");
        // From Set1's weight, 7 × 9 = 63 Tabs reach the same field nine sets on, in Set10.
        // Shift+Tab then steps back to the button before it.
        for (int i = 0; i < 7 * 9; i++) app.Key(Key.Tab); // seven controls a set: Set10's weight
        app.Key(Key.Tab, KeyModifiers.Shift); // its − button
        var focused = app.Host.Game.Ui.FocusedControl!;
        Assert.Same(app.Host.Game.Find("Set10/SubtractWeightBtn"), focused.Object);
        // Guards the test itself: had the list not scrolled, a jump to the top would go unnoticed
        // at the end.
        Assert.True(scroll.ScrollOffset > 0);

        if (byKey) app.Key(Key.N, KeyModifiers.Control);
        else app.Click("SetAddBtn"); // the mouse: the button keeps the focus, without its ring
        app.Step();

        Assert.Equal(13, SetMain.instance!.setObjList.Count);
        // The focus stays on Set10's button in both cases; a click on the add button does not take
        // it over, but it does clear the mark of having come from the keyboard.
        Assert.Same(focused, app.Host.Game.Ui.FocusedControl);
        Assert.Equal(byKey, focused.FocusCameFromKeyboard);
        Assert.True(app.Host.Game.Ui.IsVisible(focused.Object), "the list scrolled to the focus, not to its top");
    }

    [Fact]
    public void A_field_being_typed_into_gives_its_text_and_the_focus_up_when_the_list_grows()
    {
        using var app = ScreenApp.Start(Plans.OneTraining(sets: 2));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        // No Enter follows, so the field is still being edited when the shortcut arrives.
        app.Type("Set2/WeightInput", "77");

        app.Key(Key.N, KeyModifiers.Control);

        // The shortcut must store the typed 77 before the rebuild fills the fields from the plan,
        // or the old weight would overwrite it. Unlike a focused button, a field in use then loses
        // the focus.
        Assert.Equal(77f, app.Plan.SetMap[1010102].Weight);
        Assert.Equal("77", app.Get<InputField>("Set2/WeightInput").Text);
        Assert.Null(app.Host.Game.Ui.FocusedControl);
        Assert.Equal(3, SetMain.instance!.setObjList.Count);
    }
}
