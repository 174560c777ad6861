/*
 * Reads the app's screens as an accessibility tree and acts on them through it. TreeOf builds a
 * first snapshot as the baseline; after an action and, where needed, a frame, Update returns a new
 * snapshot and fills a list with the changes since the previous one. Node ids link the snapshots:
 * an id taken from an earlier one is used to press, focus or find the same control later.
 */
using Repbook.Engine.Access;
using Repbook.Engine.Input;

namespace Repbook.Tests.Screens;

/// <summary>
/// The accessibility tree of the real screens, as a screen reader gets it: roles, names, states,
/// values and actions, and the changes between builds that the bridge announces.
/// </summary>
[Collection("App")]
public sealed class ScreenReaderTreeTests
{
    /// <summary>
    /// The first update belongs here: without it, a test's own Update would have no earlier
    /// snapshot to compare with.
    /// </summary>
    private static AccessTree TreeOf(ScreenApp app)
    {
        var tree = new AccessTree(app.Host.Game, "Repbook");
        tree.Update();
        return tree;
    }

    /// <summary>
    /// Counts the matches itself instead of using Assert.Single, so that a failure prints the whole
    /// tree.
    /// </summary>
    private static AccessNode Only(AccessSnapshot tree, AccessRole role, string name)
    {
        var found = tree.All().Where(n => n.Role == role && n.Name == name).ToList();
        Assert.True(found.Count == 1, $"one {role} \"{name}\" expected, found {found.Count} in:\n{Dump(tree)}");
        return found[0];
    }

    /// <summary>
    /// Indents a node by two spaces for each ancestor, which makes the printed tree readable as a
    /// hierarchy.
    /// </summary>
    private static string Dump(AccessSnapshot tree) =>
        string.Join("\n", tree.All().Select(n => new string(' ', Depth(n) * 2) + n));

