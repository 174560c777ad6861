using System.Numerics;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

/// <summary>
/// A label says where it draws each character of its text: the box around a range and the character
/// under a point, as a screen reader asks. The label "Root/L" stands at (100, 100), 400 × 100 unless a
/// case says otherwise, at size 40: with the headless measurer every UTF-16 unit is 20 wide, a line 48 high.
/// </summary>
public sealed class LabelCharacterBoxTests
{
    private static (UiScene Ui, Label Label) Make(string text, TextAnchor alignment, float width = 400, float height = 100,
        bool wrap = false, TextOverflow overflow = TextOverflow.Clip, float minScale = 1, bool keepExponent = false)
    {
        Label? made = null;
        var ui = UiScene.Load(root =>
        {
            var label = UiFactory.Label(root, "L", text, 40, alignment);
            label.Wrap = wrap;
            label.Overflow = overflow;
            label.MinFontScale = minScale;
            if (keepExponent) label.KeptEnd = line => line.Length - line.IndexOf('E');
            label.Object.Rect().SetTopLeft(100, 100, width, height);
        });
        made = ui.Find("Root/L").GetComponent<Label>();
        return (ui, made!);
    }

    private static (float X0, float X1, float Y0, float Y1) Edges(RectF r) => (r.X, r.Right, r.Y, r.Bottom);

    [Theory]
    [InlineData("abc", TextAnchor.UpperLeft, 1, 120, 140, 100)]      // from the left edge, at the top
    [InlineData("abc", TextAnchor.MiddleCenter, 1, 290, 310, 126)]   // 60 wide in 400: from 270; 48 high in 100: from 126
    [InlineData("abc", TextAnchor.LowerRight, 2, 480, 500, 152)]     // against the right and bottom edges
    [InlineData("abcdefghijklmnopqrstuvwxy", TextAnchor.UpperLeft, 1, 116, 132, 100)] // 500 wide shrinks to size 32: 16 a unit
    public void A_one_line_labels_character_is_where_its_alignment_and_size_draw_it(string text, TextAnchor alignment, int index,
        float x0, float x1, float y)
    {
        var (ui, label) = Make(text, alignment, minScale: 0.5f);

        var box = label.TextCanvasBox(index, index + 1)!.Value;

        Assert.Equal((x0, x1, y), (box.X, box.Right, box.Y));
        Assert.Equal(label.LineHeightFor(400), box.Height, 3);
        Assert.Equal(index, label.CharacterAt(box.Center));
        // The line's first character starts where the line is drawn.
        var drawn = Assert.Single(ui.Game.DrawList.Commands, c => c.Kind == DrawKind.Text && c.Text == text);
        var first = label.TextCanvasBox(0, 1)!.Value;
        Assert.Equal((drawn.Rect.X, drawn.Rect.Y), (first.X, first.Y));
    }

    /// <summary>"hello world" in 200 (ten units) wraps to "hello" over "world"; the space between is on neither line.</summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 3, 8, 100, 200, 100, 196)]   // "lo wo": the end of the first line and the start of the second
    [InlineData(TextAnchor.UpperCenter, 3, 8, 150, 250, 100, 196)] // each line centred: both from 150
    [InlineData(TextAnchor.UpperLeft, 6, 7, 100, 120, 148, 196)]   // "w", first on the second line
    [InlineData(TextAnchor.UpperLeft, 5, 6, 200, 200, 100, 148)]   // the space the wrap leaves out: the first line's end, zero wide
    [InlineData(TextAnchor.UpperLeft, 0, 11, 100, 200, 100, 196)]  // the whole text: both lines
    public void A_wrapped_labels_range_covers_its_parts_on_every_line(TextAnchor alignment, int from, int to,
        float x0, float x1, float y0, float y1)
    {
        var (_, label) = Make("hello world", alignment, width: 200, height: 200, wrap: true);

        Assert.Equal((x0, x1, y0, y1), Edges(label.TextCanvasBox(from, to)!.Value));
        if (to == from + 1 && x1 > x0) Assert.Equal(from, label.CharacterAt(label.TextCanvasBox(from, to)!.Value.Center));
    }

    /// <summary>
    /// "שלום 123" draws "123" on the left of "שלום", ש at the right end, as a field draws it. Wrapped in
    /// 200, "שלום abc def ghi" is "שלום abc" over "def ghi", the second line kept right to left by a mark
    /// the text does not hold, drawn at its right end.
    /// </summary>
    [Theory]
    [InlineData("שלום 123", 400, 0, 1, 240, 260, 100)]         // ש, at the right end
    [InlineData("שלום 123", 400, 4, 5, 160, 180, 100)]         // the space, on the left of the right-to-left run
    [InlineData("שלום 123", 400, 5, 6, 100, 120, 100)]         // 1, at the left end
    [InlineData("שלום 123", 400, 3, 7, 100, 200, 100)]         // "ם 12": from the numbers' left to the run's space
    [InlineData("שלום abc def ghi", 200, 0, 1, 240, 260, 100)] // ש, at the first line's right end
    [InlineData("שלום abc def ghi", 200, 9, 10, 100, 120, 148)] // d: the second line's left end, the mark after "ghi"
    [InlineData("שלום abc def ghi", 200, 13, 14, 180, 200, 148)] // g
    public void A_right_to_left_or_mixed_line_has_each_character_where_it_shows(string text, float width, int from, int to,
        float x0, float x1, float y)
    {
        var (_, label) = Make(text, TextAnchor.UpperLeft, width: width, height: 200, wrap: width < 400);
        var box = label.TextCanvasBox(from, to)!.Value;

        Assert.Equal((x0, x1, y), (box.X, box.Right, box.Y));
        if (to == from + 1) Assert.Equal(from, label.CharacterAt(box.Center));
    }

