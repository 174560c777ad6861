using System.Numerics;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

public sealed class TextAreaTests
{
    /// <summary>
    /// A field "Note" at (0, 0, 200, 72) made multi-line, text size 20 and no inset: with the headless
    /// measurer every UTF-16 unit is 10 wide and a line 24 high, so a line holds 20 units and three
    /// lines show. A plain image "Elsewhere" lies below it.
    /// </summary>
    private sealed class Form
    {
        public readonly UiScene Ui;
        public InputField Field = null!;
        public TextArea Area = null!;

        public Form(string text = "", int limit = 0, Func<InputEvent, bool>? keyFilter = null)
        {
            Ui = UiScene.Load(root =>
            {
                var obj = root.CreateChild("Note");
                obj.Rect().SetTopLeft(0, 0, 200, 72);
                var bg = obj.AddComponent(new Image { Color = Color.White });
                Field = obj.AddComponent(new InputField { SelectAllOnFocus = false, TargetGraphic = bg, CharacterLimit = limit, KeyFilter = keyFilter });
                var lines = UiFactory.Child(obj, "Lines");
                lines.Rect().Stretch(0, 0, 0, 0);
                lines.AddComponent(new Image { Color = Color.Clear });
                Area = lines.AddComponent(new TextArea { Field = Field, FontSize = 20, Inset = 0 });
                UiFactory.Image(root, "Elsewhere", Color.White).Object.Rect().SetTopLeft(0, 1000, 200, 100);
            });
            Field.Text = text;
            Ui.Frame();
        }

        /// <summary>Clicks at a point of the field's text: column and line counted from 0.</summary>
        public void ClickAt(int column, int line) => Ui.Click(new Vector2(column * 10 + 1, line * 24 + 12));

        public (int Line, int Column) Caret()
        {
            int line = Area.CaretLine;
            return (line, Field.CaretPosition - Area.Layout.Start(line));
        }
    }

    private static float Width(string s, int start, int length) => length * 10;

    private static string Lines(string text, float width)
    {
        var layout = new TextAreaLayout();
        layout.Build(text, width, Width);
        return string.Join("|", Enumerable.Range(0, layout.Count).Select(i => $"{layout.Start(i)}-{layout.End(i)}"));
    }

    [Theory]
    [InlineData("", "0-0")]
    [InlineData("abc\ndef", "0-3|4-7")]
    [InlineData("a\n", "0-1|2-2")]
    [InlineData("\n\n", "0-0|1-1|2-2")]
    [InlineData("hello world again", "0-5|6-11|12-17")]     // between words, the spaces left out
    [InlineData("hello worlds", "0-5|6-12")]
    [InlineData("abcdefghijkl", "0-10|10-12")]              // a word too long breaks between characters
    [InlineData("😀😀😀😀😀😀", "0-10|10-12")]              // never inside a character of two units
    [InlineData("ab   ", "0-5")]                            // spaces at the end stay, for the caret after them
    [InlineData("hello world   ", "0-5|6-14")]              // on a wrapped last line too
    public void Lines_break_at_line_breaks_and_between_words_at_ten_units(string text, string lines) =>
        Assert.Equal(lines, Lines(text, 100));

    [Fact]
    public void Lines_never_split_a_pair_when_the_width_falls_inside_one() =>
        Assert.Equal("0-8|8-12", Lines("😀😀😀😀😀😀", 90));

    [Fact]
    public void A_click_focuses_at_the_clicked_place_and_Enter_makes_a_new_line()
    {
        var form = new Form("first line\nsecond");
        form.ClickAt(3, 1);
        Assert.True(form.Field.IsFocused);
        Assert.Equal(14, form.Field.CaretPosition);

        form.Ui.Key(Key.Enter);
        form.Ui.Type("x");

        Assert.Equal("first line\nsec\nxond", form.Field.Text);
        Assert.True(form.Field.IsFocused);
        Assert.Equal((2, 1), form.Caret());
    }

    [Fact]
    public void Up_and_Down_move_by_line_keeping_the_column_and_Home_and_End_go_to_the_line_ends()
    {
        var form = new Form("0123456789\nab\n0123456789");
        form.ClickAt(8, 0);

        form.Ui.Key(Key.Down);
        Assert.Equal((1, 2), form.Caret());  // a short line: its end
        form.Ui.Key(Key.Down);
        Assert.Equal((2, 8), form.Caret());  // the column comes back on a long line
        form.Ui.Key(Key.Down);
        Assert.Equal(form.Field.Text.Length, form.Field.CaretPosition);
        form.Ui.Key(Key.Home);
        Assert.Equal((2, 0), form.Caret());
        form.Ui.Key(Key.Up);
        form.Ui.Key(Key.End);
        Assert.Equal((1, 2), form.Caret());
        form.Ui.Key(Key.Up);
        form.Ui.Key(Key.Up);
        Assert.Equal(0, form.Field.CaretPosition);
    }