    private static int Depth(AccessNode n)
    {
        int d = 0;
        for (var p = n.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    [Fact]
    public void The_home_screen_reads_as_named_buttons_and_a_list_of_routines_under_the_window()
    {
        using var app = ScreenApp.Start(Plans.Make([1]));
        var tree = TreeOf(app).Current!;

        Assert.Equal(AccessRole.Window, tree.Root.Role);
        Assert.Equal("Repbook", tree.Root.Name);
        // The glyph buttons say what they do; each can be pressed and focused.
        foreach (string name in new[] { "One-rep-max calculator", "Settings", "Add routine", "Routine settings", "Note" })
        {
            var button = Only(tree, AccessRole.PushButton, name);
            Assert.True(button.CanPress, name);
            Assert.True(button.Has(AccessStates.Showing | AccessStates.Enabled | AccessStates.Focusable), $"{name}: {button.States}");
        }
        // The add button lies in the same list content but is a push button, so one routine gives
        // one list item.
        var item = Assert.Single(tree.All(), n => n.Role == AccessRole.ListItem);
        Assert.Equal(AccessRole.List, item.Parent!.Role);
        // Only a part is compared, so the row's name may hold more than the routine's name.
        Assert.Contains("R1", item.Name);
        Assert.True(item.CanPress, "a routine opens from its row");
        Assert.Equal("Main/HomePanel/RoutineList/Content/Routine1", item.Path);
        var title = Only(tree, AccessRole.Label, "Repbook");
        Assert.Equal("Repbook", title.Text);
        Assert.True(title.Bounds.Width > 0 && title.Bounds.Y < 200, $"the title sits in the top bar: {title.Bounds}");
        // The screens laid over the home screen are hidden, so none of their controls is in the tree.
        Assert.DoesNotContain(tree.All(), n => n.Path.Contains("WorkoutPanel", StringComparison.Ordinal) || n.Name == "Add workout");
    }

    [Fact]
    public void Pressing_the_add_button_adds_a_list_item_and_the_change_names_it()
    {
        using var app = ScreenApp.Start();
        var tree = TreeOf(app);
        var add = Only(tree.Current!, AccessRole.PushButton, "Add routine");

        Assert.True(tree.Press(add.Id));
        // The press is carried out by the app, and the new row is looked for after a frame has
        // run.
        app.Step();
        var changes = new List<AccessEvent>();
        var now = tree.Update(changes);

        var item = Assert.Single(now.All(), n => n.Role == AccessRole.ListItem);
        Assert.Contains("New Workout Plan", item.Name);
        // For an added child, Node is the parent list and Other is the new item.
        Assert.Contains(changes, e => e.Kind == AccessEventKind.ChildAdded && e.Other!.Id == item.Id && e.Node!.Role == AccessRole.List);
        // The add button stays the same node: a reader keeps its place.
        Assert.Equal(add.Id, Only(now, AccessRole.PushButton, "Add routine").Id);
    }

    [Fact]
    public void Focus_moves_are_told_and_a_reader_can_move_the_focus_itself()
    {
        using var app = ScreenApp.Start(Plans.Make([1]));
        var tree = TreeOf(app);
        var changes = new List<AccessEvent>();

        app.Key(Key.Tab);
        var now = tree.Update(changes);
        var focused = Assert.IsType<AccessNode>(now.Focused);
        Assert.True(focused.Has(AccessStates.Focused));
        // Other is the node that lost the focus; nothing was focused before the first Tab, so it
        // is null.
        Assert.Contains(changes, e => e.Kind == AccessEventKind.FocusChanged && e.Node!.Id == focused.Id && e.Other is null);

        var settings = Only(now, AccessRole.PushButton, "Settings");
        Assert.True(tree.Focus(settings.Id));
        // Emptied so that the first move's event cannot be counted by Assert.Single below.
        changes.Clear();
        now = tree.Update(changes);
        Assert.Equal(settings.Id, now.Focused!.Id);
        var moved = Assert.Single(changes, e => e.Kind == AccessEventKind.FocusChanged);
        // The second move has a predecessor, so Other names the control that Tab had reached.
        Assert.Equal(focused.Id, moved.Other!.Id);
        Assert.False(tree.Focus(now.Root.Id), "the window itself takes no focus");
    }

    [Fact]
    public void A_popup_opens_as_a_dialog_with_its_field_and_its_text()
    {
        using var app = ScreenApp.Start(Plans.Make([1]));
        var tree = TreeOf(app);
        var changes = new List<AccessEvent>();

        Assert.True(tree.Press(Only(tree.Current!, AccessRole.PushButton, "Routine settings").Id));
        app.Step();
        var now = tree.Update(changes);

        var dialog = Assert.Single(now.All(), n => n.Role == AccessRole.Dialog);
        Assert.Contains(changes, e => e.Kind == AccessEventKind.PopupOpened && e.Node!.Id == dialog.Id);
        var field = Assert.Single(now.All(), n => n.Role == AccessRole.TextEntry && n.Text == "R1");
        Assert.True(field.Has(AccessStates.Editable | AccessStates.Enabled), field.States.ToString());
        // The field may sit directly in the dialog or one container deeper.
        Assert.True(field.Parent == dialog || field.Parent!.Parent == dialog, "the field is the dialog's");
        Assert.Equal("Close", Assert.Single(dialog.Children, c => c.Name == "Close").Name);
        // The cover beside the card only takes stray clicks: it is no control for a reader.
        Assert.DoesNotContain(now.All(), n => n.Path.EndsWith("/Cover", StringComparison.Ordinal));
    }

    /// <summary>
    /// A case gives the button that opens the popup, the dialog's expected name and its field names
    /// in tree order, separated by "|".
    /// </summary>
    [Theory]
    [InlineData("Workout1/SettingBtn", "Workout", "Position|Name")]
    [InlineData("Training1/SettingBtn", "Training", "Position|Name|Rest in seconds")]
    [InlineData("Training1/NoteBtn", "Note", "Note")]
    [InlineData("TrainingText", "Training settings", "New name|Rest in seconds")]
    [InlineData("SetCalcBtn", "Calculator", "Weight|Repetitions")]
    public void Each_popup_is_named_for_what_it_is_and_its_fields_for_their_captions(string opener, string dialog, string fields)
    {
        using var app = ScreenApp.Start(Plans.Make([1], trainings: 1, sets: 1));
        // Workout1 is reached by opening the routine; the other openers exist on the screens that
        // follow once the workout has started.
        if (opener.StartsWith("Workout", StringComparison.Ordinal)) app.Click("Routine1/OpenBtn");
        else app.StartWorkout();
        // These two buttons belong to the set screen, so a training has to be opened first.
        if (opener is "TrainingText" or "SetCalcBtn") app.Click("Training1/OpenBtn");
        app.Click(opener);
        var tree = TreeOf(app).Current!;

        var popup = Assert.Single(tree.All(), n => n.Role == AccessRole.Dialog);
        Assert.Equal(dialog, popup.Name);
        // The set screen behind the calculator has Weight fields of its own, so only showing
        // fields below the dialog count.
        var entries = tree.All().Where(n => n.Role == AccessRole.TextEntry && n.Has(AccessStates.Showing) && IsBelow(n, popup));
        // Compares the sequence, so a wrong order fails as well as a wrong name.
        Assert.Equal(fields.Split('|'), entries.Select(n => n.Name));
    }

    /// <summary>
    /// Follows the parents upward, starting above the node, so a node is not below itself.
    /// </summary>
    private static bool IsBelow(AccessNode node, AccessNode top)
    {
        for (var p = node.Parent; p is not null; p = p.Parent)
            if (p == top) return true;
        return false;
    }

    [Fact]
    public void A_set_reads_as_fields_and_a_done_check_box_and_the_rest_as_a_progress_bar()
    {
        using var app = ScreenApp.Start(Plans.Make([1], trainings: 1, sets: 2));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        var tree = TreeOf(app);
        // Both sets have a Done box; First takes the one of set 1.
        var done = tree.Current!.All().First(n => n.Role == AccessRole.CheckBox && n.Name == "Done");
        Assert.False(done.Has(AccessStates.Checked));
        Assert.True(done.Has(AccessStates.Checkable | AccessStates.Enabled));
        Assert.Equal("10", tree.Current.All().First(n => n.Role == AccessRole.TextEntry && n.Name == "Weight").Text);

        Assert.True(tree.Press(done.Id));
        // Two seconds of the default 60-second rest pass, so the countdown is under way but far
        // from over.
        app.Advance(2);
        var changes = new List<AccessEvent>();
        var now = tree.Update(changes);

        // Found by the id from the earlier snapshot, which shows that the box kept its identity
        // when its state changed.
        Assert.True(now.Find(done.Id)!.Has(AccessStates.Checked));
        Assert.Contains(changes, e => e.Kind == AccessEventKind.StateChanged && e.Node!.Id == done.Id && e.State == AccessStates.Checked && e.On);
        // A weight that cannot be read stays in its field, which says it was refused until it is edited.
        app.Type("Set2/WeightInput", "abc");
        app.Key(Key.Enter);
        var refused = tree.Update().All().Where(n => n.Role == AccessRole.TextEntry && n.Name == "Weight").ToList();
        // Index 1 is the field of set 2, which keeps the unreadable text and is marked; index 0,
        // set 1, must stay unmarked.
        Assert.Equal(("abc", true), (refused[1].Text, refused[1].Has(AccessStates.Invalid)));
        Assert.False(refused[0].Has(AccessStates.Invalid));
        app.Type("Set2/WeightInput", "20");
        // No Enter is pressed here: editing alone takes the mark away.
        Assert.False(tree.Update().Find(refused[1].Id)!.Has(AccessStates.Invalid));

        // Ticking the set starts the rest: its countdown shows how much is left.
        var rest = now.All().First(n => n.Role == AccessRole.ProgressBar && n.Has(AccessStates.Showing));
        Assert.Equal("Rest left", rest.Name);
        // The rest bar comes from the snapshot taken two seconds after the tick. With 58 of 60
        // seconds left, about 97 percent, the value must lie strictly between empty and full.
        Assert.InRange(rest.Value!.Value.Current, 1, 99);
        Assert.Equal((0.0, 100.0), (rest.Value.Value.Minimum, rest.Value.Value.Maximum));
    }
}
