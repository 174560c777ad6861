/*
 * Checks text access through AccessTree against the real fields and labels of the app. Update
 * builds a snapshot, kept in Current, and a test takes a node's Id from it to ask TextBox,
 * CharacterAt or Select about that node. Offsets count characters of the node's text from zero,
 * and a range excludes its end. The note tests share OpenNote, which leaves a wrapped note typed
 * in and focused; the others cover a one-line field and labels.
 */
using Repbook.Engine.Access;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Screens;

/// <summary>
/// A field's text as a screen reader gets it from the tree: the lines it is laid out in, the caret
/// and the selection, where each character is drawn, and the caret and selection a reader sets.
/// </summary>
[Collection("App")]
public sealed class ScreenReaderTextTests
{
    private const string Input = "NotePopup/noteInput";
    // Long enough to wrap in the note field, with a line break of its own.
    private const string Note = "Slow negatives on every rep and a pause at the bottom of each one\nthen drive up";

    /// <summary>
    /// The app is handed over running, so the caller must dispose it. The tree is updated once
    /// after the typing, which lets tests read Current straight away.
    /// </summary>
    private static (ScreenApp App, AccessTree Tree, InputField Field) OpenNote()
    {
        var app = ScreenApp.Start(Plans.Make([1]));
        app.Click("Routine1/OpenBtn");
        app.Click("Workout1/NoteBtn");
        app.Type(Input, Note);
        var tree = new AccessTree(app.Host.Game, "Repbook");
        tree.Update();
        return (app, tree, app.Get<InputField>(Input));
    }

    /// <summary>
    /// Searching by the full text also proves that the reader gets the note whole, and in just one
    /// text field.
    /// </summary>
    private static AccessNode NoteNode(AccessSnapshot tree) =>
        Assert.Single(tree.All(), n => n.Role == AccessRole.TextEntry && n.Text == Note);

    [Fact]
    public void A_wrapped_note_carries_its_laid_out_lines_its_caret_and_its_selection()
    {
        var (app, tree, field) = OpenNote();
        using var _ = app;
        var node = NoteNode(tree.Current!);
        var area = app.Get<TextArea>(Input + "/Lines");

        // The lines are those drawn: more than the one line break makes, the second paragraph's first at its start.
        Assert.True(area.LineCount > 2, $"the note wraps: {area.LineCount} lines");
        // The reader's line starts must equal those of the layout that draws the text, including
        // the breaks made by wrapping.
        Assert.Equal(Enumerable.Range(0, area.LineCount).Select(area.Layout.Start), node.LineStarts);
        // The second paragraph begins one character after the line break.
        Assert.Contains(Note.IndexOf('\n') + 1, node.LineStarts!);
        // Typing leaves the caret behind the last character, an offset equal to the length.
        Assert.Equal(Note.Length, node.Caret);
        Assert.False(node.HasSelection);

        // "Slow " takes offsets 0 to 4, so 5 to 14 covers the nine letters of "negatives", with
        // the caret at the end of the selection.
        field.Select(5, 14);
        var changes = new List<AccessEvent>();
        node = NoteNode(tree.Update(changes));

        Assert.Equal((5, 14, 14), (node.SelectionStart, node.SelectionEnd, node.Caret));
        // One selection is reported as two events, because the caret moves from the end of the
        // note to 14 as well.
        Assert.Contains(changes, e => e.Kind == AccessEventKind.SelectionChanged && e.Node!.Id == node.Id);
        Assert.Contains(changes, e => e.Kind == AccessEventKind.CaretMoved && e.Node!.Id == node.Id);
    }

    [Fact]
    public void Each_character_has_its_own_box_where_it_is_drawn_and_a_point_finds_it_again()
    {
        var (app, tree, _) = OpenNote();
        using var __ = app;
        var node = NoteNode(tree.Current!);
        // The offset of the first character on the second drawn line, used to compare boxes
        // vertically.
        int secondLine = node.LineStarts![1];

        var first = tree.TextBox(node.Id, 0, 1)!.Value;
        var next = tree.TextBox(node.Id, 1, 2)!.Value;
        var below = tree.TextBox(node.Id, secondLine, secondLine + 1)!.Value;
        var all = tree.TextBox(node.Id, 0, Note.Length)!.Value;

        Assert.True(first.Width > 0 && first.Height > 0, first.ToString());
        Assert.True(first.X >= node.Bounds.X && first.Bottom <= node.Bounds.Bottom, $"{first} inside the field {node.Bounds}");
        // Neighbouring boxes share an edge: the next character starts where the first ends, and
        // the second line starts under the first at the same left edge, within 2 units.
        Assert.Equal(first.Right, next.X, 2f);
        Assert.Equal(first.Bottom, below.Y, 2f);
        Assert.Equal(first.X, below.X, 2f);
        Assert.Equal(node.LineStarts.Count * first.Height, all.Height, 2f); // the whole note: every line
        // The place after the last character is the caret's, zero wide; a line break shows no ink.
        Assert.Equal(0, tree.TextBox(node.Id, Note.Length, Note.Length)!.Value.Width);
        Assert.Equal(0, tree.TextBox(node.Id, Note.IndexOf('\n'), Note.IndexOf('\n') + 1)!.Value.Width);

        // The centre of a box must lead back to the offset the box was asked for, so the two
        // lookups are inverses.
        Assert.Equal(0, tree.CharacterAt(node.Id, first.Center));
        Assert.Equal(1, tree.CharacterAt(node.Id, next.Center));
        Assert.Equal(secondLine, tree.CharacterAt(node.Id, below.Center));
        // A point just inside the field's corner lies in its margin, where there is no character.
        Assert.Equal(-1, tree.CharacterAt(node.Id, new(node.Bounds.X + 2, node.Bounds.Y + 2)));
        // The window's root node has no text, so it has no character boxes.
        Assert.Null(tree.TextBox(tree.Current!.Root.Id, 0, 1));
    }

