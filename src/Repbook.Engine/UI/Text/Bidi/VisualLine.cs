namespace Repbook.Engine.UI.Text;

/// <summary>
/// One line of text, text[start, end), as it shows: its stretches of one direction from left to
/// right. The caret, clicks and selections work on positions in the text's order; this says where
/// on the line those positions stand, so the caret draws beside the very character it is after.
/// <paramref name="width"/> gives the width of text[s, s + n) within one stretch.
/// </summary>
internal sealed class VisualLine
{
    private readonly string text;
    private readonly Func<int, int, float> width;
    private readonly List<BidiRun> runs = new();
    private readonly float[] left;
    private readonly float[] widths;

    public VisualLine(string text, int start, int end, Func<int, int, float> width, int direction = -1)
    {
        this.text = text;
        this.width = width;
        Bidi.VisualRuns(text.AsSpan(start, end - start), runs, direction);
        for (int i = 0; i < runs.Count; i++) runs[i] = runs[i] with { Start = runs[i].Start + start };
        if (runs.Count == 0) runs.Add(new BidiRun(start, 0, 0));
        left = new float[runs.Count];
        widths = new float[runs.Count];
        float x = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            left[i] = x;
            // One stretch in logical order needs no measuring until a position on it is asked for.
            widths[i] = runs.Count == 1 ? -1 : width(runs[i].Start, runs[i].Length);
            x += Math.Max(0, widths[i]);
        }
        Start = start;
        End = end;
    }

    public int Start { get; }

    public int End { get; }

    /// <summary>True when every stretch reads left to right in the text's order.</summary>
    private bool Simple => runs.Count == 1 && !runs[0].RightToLeft;

    /// <summary>
    /// Where the caret before the character at <paramref name="index"/> stands, from the line's left
    /// end: on that character's leading side (at the line's end, on the trailing side of its last one).
    /// </summary>
    public float CaretX(int index)
    {
        if (Simple) return index <= Start ? 0 : width(Start, index - Start);
        int r = RunOf(index < End ? index : index - 1);
        return Edge(r, index);
    }

    /// <summary>The position nearest to <paramref name="x"/> (from the line's left end).</summary>
    public int IndexAt(float x)
    {
        if (Simple) return TextWrap.NearestBoundary(text, Start, End, x, width);
        int r = 0;
        while (r < runs.Count - 1 && x >= left[r] + WidthOf(r)) r++;
        var run = runs[r];
        float into = run.RightToLeft ? left[r] + WidthOf(r) - x : x - left[r];
        return TextWrap.NearestBoundary(text, run.Start, run.End, into, width);
    }

    /// <summary>The spans, from left to right, that show the characters text[from, to).</summary>
    public void Spans(int from, int to, List<(float X0, float X1)> into)
    {
        into.Clear();
        if (Simple)
        {
            int a = Math.Max(from, Start), b = Math.Min(to, End);
            if (a < b) into.Add((CaretX(a), CaretX(b)));
            return;
        }
        for (int r = 0; r < runs.Count; r++)
        {
            int a = Math.Max(from, runs[r].Start), b = Math.Min(to, runs[r].End);
            if (a >= b) continue;
            float x0 = Edge(r, a), x1 = Edge(r, b);
            var span = (MathF.Min(x0, x1), MathF.Max(x0, x1));
            if (into.Count > 0 && MathF.Abs(into[^1].X1 - span.Item1) < 0.01f) into[^1] = (into[^1].X0, span.Item2);
            else into.Add(span);
        }
    }

    /// <summary>
    /// The least span that shows text[from, to) of this line, from the line's left end; where none of
    /// it shows on the line (a line break, the spaces a wrap leaves out, an empty range), the caret's
    /// place at <paramref name="from"/>, zero wide.
    /// </summary>
    public (float X0, float X1) Extent(int from, int to, List<(float X0, float X1)> scratch)
    {
        Spans(from, to, scratch);
        if (scratch.Count == 0)
        {
            float x = CaretX(Math.Clamp(from, Start, End));
            return (x, x);
        }
        return (scratch[0].X0, scratch[^1].X1);
    }

    /// <summary>The start of the character (a whole grapheme) shown under <paramref name="x"/>; -1 beside the line's text.</summary>
    public int CharacterAt(float x, List<(float X0, float X1)> scratch)
    {
        for (int i = Start; i < End;)
        {
            int next = Math.Min(End, Graphemes.Next(text, i));
            Spans(i, next, scratch);
            foreach (var (x0, x1) in scratch)
                if (x >= x0 && x < x1) return i;
            i = next;
        }
        return -1;
    }

    private float WidthOf(int r)
    {
        if (widths[r] < 0) widths[r] = width(runs[r].Start, runs[r].Length);
        return widths[r];
    }

    private int RunOf(int index)
    {
        for (int r = 0; r < runs.Count; r++)
            if (index >= runs[r].Start && index < runs[r].End) return r;
        return 0;
    }

    /// <summary>The x of the boundary before text[index] within run <paramref name="r"/>.</summary>
    private float Edge(int r, int index)
    {
        var run = runs[r];
        float offset = index <= run.Start ? 0 : width(run.Start, index - run.Start);
        return run.RightToLeft ? left[r] + WidthOf(r) - offset : left[r] + offset;
    }
}
