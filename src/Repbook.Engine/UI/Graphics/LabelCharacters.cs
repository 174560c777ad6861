using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI.Text;

namespace Repbook.Engine.UI;

/// <summary>
/// Where a label draws each character of its text, for a screen reader's questions: the box around
/// a range and the character under a point. Both come from the lines as <see cref="Draw"/> lays them
/// out (wrapped, aligned, shrunk to fit, cut with "…"), each line in the direction it is drawn in.
/// </summary>
public sealed partial class Label
{
    private readonly List<(float X0, float X1)> characterSpans = new();

    /// <summary>
    /// The box on the design canvas around text[from, to) (UTF-16 units) as the label draws it now; over
    /// several lines, the box of all their parts. A range that shows no ink (empty, a line break, the
    /// spaces a wrap leaves out, characters a cut with "…" leaves out) gives the caret's line box where
    /// it would stand, zero wide: before the "…" for what the cut hides. Null while the label is hidden or empty.
    /// </summary>
    public RectF? TextCanvasBox(int from, int to)
    {
        if (ShownText() is not { } shown) return null;
        from = Math.Clamp(from, 0, text.Length);
        to = Math.Clamp(to, from, text.Length);
        var lines = shown.Lines;
        int first = LineOf(lines, from), last = to > from ? LineOf(lines, to - 1) : first;
        float x0 = float.MaxValue, x1 = float.MinValue;
        for (int i = first; i <= last; i++)
        {
            var (a, b) = lines[i].Extent(Math.Max(from, lines[i].Start), to, characterSpans);
            x0 = MathF.Min(x0, lines[i].At.X + a);
            x1 = MathF.Max(x1, lines[i].At.X + b);
        }
        float top = lines[first].At.Y, bottom = lines[last].At.Y + shown.LineHeight;
        return shown.Rt.LocalToCanvas(new RectF(x0, top, x1 - x0, bottom - top));
    }

    /// <summary>
    /// The index (UTF-16 units) of the character drawn under a point on the design canvas; -1 where none
    /// is (beside the text, on a "…", outside the rectangle when the label clips).
    /// </summary>
    public int CharacterAt(Vector2 canvasPoint)
    {
        if (ShownText() is not { } shown) return -1;
        var local = shown.Rt.CanvasToLocal(canvasPoint);
        if (Overflow != TextOverflow.Overflow && !shown.Rt.LocalRect.Contains(local)) return -1;
        foreach (var line in shown.Lines)
            if (local.Y >= line.At.Y && local.Y < line.At.Y + shown.LineHeight) return line.CharacterAt(local.X - line.At.X, characterSpans);
        return -1;
    }

    /// <summary>
    /// The first index (UTF-16 units) of each line as the label wraps its text now, for a reader that
    /// reads it line by line as it is drawn; null where its lines are its line breaks (it does not wrap,
    /// or its text fits on one line).
    /// </summary>
    public int[]? WrappedLineStarts()
    {
        if (!Wrap || text.Length == 0 || Object.GetComponent<RectTransform>() is not { } rt) return null;
        LinesFor(rt.LocalRect.Width);
        if (lineSpans.Count < 2) return null;
        var starts = new int[lineSpans.Count];
        for (int i = 0; i < starts.Length; i++) starts[i] = lineSpans[i].Start;
        return starts;
    }

    private readonly record struct Shown(RectTransform Rt, float LineHeight, DrawnLineText[] Lines);

