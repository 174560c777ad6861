/*
 * Drives an input field through a loaded scene with clicks, key presses and typed text, then
 * checks its text, caret, selection, focus and events. Tests build a Form, whose listeners write
 * value changes and ends of edit into one shared log in the order they fire. Setup steps also
 * write to that log, so a test that compares it calls Take after the setup to drop those entries,
 * then acts, then takes what is left. Caret and placeholder checks read the draw list instead,
 * which shows the last frame run and not the state set since.
 */
using System.Numerics;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

public sealed class InputFieldTests
{
    /// <summary>
    /// Fields "F1" at (0, 0, 800, 100), "F2" at (0, 200, 800, 100), a hidden "F3", a disabled "F4" and
    /// "F5" at (0, 600, 800, 100); a plain image "Elsewhere" at (0, 1000, 800, 100). Text insets are 0.
    /// The log records value changes ("F1=..") and ends of edit ("F1 end ..").
    /// </summary>
    private sealed class Form
    {
        /// <summary>
        /// Shared by the listeners of the five fields, and by tests that add their own entries, so
        /// the order between different controls can be compared.
        /// </summary>
        public readonly List<string> Log = new();
        public readonly UiScene Ui;
        public readonly Dictionary<string, InputField> F = new();

        /// <summary>
        /// A limit of 0 leaves the length free: tests with the default type eleven characters and
        /// more and keep them.
        /// </summary>
        public Form(ContentType type = ContentType.Standard, int limit = 0)
        {
            // The callback runs inside Load, before Ui is assigned, so it may fill F and Log but
            // must not touch Ui.
            Ui = UiScene.Load(root =>
            {
                foreach (var (name, y) in new[] { ("F1", 0), ("F2", 200), ("F3", 400), ("F4", 500), ("F5", 600) })
                {
                    var f = UiFactory.InputField(root, name, "hint", type, inset: 0);
                    f.Object.Rect().SetTopLeft(0, y, 800, 100);
                    f.CharacterLimit = limit;
                    // The loop variable is fresh in each round, so each listener logs the name of
                    // its own field.
                    f.OnValueChanged.AddListener(v => Log.Add($"{name}={v}"));
                    f.OnEndEdit.AddListener(v => Log.Add($"{name} end {v}"));
                    F[name] = f;
                }
                // F3 and F4 sit between F2 and F5 in the tree, so a Tab from F2 has to pass a
                // hidden field and then a disabled one.
                F["F3"].Object.SetActive(false);
                F["F4"].Interactable = false;
                UiFactory.Image(root, "Elsewhere", Color.White).Object.Rect().SetTopLeft(0, 1000, 800, 100);
            });
        }

        /// <summary>
        /// The null check is suppressed, so call this while a field has the focus; tests that
        /// expect no focus read Ui.Ui.Focused directly.
        /// </summary>
        public InputField Focused() => Ui.Ui.Focused!;

        /// <summary>
        /// Returns the entries since the last call and empties the log. The copy comes first,
        /// because clearing the list would also empty a returned reference to it.
        /// </summary>
        public List<string> Take()
        {
            var copy = Log.ToList();
            Log.Clear();
            return copy;
        }
    }

    [Fact]
    public void A_click_focuses_the_field_selecting_its_text_and_typing_replaces_it()
    {
        var form = new Form();
        form.F["F1"].Text = "old";
        form.Take();

        form.Ui.Click("Root/F1");
        Assert.Same(form.F["F1"], form.Focused());
        Assert.True(form.F["F1"].IsFocused);
        Assert.Equal("old", form.F["F1"].SelectedText);

        // The click left "old" selected, so "ne" replaces it, and "w" goes in at the caret behind
        // it. A change event comes per Type call, not per character: two entries for three
        // letters.
        form.Ui.Type("ne");
        form.Ui.Type("w");

        Assert.Equal(new[] { "F1=ne", "F1=new" }, form.Take());
        Assert.Equal("new", form.F["F1"].TextLabel!.Text);
        Assert.Equal(3, form.F["F1"].CaretPosition);
    }