    [Fact]
    public void Down_moves_through_wrapped_lines_of_one_paragraph()
    {
        var form = new Form("aaaa bbbb cccc dddd eeee ffff gggg");
        Assert.Equal(2, form.Area.LineCount);
        form.ClickAt(2, 0);

        form.Ui.Key(Key.Down);

        Assert.Equal((1, 2), form.Caret());
        Assert.Equal(22, form.Field.CaretPosition); // the second line starts at "eeee"
    }

    [Fact]
    public void Typing_past_the_bottom_scrolls_the_caret_into_view_and_the_wheel_scrolls_back()
    {
        var form = new Form();
        form.ClickAt(0, 0);
        for (int i = 0; i < 6; i++)
        {
            form.Ui.Type("line " + i);
            form.Ui.Key(Key.Enter);
        }
        form.Ui.Frame();

        Assert.Equal(7, form.Area.LineCount);
        Assert.Equal(7 * 24 - 72, form.Area.ScrollY, 3);

        form.Ui.Send(InputEvent.Move(new Vector2(100, 36)), InputEvent.Scroll(new Vector2(100, 36), 1));
        Assert.Equal(0, form.Area.ScrollY, 3);

        form.Ui.Key(Key.Home, KeyModifiers.Control);
        form.Ui.Key(Key.End, KeyModifiers.Control);
        form.Ui.Frame();
        Assert.Equal(7 * 24 - 72, form.Area.ScrollY, 3);
    }

    [Fact]
    public void Only_the_lines_in_view_are_drawn_with_the_caret_on_its_line()
    {
        var form = new Form(string.Join("\n", Enumerable.Range(0, 50).Select(i => "row " + i)));
        form.ClickAt(0, 0);
        form.Ui.Key(Key.Down);
        form.Ui.Frame();

        var texts = form.Ui.Game.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Equal(new[] { "row 0", "row 1", "row 2" }, texts); // the three lines in view, none below
        var caret = form.Ui.Game.DrawList.Commands.Single(c => c.Kind == DrawKind.Rect && c.Rect.Width == form.Field.CaretWidth);
        Assert.Equal(24, caret.Rect.Y, 3);
    }

    [Fact]
    public void A_selection_over_lines_copies_with_its_line_breaks_and_a_paste_keeps_them()
    {
        var form = new Form("one\ntwo\nthree");
        form.ClickAt(1, 0);
        form.Ui.Key(Key.Down, KeyModifiers.Shift);
        form.Ui.Key(Key.Down, KeyModifiers.Shift);
        Assert.Equal("ne\ntwo\nt", form.Field.SelectedText);
        form.Ui.Key(Key.C, KeyModifiers.Control);
        Assert.Equal("ne\ntwo\nt", form.Ui.Game.Clipboard.GetText());

        form.Ui.Game.Clipboard.SetText("A\r\nB\rC");
        form.Ui.Key(Key.V, KeyModifiers.Control);

        Assert.Equal("oA\nB\nChree", form.Field.Text);
        Assert.Equal(6, form.Field.CaretPosition);
        // Selected rows are drawn behind the text, one rectangle per line.
        var selection = form.Field.SelectionColor;
        form.Ui.Key(Key.A, KeyModifiers.Control);
        Assert.Equal(3, form.Ui.Game.DrawList.Commands.Count(c => c.Kind == DrawKind.Rect && c.Color == selection));
    }

    [Fact]
    public void Backspace_at_a_line_start_joins_the_lines_and_Escape_ends_the_edit()
    {
        var form = new Form("ab\ncd");
        form.ClickAt(0, 1);

        form.Ui.Key(Key.Backspace);
        Assert.Equal("abcd", form.Field.Text);
        Assert.Equal(1, form.Area.LineCount);

        form.Ui.Key(Key.Escape);
        Assert.False(form.Field.IsFocused);
    }

    [Fact]
    public void Dragging_an_unfocused_field_scrolls_it_and_a_focused_one_selects()
    {
        var form = new Form(string.Join("\n", Enumerable.Range(0, 10).Select(i => "r" + i)));
        var from = new Vector2(50, 60);
        form.Ui.Send(InputEvent.Move(from), InputEvent.Down(from));
        form.Ui.Send(InputEvent.Move(from - new Vector2(0, 20)), InputEvent.Move(from - new Vector2(0, 48)));
        form.Ui.Send(InputEvent.Up(from - new Vector2(0, 48)));
        Assert.False(form.Field.IsFocused);
        Assert.Equal(48, form.Area.ScrollY, 3);

        form.Ui.Click(new Vector2(1, 12)); // focuses at the start of the first line in view, "r2"
        Assert.Equal(6, form.Field.CaretPosition);
        var a = new Vector2(1, 12);
        var b = new Vector2(11, 36);
        form.Ui.Send(InputEvent.Move(a), InputEvent.Down(a));
        form.Ui.Send(InputEvent.Move(b));
        form.Ui.Send(InputEvent.Up(b));
        Assert.Equal("r2\nr", form.Field.SelectedText);
        Assert.Equal(48, form.Area.ScrollY, 3);
    }