    /// <summary>The lines as they draw now, each with where its characters come from in the text; null while nothing draws.</summary>
    private Shown? ShownText()
    {
        if (text.Length == 0 || State != ComponentState.Enabled || !Object.ActiveInHierarchy
            || Object.GetComponent<RectTransform>() is not { } rt) return null;
        var rect = rt.LocalRect;
        var fitted = FittedLines(rect, out var lastCut);
        var laid = LinesFor(rect.Width);
        float size = SizeFor(rect.Width);
        var lines = new DrawnLineText[fitted.Count];
        for (int i = 0; i < fitted.Count; i++)
        {
            string drawn = DrawnLine(rect, fitted, i, size, out var at, out var cut);
            var (start, end) = lineSpans[i];
            var map = new SourceMap(laid[i], start, end);
            if (i == fitted.Count - 1 && lastCut is { } hidesTheRest) map = map.Cut(hidesTheRest, text.Length);
            if (cut is { } c) map = map.Cut(c, lastCut is not null && i == fitted.Count - 1 ? text.Length : end);
            var measure = Measure;
            lines[i] = new DrawnLineText(new VisualLine(drawn, 0, drawn.Length, (s, n) => measure.Width(drawn.AsSpan(s, n), size)), map, start, at);
        }
        return new Shown(rt, Measure.LineHeight(size), lines);
    }

    /// <summary>The line that shows the place before text[index]: the last one starting at or before it.</summary>
    private static int LineOf(DrawnLineText[] lines, int index)
    {
        int line = 0;
        while (line + 1 < lines.Length && lines[line + 1].Start <= index) line++;
        return line;
    }

    /// <summary>
    /// Where each UTF-16 unit of a drawn line comes from in the text: <see cref="Own"/> is its index there,
    /// or -1 for a unit the text does not hold (a direction mark a wrapped line starts with, a "…");
    /// <see cref="Until"/> is where the stretch of text it stands for ends (the mark stands for none, the
    /// "…" for all it hides), so the caret before text[p] is before the first unit whose stretch ends after p.
    /// </summary>
    private readonly record struct SourceMap(int[] Own, int[] Until)
    {
        /// <summary>A line laid out from text[start, end), a mark of its direction before it when it is longer.</summary>
        public SourceMap(string line, int start, int end) : this(new int[line.Length], new int[line.Length])
        {
            int mark = Math.Max(0, line.Length - (end - start));
            for (int d = 0; d < line.Length; d++)
            {
                Own[d] = d < mark ? -1 : start + d - mark;
                Until[d] = d < mark ? start : Own[d] + 1;
            }
        }

        /// <summary>The map of the line cut as <paramref name="cut"/> says; with nothing kept after the "…", it hides the text up to <paramref name="end"/>.</summary>
        public SourceMap Cut(LineCut cut, int end)
        {
            int n = Own.Length, tail = n - cut.Kept;
            int hiddenEnd = cut.Kept == 0 ? end : tail > cut.Head ? Until[tail - 1] : cut.Head > 0 ? Until[cut.Head - 1] : end;
            return new SourceMap([.. Own[..cut.Head], -1, .. Own[tail..]], [.. Until[..cut.Head], hiddenEnd, .. Until[tail..]]);
        }
    }

    /// <summary>One line as it draws: its units in the order they show, where they come from, and its top-left corner (own space).</summary>
    private sealed record DrawnLineText(VisualLine Visual, SourceMap Map, int Start, Vector2 At)
    {
        /// <summary>The least span, from the line's left end, that shows text[from, to) on this line; none of it drawn, the caret's place at <paramref name="from"/>.</summary>
        public (float X0, float X1) Extent(int from, int to, List<(float X0, float X1)> scratch)
        {
            var own = Map.Own;
            int first = -1, last = -1;
            for (int d = 0; d < own.Length; d++)
            {
                if (own[d] < from || own[d] >= to) continue;
                if (first < 0) first = d;
                last = d;
            }
            if (first >= 0) return Visual.Extent(first, last + 1, scratch);
            float x = Visual.CaretX(CaretBefore(from));
            return (x, x);
        }

        /// <summary>The text's character drawn under <paramref name="x"/> (from the line's left end); -1 for none or a unit the text does not hold.</summary>
        public int CharacterAt(float x, List<(float X0, float X1)> scratch)
        {
            int d = Visual.CharacterAt(x, scratch);
            return d < 0 ? -1 : Map.Own[d];
        }

        private int CaretBefore(int index)
        {
            var until = Map.Until;
            for (int d = 0; d < until.Length; d++)
                if (until[d] > index) return d;
            return until.Length;
        }
    }
}
