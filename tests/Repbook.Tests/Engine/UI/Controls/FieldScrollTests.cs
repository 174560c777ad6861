using System.Numerics;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

/// <summary>A one-line field keeps its text inside itself and scrolls sideways to its caret.</summary>
public sealed class FieldScrollTests
{
    private const string Long = "abcdefghijklmnopqrstuvwxyz0123"; // 30 units: 600 wide in a 400-wide field

    private static readonly RectF FieldRect = new(100, 100, 400, 100);

    /// <summary>
    /// The parts of the canvas that the draw list paints, each cut to the clips in force: text as its
    /// measured line, rectangles as they are. Commands drawn before the field (the page) are left out.
    /// </summary>
    private static List<RectF> PaintedAfterPage(DrawList list)
    {
        var painted = new List<RectF>();
        var clips = new Stack<RectF>();
        clips.Push(new RectF(0, 0, 1080, 1920));
        var measurer = new FixedWidthTextMeasurer();
        bool pageSeen = false;
        foreach (var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.PushClip: clips.Push(clips.Peek().Intersect(c.Rect)); continue;
                case DrawKind.PopClip: clips.Pop(); continue;
            }
            if (!pageSeen)
            {
                pageSeen = true; // the full-canvas page under the field
                continue;
            }
            var rect = c.Kind == DrawKind.Text
                ? new RectF(c.Rect.X, c.Rect.Y, measurer.Measure(c.Text, c.FontSize).X, c.FontSize * 1.2f)
                : c.Rect;
            var shown = rect.Intersect(clips.Peek());
            if (shown.Width > 0 && shown.Height > 0) painted.Add(shown);
        }
        return painted;
    }

    private static bool Inside(RectF r, RectF outer) =>
        r.X >= outer.X - 0.01f && r.Y >= outer.Y - 0.01f && r.Right <= outer.Right + 0.01f && r.Bottom <= outer.Bottom + 0.01f;

    [Theory]
    [InlineData(false, 30)]   // unfocused: the start shows, the rest is clipped
    [InlineData(true, 30)]    // caret at the end: scrolled
    [InlineData(true, 0)]     // caret at the start
    [InlineData(true, 15)]
    public void No_pixel_outside_the_field_is_painted_by_its_text_caret_or_selection(bool focused, int caret)
    {
        var form = new FieldForm(text: Long);
        if (focused)
        {
            form.FocusAt(caret);
            form.Ui.Frame();
        }
        // The focus ring lies round the field by design: a band of its thickness.
        var ring = form.Field.FocusRing;
        var outer = new RectF(FieldRect.X - ring.Thickness, FieldRect.Y - ring.Thickness,
            FieldRect.Width + 2 * ring.Thickness, FieldRect.Height + 2 * ring.Thickness);
        var painted = PaintedAfterPage(form.Ui.Game.DrawList);
        Assert.NotEmpty(painted);
        foreach (var r in painted)
        {
            bool ringBar = focused && Inside(r, outer) && !Inside(r, FieldRect);
            Assert.True(Inside(r, FieldRect) || ringBar, $"{r} lies outside the field {FieldRect}");
        }
    }

    [Fact]
    public void Typing_past_the_edge_scrolls_so_the_caret_stays_in_view_and_home_scrolls_back()
    {
        var form = new FieldForm().FocusAt(0);
        form.Ui.Type(Long);
        form.Ui.Frame();

        float scroll = form.Field.HorizontalScroll;
        Assert.True(scroll > 0, "the field scrolled");
        float caretX = FieldForm.Left + 30 * FieldForm.Unit - scroll;
        Assert.InRange(caretX, FieldRect.X, FieldRect.Right);
        Assert.Equal(600 - 400 + form.Field.CaretWidth, scroll, 3); // just far enough

        form.Ui.Key(Key.Home);
        form.Ui.Frame();
        Assert.Equal(0, form.Field.HorizontalScroll);
    }

    [Fact]
    public void A_click_after_scrolling_lands_on_the_character_under_it()
    {
        var form = new FieldForm(text: Long).FocusAt(30);
        form.Ui.Frame();
        float scroll = form.Field.HorizontalScroll;
        form.Ui.Frame(1);

        // The left half of the character drawn at x = 300: index (300 - 100 + scroll) / 20.
        int expected = (int)MathF.Round((300 - FieldForm.Left + scroll) / FieldForm.Unit);
        form.Ui.Click(new Vector2(300 + 4, 150));
        Assert.Equal(expected, form.Field.CaretPosition);
    }

    [Fact]
    public void Losing_the_focus_shows_the_text_from_its_start_again()
    {
        var form = new FieldForm(text: Long).FocusAt(30);
        form.Ui.Frame();
        Assert.True(form.Field.HorizontalScroll > 0);
        form.Ui.Key(Key.Enter);
        form.Ui.Frame();
        Assert.Equal(0, form.Field.HorizontalScroll);
    }

    [Theory]
    [InlineData(TextOverflow.Ellipsis, "Hello world", "Hell…")]   // 5 units of 20 fit in 100
    [InlineData(TextOverflow.Ellipsis, "Hi", "Hi")]
    [InlineData(TextOverflow.Ellipsis, "Hello \U0001F600\U0001F600", "Hell…")]
    [InlineData(TextOverflow.Ellipsis, "abc defgh", "abc…")]       // the space before the cut goes
    [InlineData(TextOverflow.Clip, "Hello world", "Hello world")]
    public void A_label_that_does_not_fit_is_cut_with_an_ellipsis_or_clipped(TextOverflow overflow, string text, string drawn)
    {
        var ui = UiScene.Load(root =>
        {
            var label = UiFactory.Label(root, "L", text, 40);
            label.Overflow = overflow;
            label.Object.Rect().SetTopLeft(0, 0, 100, 60);
        });
        var commands = ui.Game.DrawList.Commands;
        var textCommand = Assert.Single(commands, c => c.Kind == DrawKind.Text);
        Assert.Equal(drawn, textCommand.Text);
        var clip = Assert.Single(commands, c => c.Kind == DrawKind.PushClip);
        Assert.Equal(new RectF(0, 0, 100, 60), clip.Rect);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(30)]
    public void The_caret_place_for_an_input_method_follows_the_scrolled_text_and_stays_in_the_field(int caret)
    {
        var form = new FieldForm(text: Long).FocusAt(caret);
        form.Ui.Frame();
        var at = form.Field.CaretCanvasRect!.Value;
        Assert.Equal(FieldForm.Left + caret * FieldForm.Unit - form.Field.HorizontalScroll, at.X, 3);
        Assert.InRange(at.X, FieldRect.X, FieldRect.Right);
        Assert.Equal(40 * 1.2f, at.Height, 3);
    }
}