    /// <summary>Steps: "t:xyz" types, "E" Enter, "P:a|b" pastes (| for a line break in the clipboard: "\r\n"), "Z" undo, "Y" redo, "SZ" Ctrl+Shift+Z.</summary>
    [Theory]
    [InlineData("t:ab|E|t:cd|Z", "ab\n")]          // the new line is a step of its own
    [InlineData("t:ab|E|t:cd|Z|Z", "ab")]
    [InlineData("t:ab|E|t:cd|Z|Z|Z", "")]
    [InlineData("t:ab|E|t:cd|Z|Z|Y", "ab\n")]
    [InlineData("t:ab|E|t:cd|Z|Z|SZ|Y", "ab\ncd")]
    [InlineData("t:ab|P:x|y|Z", "ab")]              // a paste with a line break: one step
    [InlineData("t:ab|P:x|y|Z|Y", "abx\ny")]
    [InlineData("t:ab|P:x|y|t:q|Z|Z", "ab")]
    public void A_new_line_and_a_paste_are_steps_of_the_undo_history(string steps, string expected)
    {
        var form = new Form();
        form.ClickAt(0, 0);
        foreach (var step in Steps(steps))
        {
            switch (step)
            {
                case "E": form.Ui.Key(Key.Enter); break;
                case "Z": form.Ui.Key(Key.Z, KeyModifiers.Control); break;
                case "Y": form.Ui.Key(Key.Y, KeyModifiers.Control); break;
                case "SZ": form.Ui.Key(Key.Z, KeyModifiers.Control | KeyModifiers.Shift); break;
                default:
                    if (step.StartsWith("t:")) form.Ui.Type(step[2..]);
                    else
                    {
                        form.Ui.Game.Clipboard.SetText(step[2..].Replace("|", "\r\n"));
                        form.Ui.Key(Key.V, KeyModifiers.Control);
                    }
                    break;
            }
        }
        Assert.Equal(expected, form.Field.Text);
    }

    /// <summary>The steps of a history case: a paste step takes the next part as its second line.</summary>
    private static IEnumerable<string> Steps(string steps)
    {
        var parts = steps.Split('|');
        for (int i = 0; i < parts.Length; i++)
            yield return parts[i].StartsWith("P:") ? parts[i] + "|" + parts[++i] : parts[i];
    }

    [Theory]
    [InlineData("a👍🏽", 1, "a")]       // an emoji with its skin tone goes in one Backspace
    [InlineData("a🇯🇵", 1, "a")]       // a flag
    [InlineData("e\u0301", 1, "")]    // a letter with its combining accent
    [InlineData("👨‍👩‍👧", 1, "")]       // a joined family
    public void Backspace_on_the_second_line_deletes_whole_characters(string second, int presses, string left)
    {
        var form = new Form("first\n" + second);
        form.ClickAt(0, 0);
        form.Ui.Key(Key.End, KeyModifiers.Control);
        for (int i = 0; i < presses; i++) form.Ui.Key(Key.Backspace);
        Assert.Equal("first\n" + left, form.Field.Text);
    }

    [Fact]
    public void Up_and_Down_never_land_inside_a_character()
    {
        var form = new Form("😀😀😀\nabcdef");
        form.ClickAt(3, 1); // after "abc": three units across, inside the second emoji above
        form.Ui.Key(Key.Up);
        Assert.True(Graphemes.IsBoundary(form.Field.Text, form.Field.CaretPosition));
        Assert.Equal(4, form.Field.CaretPosition);
    }

    [Fact]
    public void A_paste_past_the_character_limit_keeps_the_whole_characters_that_fit()
    {
        var form = new Form("ab", limit: 6);
        form.ClickAt(2, 0);
        form.Ui.Game.Clipboard.SetText("\r\n😀😀");
        form.Ui.Key(Key.V, KeyModifiers.Control);
        Assert.Equal("ab\n😀", form.Field.Text);
    }

    [Fact]
    public void A_double_click_selects_the_word_on_its_line_and_not_the_line_break()
    {
        var form = new Form("one two\nthree");
        form.ClickAt(0, 0);
        form.Ui.Frame(1);
        form.ClickAt(1, 1);
        form.ClickAt(1, 1);
        Assert.Equal("three", form.Field.SelectedText);

        form.Ui.Frame(1);
        form.ClickAt(7, 0); // the end of the first line, before its break
        form.ClickAt(7, 0);
        Assert.Equal("two", form.Field.SelectedText);
    }

