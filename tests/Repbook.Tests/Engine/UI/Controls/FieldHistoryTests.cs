using System.Numerics;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

/// <summary>Undo and redo, double and triple clicks, and pasting into number fields.</summary>
public sealed class FieldHistoryTests
{
    /// <summary>Steps: "t:xyz" types, "Z" undo, "Y" redo, "SZ" Ctrl+Shift+Z, "L" left, "B" backspace, "C:abc" text from code.</summary>
    [Theory]
    [InlineData("t:abc|Z", "")]
    [InlineData("t:ab|t:cd|Z", "")] // one run of typing is one step
    [InlineData("t:ab|L|t:x|Z", "ab")] // a caret move ends the run
    [InlineData("t:ab|L|t:x|Z|Z", "")]
    [InlineData("t:ab|L|t:x|Z|Z|Y", "ab")]
    [InlineData("t:ab|L|t:x|Z|Z|Y|SZ", "axb")]
    [InlineData("t:abc|B|B|Z", "ab")]
    [InlineData("t:abc|B|Z|Z", "")]
    [InlineData("t:abc|Z|t:q|Y", "q")] // a new edit forgets what was undone
    [InlineData("t:abc|C:code|Z", "code")] // text from code starts afresh
    [InlineData("Z|Y", "")]
    public void Undo_and_redo_step_through_the_edits(string steps, string expected)
    {
        var form = new FieldForm().FocusAt(0);
        var values = new List<string>();
        form.Field.OnValueChanged.AddListener(values.Add);
        foreach (var step in steps.Split('|'))
        {
            switch (step)
            {
                case "Z": form.Ui.Key(Key.Z, KeyModifiers.Control); break;
                case "Y": form.Ui.Key(Key.Y, KeyModifiers.Control); break;
                case "SZ": form.Ui.Key(Key.Z, KeyModifiers.Control | KeyModifiers.Shift); break;
                case "L": form.Ui.Key(Key.Left); break;
                case "B": form.Ui.Key(Key.Backspace); break;
                default:
                    if (step.StartsWith("t:")) form.Ui.Type(step[2..]);
                    else form.Field.Text = step[2..];
                    break;
            }
        }
        Assert.Equal(expected, form.Field.Text);
        if (values.Count > 0) Assert.Equal(expected, values[^1]); // every change is announced
    }

    [Fact]
    public void Undo_puts_the_caret_back_where_the_edit_found_it()
    {
        var form = new FieldForm(text: "hello").FocusAt(2);
        form.Ui.Type("XY");
        form.Ui.Key(Key.Z, KeyModifiers.Control);
        Assert.Equal("hello", form.Field.Text);
        Assert.Equal(2, form.Field.CaretPosition);
    }

    [Theory]
    [InlineData(1, 0, 0)]       // one press in the focused field: the caret only
    [InlineData(2, 6, 9)]       // a double click: the word "big"
    [InlineData(3, 0, 15)]      // a triple click: the whole text
    public void Repeated_presses_select_the_word_then_the_whole_text(int presses, int start, int end)
    {
        var form = new FieldForm(text: "hello big world");
        form.Ui.Click("Root/F");
        form.Ui.Frame(1);
        var onBig = new Vector2(FieldForm.Left + 7.5f * FieldForm.Unit, 150);
        for (int i = 0; i < presses; i++) form.Ui.Click(onBig);
        if (presses == 1) Assert.Equal(8, form.Field.CaretPosition);
        else
        {
            Assert.Equal(start, form.Field.SelectionStart);
            Assert.Equal(end, form.Field.SelectionEnd);
        }
    }

    [Fact]
    public void Presses_far_apart_in_time_are_no_double_click()
    {
        var form = new FieldForm(text: "hello big world");
        form.Ui.Click("Root/F");
        var onBig = new Vector2(FieldForm.Left + 7.5f * FieldForm.Unit, 150);
        form.Ui.Click(onBig);
        form.Ui.Frame(0.5);
        form.Ui.Click(onBig);
        Assert.False(form.Field.HasSelection);
    }

    [Theory]
    [InlineData(ContentType.IntegerNumber, 0, "1,234", "1234")]
    [InlineData(ContentType.IntegerNumber, 0, "12 kg", "12")]
    [InlineData(ContentType.IntegerNumber, 0, "-5", "-5")]
    [InlineData(ContentType.DecimalNumber, 0, "62.5 kg", "62.5")]
    [InlineData(ContentType.DecimalNumber, 0, "1.234,5", "1.2345")]
    [InlineData(ContentType.DecimalNumber, 3, "12345", "123")]
    [InlineData(ContentType.IntegerNumber, 0, "abc", "7")]
    public void A_paste_into_a_number_field_keeps_what_fits(ContentType type, int limit, string pasted, string expected)
    {
        var form = new FieldForm(type, limit, text: "7");
        form.Ui.Click("Root/F"); // selects "7": a paste replaces it, unless nothing of it can be typed
        form.Ui.Game.Clipboard.SetText(pasted);
        form.Ui.Key(Key.V, KeyModifiers.Control);
        Assert.Equal(expected, form.Field.Text);
    }
}