    [Theory]
    [InlineData(ContentType.Standard, "a-1.5,x\t\n", "a-1.5,x")]
    [InlineData(ContentType.IntegerNumber, "-12a-3.4", "-1234")]
    [InlineData(ContentType.IntegerNumber, "5-", "5")]
    [InlineData(ContentType.DecimalNumber, "-1.5.2", "-1.52")]
    [InlineData(ContentType.DecimalNumber, "62,5", "62,5")]
    [InlineData(ContentType.DecimalNumber, "1,2.3", "1,23")]
    [InlineData(ContentType.DecimalNumber, "abc", "")]
    public void The_content_type_filters_what_can_be_typed(ContentType type, string typed, string expected)
    {
        var form = new Form(type);
        form.Ui.Click("Root/F1");
        // The text arrives in one call, yet characters are judged one by one against what was
        // already accepted. In "1,2.3" the comma is taken as the separator, so the later point is
        // dropped and "1,23" remains; in "-12a-3.4" the second minus is dropped because it is not
        // in front.
        form.Ui.Type(typed);
        Assert.Equal(expected, form.F["F1"].Text);
    }

    [Fact]
    public void Nothing_can_be_typed_before_a_leading_minus_and_the_limit_stops_typing()
    {
        var form = new Form(ContentType.IntegerNumber, limit: 4);
        form.Ui.Click("Root/F1");
        form.Ui.Type("-12");
        form.Ui.Key(Key.Home);
        // With the caret before the minus, both the digit and a second minus are refused, so the
        // text stays "-12".
        form.Ui.Type("9-");
        form.Ui.Key(Key.End);
        // Three of the four allowed characters are used, so "3" fits and "4" and "5" are dropped.
        // The minus counts towards the limit.
        form.Ui.Type("345");
        Assert.Equal("-123", form.F["F1"].Text);
    }

    [Fact]
    public void Backspace_delete_and_the_arrows_edit_around_the_caret()
    {
        var form = new Form();
        form.Ui.Click("Root/F1");
        form.Ui.Type("abcd");

        form.Ui.Key(Key.Backspace);          // abc|
        form.Ui.Key(Key.Left);
        form.Ui.Key(Key.Left);               // a|bc
        form.Ui.Key(Key.Delete);             // a|c
        form.Ui.Key(Key.Backspace);          // |c
        form.Ui.Key(Key.Backspace);          // nothing before the caret
        // The text is "c" with the caret at 0, so "x" goes in front and the caret moves to 1.
        form.Ui.Type("x");

        Assert.Equal("xc", form.F["F1"].Text);
        Assert.Equal(1, form.F["F1"].CaretPosition);
    }

    [Fact]
    public void Shift_arrows_select_and_typing_replaces_the_selection_while_a_forbidden_character_keeps_it()
    {
        var form = new Form(ContentType.DecimalNumber);
        form.Ui.Click("Root/F1");
        form.Ui.Type("12345");
        // A plain Left moves the caret from 5 to 4 and fixes where the selection starts; two Shift
        // presses then stretch it back to 2, covering "34".
        form.Ui.Key(Key.Left);
        form.Ui.Key(Key.Left, KeyModifiers.Shift);
        form.Ui.Key(Key.Left, KeyModifiers.Shift);
        Assert.Equal("34", form.F["F1"].SelectedText);

        // A decimal field refuses "x". The selection has to survive that, or the refused key would
        // delete "34" without putting anything in its place.
        form.Ui.Type("x");
        Assert.Equal("34", form.F["F1"].SelectedText);
        form.Ui.Type("9");

        Assert.Equal("1295", form.F["F1"].Text);
    }

