using System.Numerics;
using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>
/// A text in its object's rectangle, aligned by <see cref="Alignment"/>; with <see cref="Wrap"/> it
/// breaks between words to fit the width. Sizes are measured through the game's text measurer.
/// </summary>
public sealed partial class Label : Graphic
{
    private string text = "";
    private readonly List<string> lines = new();
    private readonly List<(int Start, int End)> lineSpans = new();
    private readonly List<string> shownLines = new();
    private readonly List<int> cutBounds = new();
    private (string Text, float Size, float Width, bool Wrap, bool Bold, float Scale) linesKey;
    private bool linesValid;
    private (string Text, float Size, float Width, float Min, bool Bold, float Scale) fitKey;
    private float fitSize;

    public Label() => Color = Color.Black;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>In canvas units.</summary>
    public float FontSize { get; set; } = 40;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool Wrap { get; set; }

    /// <summary>Drawn like the regular weight where the host has no bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>
    /// Text wider than the rectangle draws beyond it, is clipped, or ends in "…"; wrapped text with more
    /// lines than the rectangle holds shows the lines that fit, the last of them ending in "…".
    /// </summary>
    public TextOverflow Overflow { get; set; }

    /// <summary>
    /// A line too wide for the rectangle draws smaller to fit, down to this fraction of
    /// <see cref="FontSize"/> (then <see cref="Overflow"/> applies); 1 keeps the size. Not for wrapped text.
    /// </summary>
    public float MinFontScale { get; set; } = 1;

    /// <summary>How far the lines are moved to the left (a text field scrolling to its caret).</summary>
    internal float ScrollX { get; set; }

    public const string Ellipsis = "…";

    /// <summary>
    /// How many UTF-16 units at the end of a line a cut with "…" keeps after it (the exponent of a
    /// number, so "3.7037108E+15" cuts to "3.70…E+15", not to a smaller-looking "3.7037108E…"); null keeps none.
    /// </summary>
    public Func<string, int>? KeptEnd { get; set; }

    /// <summary>The sizes in this label's face (bold or regular).</summary>
    internal TextMeasureCache Measure => Bold ? Game.Ui.Text.Bold : Game.Ui.Text;

    /// <summary>
    /// The lines as laid out for a width (cached until the text, size, width or wrapping change, or for
    /// wrapped text the weight or the window's scale: the widths it breaks by move with it).
    /// </summary>
    internal IReadOnlyList<string> LinesFor(float width)
    {
        // An empty text has nothing to measure: it does not ask for the scale (which waits for the window).
        float scale = Wrap && text.Length > 0 ? Measure.PixelsPerUnit : 0;
        var key = (text, FontSize, Wrap ? width : 0, Wrap, Wrap && Bold, scale);
        if (!linesValid || key != linesKey)
        {
            TextWrap.Lines(text, FontSize, width, Wrap, Measure, lines, lineSpans);
            linesKey = key;
            linesValid = true;
        }
        return lines;
    }

    internal float LineHeight => Measure.LineHeight(FontSize);

    /// <summary>The height of a line drawn in a rectangle <paramref name="width"/> wide (at <see cref="SizeFor"/>).</summary>
    internal float LineHeightFor(float width) => Measure.LineHeight(SizeFor(width));

    /// <summary>
    /// The size the text draws at in a rectangle <paramref name="width"/> wide: <see cref="FontSize"/>,
    /// or where its widest line does not fit, the largest size down to <see cref="MinFontScale"/> of it
    /// at which it does (the smallest when none does).
    /// </summary>
    internal float SizeFor(float width)
    {
        if (MinFontScale >= 1 || Wrap || text.Length == 0) return FontSize;
        var key = (text, FontSize, width, MinFontScale, Bold, Measure.PixelsPerUnit);
        if (key == fitKey) return fitSize;
        var laid = LinesFor(width);
        float smallest = FontSize * Math.Max(0.01f, MinFontScale);
        float size = FontSize;
        float widest = Widest(laid, size);
        if (widest > width && widest > 0)
        {
            size = MathF.Max(smallest, FontSize * width / widest);
            // Hinted advances need not shrink exactly with the size: step down until it fits.
            for (int i = 0; i < 20 && size > smallest && Widest(laid, size) > width; i++) size = MathF.Max(smallest, size * 0.98f);
        }
        fitKey = key;
        fitSize = size;
        return size;
    }

    private float Widest(IReadOnlyList<string> laid, float size)
    {
        float widest = 0;
        for (int i = 0; i < laid.Count; i++) widest = MathF.Max(widest, Measure.Measure(laid[i], size).X);
        return widest;
    }

    /// <summary>The height the text needs at a width: its lines (wrapped when <see cref="Wrap"/> is on) times the line height.</summary>
    public float HeightFor(float width) => PreferredSize(1, width);

    /// <summary>Preferred width (the longest line, unwrapped) or height (the lines at the given width).</summary>
    internal float PreferredSize(int axis, float width)
    {
        if (axis == 0)
        {
            float widest = 0;
            var unwrapped = Wrap ? LinesUnwrapped() : LinesFor(width);
            for (int i = 0; i < unwrapped.Count; i++) widest = MathF.Max(widest, Measure.Measure(unwrapped[i], FontSize).X);
            return widest;
        }
        return LinesFor(width).Count * LineHeight;
    }