    [Fact]
    public void The_mark_a_wrapped_line_starts_with_is_no_character_of_the_text()
    {
        var (_, label) = Make("שלום abc def ghi", TextAnchor.UpperLeft, width: 200, height: 200, wrap: true);

        Assert.Equal(-1, label.CharacterAt(new Vector2(250, 170))); // where the headless measurer draws the mark
        Assert.Equal(15, label.CharacterAt(new Vector2(230, 170)));  // i, just left of it
    }

    /// <summary>
    /// A line cut with "…": the characters drawn keep their boxes; those the cut hides have none of their
    /// own, only the place before the "…" (zero wide), and a point on the "…" finds no character.
    /// </summary>
    [Theory]
    // "abcdefghijklmno" in 200: "abcdefghi…"
    [InlineData("abcdefghijklmno", 200, false, false, 8, 9, 260, 280, 100)]
    [InlineData("abcdefghijklmno", 200, false, false, 9, 10, 280, 280, 100)]   // j, hidden
    [InlineData("abcdefghijklmno", 200, false, false, 8, 15, 260, 280, 100)]   // i and the hidden rest: i's box
    // "3.7037108E+15" keeping its exponent: "3.703…E+15"
    [InlineData("3.7037108E+15", 200, false, true, 9, 10, 220, 240, 100)]      // E, after the "…"
    [InlineData("3.7037108E+15", 200, false, true, 6, 7, 200, 200, 100)]       // 1, hidden: before the "…"
    [InlineData("3.7037108E+15", 200, false, true, 4, 10, 180, 240, 100)]      // 3 to E: across the "…"
    // wrapped in 200 × 100, two lines fit: "one two" over "three fou…"; "r five" is hidden
    [InlineData("one two three four five", 200, true, false, 16, 17, 260, 280, 148)] // u
    [InlineData("one two three four five", 200, true, false, 19, 23, 280, 280, 148)] // "five", on the line that does not show
    public void A_cut_off_labels_hidden_characters_have_no_box_of_their_own(string text, float width, bool wrap, bool keepExponent,
        int from, int to, float x0, float x1, float y)
    {
        var (_, label) = Make(text, TextAnchor.UpperLeft, width: width, wrap: wrap, overflow: TextOverflow.Ellipsis, keepExponent: keepExponent);
        var box = label.TextCanvasBox(from, to)!.Value;

        Assert.Equal((x0, x1, y), (box.X, box.Right, box.Y));
        if (x1 > x0 && to == from + 1) Assert.Equal(from, label.CharacterAt(box.Center));
    }

    [Theory]
    [InlineData("abcdefghijklmno", false, false, 290, 120)]  // on the "…"
    [InlineData("3.7037108E+15", false, true, 210, 120)]    // on the "…" before the exponent
    [InlineData("one two three four five", true, false, 290, 170)]
    public void A_point_on_the_ellipsis_finds_no_character(string text, bool wrap, bool keepExponent, float x, float y)
    {
        var (_, label) = Make(text, TextAnchor.UpperLeft, width: 200, wrap: wrap, overflow: TextOverflow.Ellipsis, keepExponent: keepExponent);

        Assert.Equal(-1, label.CharacterAt(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 170, 120)]   // right of "abc" (100–160), inside the rectangle
    [InlineData(TextAnchor.MiddleCenter, 260, 150)] // left of the centred "abc" (270–330)
    [InlineData(TextAnchor.MiddleCenter, 300, 110)] // above it (126–174)
    [InlineData(TextAnchor.UpperLeft, 120, 90)]    // above the rectangle
    public void A_point_beside_the_text_finds_no_character(TextAnchor alignment, float x, float y)
    {
        var (_, label) = Make("abc", alignment);

        Assert.Equal(-1, label.CharacterAt(new Vector2(x, y)));
    }

    [Fact]
    public void A_hidden_or_empty_label_has_no_boxes()
    {
        var (ui, label) = Make("abc", TextAnchor.UpperLeft);
        label.Object.SetActive(false);
        ui.Frame();

        Assert.Null(label.TextCanvasBox(0, 1));
        Assert.Equal(-1, label.CharacterAt(new Vector2(110, 120)));
        label.Object.SetActive(true);
        label.Text = "";
        ui.Frame();
        Assert.Null(label.TextCanvasBox(0, 0));
    }
}