    [Fact]
    public void Copy_cut_and_paste_go_through_the_games_clipboard()
    {
        var form = new Form();
        var clipboard = form.Ui.Game.Clipboard;
        form.Ui.Click("Root/F1");
        form.Ui.Type("hello world");

        form.Ui.Key(Key.A, KeyModifiers.Control);
        form.Ui.Key(Key.C, KeyModifiers.Control);
        Assert.Equal("hello world", clipboard.GetText());

        // Home drops the selection made by Ctrl+A, so the next step selects from position 0.
        form.Ui.Key(Key.Home);
        form.Ui.Key(Key.Right, KeyModifiers.Shift | KeyModifiers.Control); // "hello"
        form.Ui.Key(Key.X, KeyModifiers.Control);
        Assert.Equal("hello", clipboard.GetText());
        Assert.Equal(" world", form.F["F1"].Text);

        form.Ui.Key(Key.End);
        clipboard.SetText("!\nagain");
        // Pasted text passes the same filter as typed text: the line break is dropped and the rest
        // goes in at the caret.
        form.Ui.Key(Key.V, KeyModifiers.Control);
        Assert.Equal(" world!again", form.F["F1"].Text);
    }

    /// <summary>
    /// The stops are caret positions after successive presses, counted in UTF-16 units. The emoji
    /// with its skin tone takes four units, from 6 to 10, and is crossed in one step. In "62,5 kg"
    /// the comma stays inside the number, so Left goes from 7 to 5 and then to 0. A repeated last
    /// stop, as in "16 16", shows that a press at the end of the text does nothing.
    /// </summary>
    [Theory]
    [InlineData("Bench-press 3x10", Key.Left, "12 6 0 0")]
    [InlineData("Bench-press 3x10", Key.Right, "5 11 16 16")]
    [InlineData("卧推 训练", Key.Left, "4 3 1 0")]
    [InlineData("卧推 训练", Key.Right, "1 2 4 5")]
    [InlineData("Squat 💪🏽 day!", Key.Left, "11 6 0")]
    [InlineData("Squat 💪🏽 day!", Key.Right, "5 10 14 15")]
    [InlineData("62,5 kg", Key.Left, "5 0")]
    [InlineData("  ", Key.Left, "0")]
    public void Ctrl_with_an_arrow_moves_by_unicode_words_past_spaces_and_punctuation(string text, Key key, string stops)
    {
        var form = new Form();
        form.Ui.Click("Root/F1");
        form.Ui.Type(text);
        // Starts at the far end, so the presses have the whole text to cross.
        form.Ui.Key(key == Key.Left ? Key.End : Key.Home);

        var seen = new List<int>();
        foreach (var _ in stops.Split(' '))
        {
            form.Ui.Key(key, KeyModifiers.Control);
            seen.Add(form.F["F1"].CaretPosition);
        }
        Assert.Equal(stops, string.Join(' ', seen));
    }

