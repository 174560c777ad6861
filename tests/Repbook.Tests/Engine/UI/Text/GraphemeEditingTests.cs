/*
 * Checks that editing a field never stops inside a character made of several UTF-16 units, whether
 * by key, click, drag, code or character limit. The tests set up a FieldForm with a text or a
 * limit, act on it, and read back the field's text, caret or selection. Offsets count UTF-16
 * units, and the click tests take each unit as 20 wide from x = 100. The last test checks the
 * boundary list of Graphemes directly.
 */
using System.Numerics;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

/// <summary>The caret, clicks, selections and deletions step over whole user-perceived characters.</summary>
public sealed class GraphemeEditingTests
{
    private const string Smile = "\U0001F600";                               // a surrogate pair
    private const string Thumb = "\U0001F44D\U0001F3FD";                     // with a skin tone: 4 units
    private const string Flag = "\U0001F1E9\U0001F1EA";                      // two regional indicators: 4 units
    private const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467"; // joined by ZWJ: 8 units
    private const string Accent = "e\u0301";                                 // e and a combining acute: 2 units

    /// <summary>
    /// Caret places are UTF-16 offsets: "a" + Thumb is 1 + 4 units, so backspace at 5 removes four
    /// units and leaves the caret at 1. In the last row four regional indicators stand in a row;
    /// they pair off from the start, so backspace at 8 removes only units 4 to 8.
    /// </summary>
    public static TheoryData<string, string, int, Key, string, int> Keys => new()
    {
        // name, text, caret before, key, text after, caret after
        { "left over a surrogate pair", "a" + Smile + "b", 3, Key.Left, "a" + Smile + "b", 1 },
        { "right over a surrogate pair", "a" + Smile + "b", 1, Key.Right, "a" + Smile + "b", 3 },
        { "backspace a skin-toned emoji", "a" + Thumb, 5, Key.Backspace, "a", 1 },
        { "delete a flag", Flag + "x", 0, Key.Delete, "x", 0 },
        { "left over a flag", "x" + Flag, 5, Key.Left, "x" + Flag, 1 },
        { "backspace a joined family", Family + "!", 8, Key.Backspace, "!", 0 },
        { "delete a joined family", "<" + Family + ">", 1, Key.Delete, "<>", 1 },
        { "right over a combining accent", Accent + "z", 0, Key.Right, Accent + "z", 2 },
        { "backspace a combining accent", "x" + Accent, 3, Key.Backspace, "x", 1 },
        { "two flags side by side are two characters", Flag + Flag, 8, Key.Backspace, Flag, 4 },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Keys_move_and_delete_whole_characters(string name, string text, int caret, Key key, string after, int caretAfter)
    {
        // The name only labels the case in the test results.
        _ = name;
        var form = new FieldForm(text: text).FocusAt(caret);
        form.Ui.Key(key);
        Assert.Equal(after, form.Field.Text);
        Assert.Equal(caretAfter, form.Field.CaretPosition);
    }

    /// <summary>
    /// The nearer edge wins. The emoji's middle is x 160, so 125 and 155 give offset 1, its start,
    /// and 165 gives 1 + 4 = 5, its end.
    /// </summary>
    public static TheoryData<float, int> ClicksOnThumb => new()
    {
        // "a" + Thumb + "b": 'a' spans x 100..120, the emoji 120..200, 'b' 200..220
        { 105, 0 },
        { 125, 1 },
        { 155, 1 },  // the left half of the emoji
        { 165, 5 },  // the right half: after it, never inside
        { 205, 5 },
        { 215, 6 },
    };

    [Theory]
    [MemberData(nameof(ClicksOnThumb))]
    public void A_click_lands_between_whole_characters(float x, int caret)
    {
        var form = new FieldForm(text: "a" + Thumb + "b");
        // This click only brings the focus to the field; the one below is the one measured.
        form.Ui.Click("Root/F");
        form.Ui.Frame(1); // no double click
        form.Ui.Click(new Vector2(x, 150));
        Assert.Equal(caret, form.Field.CaretPosition);
    }

    [Fact]
    public void A_drag_and_shift_arrows_select_whole_characters()
    {
        var form = new FieldForm(text: "a" + Family + "b").FocusAt(1);
        // A single step takes in all 8 units of the family.
        form.Ui.Key(Key.Right, KeyModifiers.Shift);
        Assert.Equal(Family, form.Field.SelectedText);

        form.Ui.Frame(1);
        // From the left half of 'a' into the family (x 120..280): its left half, then its right half.
        form.Ui.Send(InputEvent.Move(new Vector2(105, 150)), InputEvent.Down(new Vector2(105, 150)));
        // The family's middle is x 200. At 190 the drag ends at offset 1, so only "a" is selected;
        // at 210 it ends at offset 9, after the whole family.
        form.Ui.Send(InputEvent.Move(new Vector2(190, 150)));
        Assert.Equal("a", form.Field.SelectedText);
        form.Ui.Send(InputEvent.Move(new Vector2(210, 150)), InputEvent.Up(new Vector2(210, 150)));
        Assert.Equal("a" + Family, form.Field.SelectedText);
    }

    [Fact]
    public void Selecting_from_code_inside_a_character_moves_to_its_start()
    {
        var form = new FieldForm(text: Flag + "z").FocusAt(0);
        // Both 1 and 3 lie inside the flag, which spans 0 to 4, so both ends move to 0 and the
        // selection is empty.
        form.Field.Select(1, 3);
        Assert.Equal(0, form.Field.SelectionStart);
        Assert.Equal(0, form.Field.SelectionEnd);
    }

    /// <summary>
    /// The limit counts UTF-16 units, and a character that does not fit is dropped whole. With a
    /// limit of 3, "a" and one smile fill it; with 5, "x" leaves room for 4 units, too few for the
    /// family's 8, so the text ends up shorter than the limit.
    /// </summary>
    [Theory]
    [InlineData(3, "a" + Smile + Smile, "a" + Smile)]
    [InlineData(4, Thumb + Thumb, Thumb)]
    [InlineData(5, "x" + Family, "x")]
    public void The_character_limit_never_cuts_a_character_in_half(int limit, string typed, string kept)
    {
        var form = new FieldForm(limit: limit).FocusAt(0);
        form.Ui.Type(typed);
        Assert.Equal(kept, form.Field.Text);

        // Setting the text from code goes by the same limit as typing it.
        form.Field.Text = typed;
        Assert.Equal(kept, form.Field.Text);
    }

    /// <summary>
    /// The list holds the start, each boundary and the end: 2 units of accent and 8 of family give
    /// 0, 2, 10. An empty text has one boundary, 0.
    /// </summary>
    [Theory]
    [InlineData("a" + Smile, new[] { 0, 1, 3 })]
    [InlineData(Thumb + Flag, new[] { 0, 4, 8 })]
    [InlineData(Accent + Family, new[] { 0, 2, 10 })]
    [InlineData("", new[] { 0 })]
    public void Graphemes_list_the_boundaries_of_a_text(string text, int[] expected)
    {
        var found = new List<int>();
        Graphemes.Boundaries(text, found);
        Assert.Equal(expected, found);
    }
}
