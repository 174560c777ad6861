namespace Repbook.Engine.UI;

/// <summary>
/// The lines of a multi-line text at a width: a line break always starts a new line, and a paragraph
/// that is too wide breaks between words (a word wider than the width breaks between characters,
/// never inside one). Each line is a range of the text, so a caret index maps to a line and back.
/// </summary>
public sealed class TextAreaLayout
{
    private readonly List<int> starts = new();
    private readonly List<int> ends = new();
    private readonly List<(int Start, int End)> ranges = new();

    /// <summary>The number of lines; an empty text has one empty line.</summary>
    public int Count => starts.Count;

    /// <summary>The first index of the line.</summary>
    public int Start(int line) => starts[line];

    /// <summary>The index after the line's last shown character (spaces at a wrap are left out).</summary>
    public int End(int line) => ends[line];

    /// <summary>Lays <paramref name="text"/> out at <paramref name="width"/>; <paramref name="measure"/> gives a run's width.</summary>
    public void Build(string text, float width, Func<string, int, int, float> measure)
    {
        starts.Clear();
        ends.Clear();
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            Paragraph(text, start, end, width, measure);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private void Paragraph(string text, int start, int end, float width, Func<string, int, int, float> measure)
    {
        ranges.Clear();
        TextWrap.Paragraph(text, start, end, width, (s, n) => measure(text, s, n), keepTrailingSpaces: true, ranges);
        foreach (var (s, e) in ranges)
        {
            starts.Add(s);
            ends.Add(e);
        }
    }

    /// <summary>The line that shows the caret at <paramref name="index"/> (at a wrap, the later line).</summary>
    public int LineOf(int index)
    {
        int lo = 0, hi = starts.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (starts[mid] <= index) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The index on the line nearest to <paramref name="x"/> (measured from the line's start).</summary>
    public int IndexAt(string text, int line, float x, Func<string, int, int, float> measure) =>
        TextWrap.NearestBoundary(text, starts[line], ends[line], x, (s, n) => measure(text, s, n));
}