    [Theory]
    [InlineData("Bench-press", Key.Backspace, "Bench-")]
    [InlineData("Bench-press  ", Key.Backspace, "Bench-")]
    [InlineData("卧推训练", Key.Backspace, "卧推训")]
    [InlineData("Bench-press", Key.Delete, "-press")]
    public void Ctrl_with_backspace_or_delete_takes_one_word(string text, Key key, string left)
    {
        var form = new Form();
        form.Ui.Click("Root/F1");
        form.Ui.Type(text);
        form.Ui.Key(key == Key.Backspace ? Key.End : Key.Home);
        // Backspace takes trailing spaces together with the word before them, so "Bench-press  "
        // becomes "Bench-". Among Chinese characters a word is a single character here.
        form.Ui.Key(key, KeyModifiers.Control);
        Assert.Equal(left, form.F["F1"].Text);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void Enter_or_escape_ends_the_edit_firing_end_edit_once_with_the_text(Key key)
    {
        var form = new Form();
        form.Ui.Click("Root/F1");
        form.Ui.Type("42");
        form.Take();

        // Escape does not restore the earlier text: like Enter, it ends the edit with what was
        // typed, "42".
        form.Ui.Key(key);
        form.Ui.Type("7"); // nothing has the focus now

        Assert.Equal(new[] { "F1 end 42" }, form.Take());
        Assert.Null(form.Ui.Ui.Focused);
        Assert.False(form.F["F1"].IsFocused);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_before_the_pressed_control_reacts()
    {
        var form = new Form();
        var button = UiFactory.Button(form.Ui.Find("Root"), "Btn", "ok", Color.White);
        button.Object.Rect().SetTopLeft(0, 1200, 400, 100);
        // The click goes into the same log as the end of edit, which is what lets the final
        // comparison check their order.
        button.OnClick.AddListener(() => form.Log.Add("click"));
        form.Ui.Frame();
        form.Ui.Click("Root/F1");
        form.Ui.Type("5");
        form.Take();

        form.Ui.Click("Root/Btn");
        form.Ui.Click("Root/Elsewhere"); // nothing focused: no second end

        Assert.Equal(new[] { "F1 end 5", "click" }, form.Take());
        Assert.Null(form.Ui.Ui.Focused);
    }

    [Fact]
    public void A_press_on_another_field_moves_the_focus_and_ends_the_first_edit()
    {
        var form = new Form();
        form.Ui.Click("Root/F1");
        form.Take();

        form.Ui.Click("Root/F2");

        // An edit ends with an event even if nothing was typed, here with the empty text.
        Assert.Equal(new[] { "F1 end " }, form.Take());
        Assert.Same(form.F["F2"], form.Focused());
    }

    [Fact]
    public void Tab_and_shift_tab_move_between_the_active_interactable_fields_in_tree_order_wrapping_around()
    {
        var form = new Form();
        var order = new List<string>();
        void Press(KeyModifiers mods)
        {
            form.Ui.Key(Key.Tab, mods);
            order.Add(form.Focused().Object.Name);
        }

        // With nothing focused, the first Tab lands on F1. The fourth wraps from F5 back to F1,
        // and Shift+Tab from there wraps the other way to F5.
        Press(KeyModifiers.None);
        Press(KeyModifiers.None);
        Press(KeyModifiers.None);
        Press(KeyModifiers.None);
        Press(KeyModifiers.Shift);

        Assert.Equal(new[] { "F1", "F2", "F5", "F1", "F5" }, order);
        // Leaving a field by Tab ends its edit just as a press elsewhere does.
        Assert.Contains("F1 end ", form.Log);
    }

    [Fact]
    public void Setting_the_text_from_code_fires_the_change_event_and_without_notify_does_not()
    {
        var form = new Form(limit: 3);
        var f = form.F["F1"];

        // The limit of 3 cuts this to "abc" before the event fires. Setting "abc" next changes
        // nothing and logs nothing, and the last call updates the label silently, so one entry
        // remains.
        f.Text = "abcdef";
        f.Text = "abc";
        f.SetTextWithoutNotify("xy");

        Assert.Equal(new[] { "F1=abc" }, form.Take());
        Assert.Equal("xy", f.TextLabel!.Text);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_text_is_empty()
    {
        var form = new Form();
        var hint = form.F["F1"].Placeholder!;
        // The other fields carry the same hint text, so the check on Y narrows the search to F1;
        // the next field starts at 200.
        bool HintDrawn() => form.Ui.Game.DrawList.Commands.Any(c => c.Kind == DrawKind.Text && c.Text == "hint" && c.Rect.Y < 100);
        Assert.True(HintDrawn());

        form.F["F1"].Text = "x";
        // The draw list still holds the previous frame until a new one runs.
        form.Ui.Frame();
        Assert.False(HintDrawn());
        Assert.Same(hint, form.F["F1"].Placeholder);
    }

    [Fact]
    public void The_caret_blinks_from_the_last_edit_and_the_host_wakes_for_each_blink()
    {
        var form = new Form();
        var f = form.F["F1"];
        // A colour fade would ask for frames of its own and hide the caret's wake times.
        f.Colors = ColorBlock.Default with { FadeDuration = 0 }; // only the caret moves
        Assert.Null(form.Ui.Game.NextWakeDelay());
        form.Ui.Click("Root/F1");
        form.Ui.Type("a");
        // The caret is recognised by its width. The cast to a nullable matters: without it a
        // missing caret would come back as a rectangle at (0, 0) instead of null.
        Rect? Caret() => form.Ui.Game.DrawList.Commands.Where(c => c.Kind == DrawKind.Rect && c.Rect.Width == f.CaretWidth)
            .Select(c => (Rect?)new Rect(c.Rect.X, c.Rect.Y)).FirstOrDefault();

        Assert.True(f.CaretVisible);
        Assert.Equal(f.CaretBlinkInterval, form.Ui.Game.NextWakeDelay()!.Value, 6);
        // The fixed-width measurer makes "a" half the font size wide: the caret sits right after it.
        Assert.Equal(f.TextLabel!.FontSize / 2 - f.CaretWidth / 2, Caret()!.Value.X, 3);

        // The blink interval is 0.5 s: after 0.3 s there is 0.2 s left, at 0.55 s the caret is
        // hidden, and at 1.05 s it shows again.
        form.Ui.Frame(0.3);
        Assert.Equal(0.2, form.Ui.Game.NextWakeDelay()!.Value, 6);
        form.Ui.Frame(0.25);
        Assert.False(f.CaretVisible);
        Assert.Null(Caret());
        form.Ui.Frame(0.5);
        Assert.True(f.CaretVisible);

        form.Ui.Key(Key.Enter);
        Assert.Null(form.Ui.Game.NextWakeDelay());
    }

    private readonly record struct Rect(float X, float Y);

    [Fact]
    public void A_press_in_the_focused_field_puts_the_caret_at_the_nearest_character_and_a_drag_selects()
    {
        var form = new Form();
        var f = form.F["F1"];
        form.Ui.Click("Root/F1");
        form.Ui.Type("abcdef"); // each character 20 units wide from x = 0

        // 49 lies between the boundaries at 40 and 60 and is nearer to 40, so the caret goes to 2.
        // A press far beyond the text goes to its end, 6.
        form.Ui.Click(new Vector2(49, 50));
        Assert.Equal(2, f.CaretPosition);
        form.Ui.Click(new Vector2(700, 50));
        Assert.Equal(6, f.CaretPosition);

        // 21 rounds to the boundary at 20, position 1, and 79 to the one at 80, position 4, so the
        // drag covers characters 1 to 3, "bcd".
        form.Ui.Send(InputEvent.Down(new Vector2(21, 50)));
        form.Ui.Send(InputEvent.Move(new Vector2(79, 50)), InputEvent.Up(new Vector2(79, 50)));
        Assert.Equal("bcd", f.SelectedText);
        Assert.Same(f, form.Focused());
    }

    [Fact]
    public void Hiding_the_focused_field_ends_its_edit_first_and_drops_the_focus()
    {
        var form = new Form();
        form.Ui.Click("Root/F1");
        form.Ui.Type("1");
        form.Take();

        // Hiding must end the edit while the text is still at hand, so the listener gets "1". The
        // "2" typed afterwards reaches no field.
        form.F["F1"].Object.SetActive(false);
        form.Ui.Type("2");

        Assert.Null(form.Ui.Ui.Focused);
        Assert.Equal(new[] { "F1 end 1" }, form.Take());
        // A hidden field cannot be given the focus from code either; the attempt throws.
        Assert.Throws<InvalidOperationException>(() => form.Ui.Ui.Focus(form.F["F1"]));
    }
}