    [Fact]
    public void The_fields_own_key_filter_still_sees_the_keys_first()
    {
        var seen = new List<Key>();
        var form = new Form("ab\ncd", keyFilter: e =>
        {
            seen.Add(e.Key);
            return e.Key == Key.Up;
        });
        form.ClickAt(1, 1);
        form.Ui.Key(Key.Up);
        Assert.Equal((1, 1), form.Caret()); // taken by the filter
        form.Ui.Key(Key.Enter);
        Assert.Equal("ab\nc\nd", form.Field.Text);
        Assert.Equal(new[] { Key.Up, Key.Enter }, seen);
    }

    [Fact]
    public void The_lines_are_drawn_inside_the_field_under_a_clip_of_its_box()
    {
        var form = new Form(string.Join("\n", Enumerable.Range(0, 20).Select(i => "row " + i)));
        form.Area.ScrollBy(30); // the first line shown is cut at the top, the last at the bottom
        form.Ui.Frame();

        var commands = form.Ui.Game.DrawList.Commands.ToList();
        int clip = commands.FindIndex(c => c.Kind == DrawKind.PushClip && c.Rect.Y == 0 && c.Rect.Height == 72);
        Assert.True(clip >= 0, "the lines' clip is the field's box");
        int end = commands.FindIndex(clip, c => c.Kind == DrawKind.PopClip);
        var texts = commands.Select((c, i) => (c, i)).Where(t => t.c.Kind == DrawKind.Text).ToList();
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.InRange(t.i, clip, end));
        Assert.Equal(new[] { "row 1", "row 2", "row 3", "row 4" }, texts.Select(t => t.c.Text));
    }

    [Fact]
    public void The_caret_box_for_an_input_method_follows_the_caret_to_its_line()
    {
        var form = new Form("ab\ncd");
        form.ClickAt(1, 1);
        var box = form.Field.CaretCanvasRect;
        Assert.NotNull(box);
        Assert.Equal(10, box.Value.X, 3);
        Assert.Equal(24, box.Value.Y, 3);
        Assert.Equal(24, box.Value.Height, 3);
    }

    [Fact]
    public void Right_to_left_lines_place_the_caret_by_their_characters_and_a_wrapped_line_keeps_the_paragraphs_direction()
    {
        // "abc" shows at 0-30 on the left of the Hebrew, whose first letter stands at the right end (110).
        var form = new Form("אבג דהו abc");
        form.ClickAt(10, 0); // 9 from the right end: past the middle of א
        Assert.Equal(1, form.Field.CaretPosition);
        form.Ui.Frame(1);
        form.ClickAt(0, 0);
        Assert.Equal(8, form.Field.CaretPosition); // before a
        Assert.Equal(110, form.Area.CaretPoint(0).X, 2);
        Assert.Equal(40, form.Area.CaretPoint(7).X, 2); // after ו, before the space that ends the Hebrew at 30
        Assert.Equal(0, form.Area.CaretPoint(8).X, 2);

        // A Latin line wrapped from a Hebrew paragraph draws as part of it, from the same mark.
        var wrapped = new Form("אבגדהוזחטי abcdefghij");
        var texts = wrapped.Ui.Game.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Equal(["אבגדהוזחטי", "\u200Fabcdefghij"], texts);
    }

    [Fact]
    public void Laying_out_again_after_an_edit_gives_the_lines_of_a_fresh_layout()
    {
        // Random edits of a text of words, line breaks and both directions, each checked against a
        // layout built from nothing: the lines kept before and after the edit must be the same.
        var random = new Random(11);
        string[] pieces = ["ab", "cdefgh", " ", "  ", "\n", "\n\n", "שלום", "12", "深蹲", "x-y", "ijklmnopqrstuvwxyz"];
        string text = "";
        var kept = new TextAreaLayout();
        kept.Build(text, 200, Width);
        for (int step = 0; step < 600; step++)
        {
            string before = text;
            int at = random.Next(text.Length + 1);
            if (text.Length > 0 && random.Next(3) == 0)
            {
                int n = Math.Min(text.Length - at, random.Next(1, 12));
                text = text.Remove(at, n);
            }
            else text = text.Insert(at, pieces[random.Next(pieces.Length)]);
            kept.Rebuild(before, text, 200, Width);

            var fresh = new TextAreaLayout();
            fresh.Build(text, 200, Width);
            string Lines(TextAreaLayout l) => string.Join("|", Enumerable.Range(0, l.Count).Select(i => $"{l.Start(i)}-{l.End(i)}{(l.RightToLeft(i) ? "r" : "")}"));
            Assert.True(Lines(fresh) == Lines(kept), $"step {step}, {before.Length} to {text.Length} units at {at}: {Lines(kept)} instead of {Lines(fresh)}");
        }
    }
}