    private List<string> LinesUnwrapped()
    {
        var list = new List<string>();
        TextWrap.Lines(text, FontSize, float.PositiveInfinity, false, Measure, list);
        return list;
    }

    /// <summary>Top-left corner (own space) of the line at <paramref name="index"/> and its width.</summary>
    internal Vector2 LineOrigin(RectF rect, IReadOnlyList<string> laid, int index, out float lineWidth)
    {
        var align = Alignment.Fraction();
        float size = SizeFor(rect.Width);
        float lh = Measure.LineHeight(size);
        float top = rect.Y + (rect.Height - laid.Count * lh) * align.Y;
        lineWidth = index < laid.Count ? Measure.Measure(laid[index], size).X : 0;
        // A clipped line wider than the rectangle starts at its left edge, so its start shows.
        float x = lineWidth > rect.Width && Overflow == TextOverflow.Clip ? rect.X : rect.X + (rect.Width - lineWidth) * align.X;
        return new Vector2(x - ScrollX, top + index * lh);
    }

    internal override void Draw(DrawList list, RectTransform rt, float alpha)
    {
        if (text.Length == 0) return;
        var color = DrawColor(alpha);
        if (color.A <= 0) return;
        var rect = rt.LocalRect;
        var laid = FittedLines(rect, out _);
        float size = SizeFor(rect.Width);
        float scale = rt.WorldScale.Y;
        bool clip = Overflow != TextOverflow.Overflow;
        if (clip) list.PushClip(rt.WorldRect);
        for (int i = 0; i < laid.Count; i++)
        {
            if (laid[i].Length == 0) continue;
            string line = DrawnLine(rect, laid, i, size, out var at, out _);
            list.Text(rt.LocalToCanvas(at), line, size * scale, color, Bold);
        }
        if (clip) list.PopClip();
    }

    /// <summary>
    /// Line <paramref name="index"/> of the fitted lines as it draws, its top-left corner (own space) at
    /// <paramref name="at"/>: a line too wide for the rectangle that ends in "…" is cut as
    /// <paramref name="cut"/> says (null when it draws whole).
    /// </summary>
    private string DrawnLine(RectF rect, IReadOnlyList<string> fitted, int index, float size, out Vector2 at, out LineCut? cut)
    {
        at = LineOrigin(rect, fitted, index, out float width);
        cut = null;
        string line = fitted[index];
        if (Overflow == TextOverflow.Ellipsis && width > rect.Width)
        {
            var made = CutOf(line, rect.Width, size);
            line = made.Apply(line);
            at.X = rect.X + (rect.Width - Measure.Measure(line, size).X) * Alignment.Fraction().X;
            cut = made;
        }
        return line;
    }

    /// <summary>
    /// The lines to draw: all of them, or for wrapped text ending in "…" those that fit the height, the
    /// last of them then cut as <paramref name="lastCut"/> says (null when every line is shown).
    /// </summary>
    private IReadOnlyList<string> FittedLines(RectF rect, out LineCut? lastCut)
    {
        lastCut = null;
        var laid = LinesFor(rect.Width);
        if (!Wrap || Overflow != TextOverflow.Ellipsis) return laid;
        float lh = LineHeight;
        int fit = lh > 0 ? Math.Max(1, (int)MathF.Floor(rect.Height / lh + 1e-3f)) : laid.Count;
        if (laid.Count <= fit) return laid;
        shownLines.Clear();
        for (int i = 0; i < fit - 1; i++) shownLines.Add(laid[i]);
        string kept = laid[fit - 1].TrimEnd(' ');
        var cut = Measure.Measure(kept + Ellipsis, FontSize).X <= rect.Width ? new LineCut(kept.Length, 0) : CutOf(laid[fit - 1], rect.Width, FontSize);
        shownLines.Add(cut.Apply(laid[fit - 1]));
        lastCut = cut;
        return shownLines;
    }

    /// <summary>How a line is cut to fit: its first <see cref="Head"/> UTF-16 units, "…", then its last <see cref="Kept"/>.</summary>
    internal readonly record struct LineCut(int Head, int Kept)
    {
        public string Apply(string line) => line[..Head] + Ellipsis + line[^Kept..];
    }

    /// <summary>
    /// The longest start of the line, in whole characters, that fits the width with "…" after it. A longer
    /// start is never narrower, so the search halves the characters left each step (this runs as the label draws).
    /// </summary>
    private LineCut CutOf(string line, float width, float size)
    {
        int kept = Math.Clamp(KeptEnd?.Invoke(line) ?? 0, 0, line.Length);
        string tail = line[^kept..];
        string head = line[..^kept];
        Graphemes.Boundaries(head, cutBounds);
        // The whole line does not fit: search the shorter starts, cutBounds[lo] fitting or being the empty start.
        int lo = 0, hi = cutBounds.Count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Measure.Measure(CutAt(head, cutBounds[mid], tail), size).X <= width) lo = mid;
            else hi = mid - 1;
        }
        int end = cutBounds[lo];
        return new LineCut(end == 0 ? 0 : head.AsSpan(0, end).TrimEnd(' ').Length, kept);
    }

    private static string CutAt(string line, int end, string tail) => (end == 0 ? Ellipsis : line[..end].TrimEnd(' ') + Ellipsis) + tail;
}