    [Fact]
    public void A_reader_moves_the_caret_and_selects_in_the_real_field_and_is_refused_outside_its_text()
    {
        var (app, tree, field) = OpenNote();
        using var _ = app;
        var node = NoteNode(tree.Current!);
        app.Key(Key.Tab); // the focus leaves the note for its confirm button
        Assert.False(field.IsFocused);

        // A range with equal ends selects nothing and only places the caret.
        Assert.True(tree.Select(node.Id, 5, 5));
        Assert.True(field.IsFocused, "moving the caret takes the focus as Tab would");
        Assert.Equal((5, false), (field.CaretPosition, field.HasSelection));
        Assert.True(tree.Select(node.Id, 5, 14));
        Assert.Equal("negatives", field.SelectedText);

        // Offsets run from 0 to the length of the note inclusive; one beyond either end is
        // refused, as is a node without text.
        Assert.False(tree.Select(node.Id, 0, Note.Length + 1));
        Assert.False(tree.Select(node.Id, -1, 2));
        Assert.False(tree.Select(tree.Current!.Root.Id, 0, 0));
        // A refused call must leave the earlier selection as it was.
        Assert.Equal("negatives", field.SelectedText);
    }

    [Fact]
    public void A_one_line_field_is_one_line_and_its_characters_stand_side_by_side()
    {
        using var app = ScreenApp.Start(Plans.Make([1]));
        var tree = new AccessTree(app.Host.Game, "Repbook");
        // The popup is opened through the tree by its button's name, and the frame after it lets
        // the popup appear before the next update.
        Assert.True(tree.Press(Only(tree.Update(), "Routine settings").Id));
        app.Step();
        var field = Assert.Single(tree.Update().All(), n => n.Role == AccessRole.TextEntry && n.Text == "R1");

        // A field that does not wrap still reports a line, starting at offset 0.
        Assert.Equal([0], field.LineStarts);
        var r = tree.TextBox(field.Id, 0, 1)!.Value;
        var one = tree.TextBox(field.Id, 1, 2)!.Value;
        Assert.Equal(r.Right, one.X, 2f);
        Assert.Equal(r.Y, one.Y, 2f);
        Assert.Equal(1, tree.CharacterAt(field.Id, one.Center));
    }

    [Fact]
    public void A_labels_characters_have_their_own_boxes_inside_it_and_a_point_finds_them_again()
    {
        using var app = ScreenApp.Start(Plans.Make([1]));
        var tree = new AccessTree(app.Host.Game, "Repbook");
        var title = Assert.Single(tree.Update().All(), n => n.Role == AccessRole.Label && n.Text == "Repbook");

        var r = tree.TextBox(title.Id, 0, 1)!.Value;
        var e = tree.TextBox(title.Id, 1, 2)!.Value;
        var all = tree.TextBox(title.Id, 0, title.Text!.Length)!.Value;

        // The title has seven letters, so the box of one must be well under a quarter of the
        // label's width; a box as wide as the label would fail.
        Assert.True(r.Width > 0 && r.Width < title.Bounds.Width / 4, $"{r} in the label {title.Bounds}");
        Assert.True(title.Bounds.Contains(r.Center) && title.Bounds.Contains(all.Center), $"{r}, {all} in {title.Bounds}");
        Assert.Equal(r.Right, e.X, 2f);
        Assert.Equal((r.Y, r.Height), (e.Y, e.Height));
        Assert.True(all.X == r.X && all.Width < title.Bounds.Width, $"the word {all} in {title.Bounds}");
        Assert.Equal(1, tree.CharacterAt(title.Id, e.Center));
        // Two units to the right of the last letter no character is hit.
        Assert.Equal(-1, tree.CharacterAt(title.Id, new(all.Right + 2, all.Center.Y)));
    }

    [Fact]
    public void A_wrapped_label_reads_by_the_lines_it_is_drawn_in()
    {
        var plan = Plans.OneTraining();
        // Code 10101 is training 1 of workout 101, which is workout 1 of routine 1; the long name
        // forces the label to wrap.
        plan.TrainingMap[10101].Name = "Incline dumbbell bench press with pause";
        using var app = ScreenApp.Start(plan);
        app.StartWorkout();
        var tree = new AccessTree(app.Host.Game, "Repbook");
        var nodes = tree.Update().All().ToList();
        var name = Assert.Single(nodes, n => n.Role == AccessRole.Label && n.Text!.EndsWith("with pause", StringComparison.Ordinal));

        var starts = Assert.IsType<int[]>(name.LineStarts);
        Assert.True(starts.Length >= 2 && starts[0] == 0, $"lines start at {string.Join(", ", starts)}");
        var first = tree.TextBox(name.Id, 0, 1)!.Value;
        var second = tree.TextBox(name.Id, starts[1], starts[1] + 1)!.Value;
        // The second line starts below the first and at the same left edge, with about one unit
        // allowed for rounding.
        Assert.True(second.Y >= first.Bottom - 1 && Math.Abs(second.X - first.X) < 1, $"the second line {second} under the first {first}");
        // A label that fits on one line keeps reading by its line breaks.
        Assert.Null(Assert.Single(nodes, n => n.Role == AccessRole.Label && n.Text == "W1").LineStarts);
    }

    /// <summary>
    /// Looks by name in any role and fails unless exactly one node matches.
    /// </summary>
    private static AccessNode Only(AccessSnapshot tree, string name) => Assert.Single(tree.All(), n => n.Name == name);
}
