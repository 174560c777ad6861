using System.Numerics;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

/// <summary>
/// In text of both directions the caret, clicks and selections work on the text's order and show
/// where the characters are. "שלום 123" lays out as "123" on the left of "שלום": with the headless
/// measurer (20 a unit, text from x = 100) "123" covers 100–160 and " שלום" 160–260, ש at its right end.
/// </summary>
public sealed class BidiCaretTests
{
    private const string Mixed = "שלום 123";

    [Theory]
    [InlineData(0, 260)]  // before ש: its right side
    [InlineData(4, 180)]  // after ם, before the space
    [InlineData(5, 100)]  // before 1: the left end
    [InlineData(6, 120)]
    [InlineData(8, 160)]  // the end: after 3
    public void The_caret_stands_beside_the_character_it_precedes(int caret, float x)
    {
        var form = new FieldForm(text: Mixed).FocusAt(caret);
        form.Ui.Frame();

        Assert.Equal(x, form.Field.CaretCanvasRect!.Value.X, 2);
        var bar = form.Ui.Game.DrawList.Commands.Single(c => c.Kind == DrawKind.Rect && c.Rect.Width == form.Field.CaretWidth);
        Assert.Equal(x - form.Field.CaretWidth / 2, bar.Rect.X, 2);
    }

    [Theory]
    [InlineData(105, 5)]
    [InlineData(135, 7)]
    [InlineData(255, 0)]
    [InlineData(245, 1)]
    [InlineData(175, 4)]
    public void A_click_puts_the_caret_at_the_nearest_character_boundary_in_the_texts_order(float x, int index)
    {
        var form = new FieldForm(text: Mixed);

        Assert.Equal(index, form.Field.IndexAt(new Vector2(x, 150)));
    }

    [Theory]
    [InlineData(0, 1, 240, 260)]  // ש, at the right end
    [InlineData(4, 5, 160, 180)]  // the space, on the left of the right-to-left run
    [InlineData(5, 6, 100, 120)]  // 1, at the left end
    [InlineData(3, 7, 100, 200)]  // "ם 12": from the numbers' left to the run's space
    [InlineData(8, 8, 160, 160)]  // the end: the caret's place, zero wide
    public void A_characters_box_is_where_it_shows_and_a_point_in_it_finds_it(int from, int to, float x0, float x1)
    {
        var form = new FieldForm(text: Mixed);
        var box = form.Field.TextCanvasBox(from, to)!.Value;

        Assert.Equal((x0, x1), (box.X, box.Right));
        Assert.True(box.Height > 0);
        if (to == from + 1) Assert.Equal(from, form.Field.CharacterAt(box.Center));
    }

    [Fact]
    public void A_point_beside_the_text_finds_no_character()
    {
        var form = new FieldForm(text: Mixed);
        float y = form.Field.TextCanvasBox(0, 1)!.Value.Center.Y;

        Assert.Equal(-1, form.Field.CharacterAt(new Vector2(90, y)));
        Assert.Equal(-1, form.Field.CharacterAt(new Vector2(270, y)));
    }

    [Fact]
    public void A_selection_across_the_directions_covers_its_characters_where_they_show()
    {
        var form = new FieldForm(text: Mixed).FocusAt(0);
        form.Field.Select(3, 7); // "ם 12"
        form.Ui.Frame();

        var selection = form.Field.SelectionColor;
        var rects = form.Ui.Game.DrawList.Commands.Where(c => c.Kind == DrawKind.Rect && c.Color == selection)
            .Select(c => (c.Rect.X, c.Rect.Right)).OrderBy(r => r.X).ToList();
        Assert.Equal([(100f, 140f), (160f, 200f)], rects);
    }

    [Fact]
    public void Arrow_keys_step_through_the_texts_order()
    {
        var form = new FieldForm(text: Mixed).FocusAt(4);
        form.Ui.Key(Key.Right);
        Assert.Equal(5, form.Field.CaretPosition);
        form.Ui.Key(Key.Right, KeyModifiers.Shift);
        Assert.Equal("1", form.Field.SelectedText);
    }
}
