using Repbook.Engine.UI.Text;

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
    private readonly List<bool> rightToLeft = new();
    private readonly List<(int Start, int End)> ranges = new();

    /// <summary>The number of lines; an empty text has one empty line.</summary>
    public int Count => starts.Count;

    /// <summary>The first index of the line.</summary>
    public int Start(int line) => starts[line];

    /// <summary>The index after the line's last shown character (spaces at a wrap are left out).</summary>
    public int End(int line) => ends[line];

    /// <summary>True when the line's paragraph reads right to left (its first strong character does).</summary>
    public bool RightToLeft(int line) => rightToLeft[line];

    /// <summary>Lays <paramref name="text"/> out at <paramref name="width"/>; <paramref name="measure"/> gives a run's width.</summary>
    public void Build(string text, float width, Func<string, int, int, float> measure)
    {
        starts.Clear();
        ends.Clear();
        rightToLeft.Clear();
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

    /// <summary>
    /// Lays <paramref name="text"/> out again after an edit of <paramref name="previous"/>, which this
    /// layout holds at the same width and measure: only the paragraphs the edit touched are wrapped
    /// again; the lines before them stay and those after them move by the change in length.
    /// </summary>
    public void Rebuild(string previous, string text, float width, Func<string, int, int, float> measure)
    {
        if (starts.Count == 0)
        {
            Build(text, width, measure);
            return;
        }
        int prefix = previous.AsSpan().CommonPrefixLength(text);
        int most = Math.Min(previous.Length, text.Length) - prefix;
        int suffix = 0;
        while (suffix < most && previous[^(suffix + 1)] == text[^(suffix + 1)]) suffix++;
        int delta = text.Length - previous.Length;
        // The edited paragraphs: from the line break before the change to the one after it, both unchanged.
        int from = prefix == 0 ? 0 : text.LastIndexOf('\n', prefix - 1) + 1;
        int to = text.IndexOf('\n', text.Length - suffix);
        if (to < 0) to = text.Length;
        int first = FirstStartingAtOrAfter(from);
        int after = FirstStartingAtOrAfter(to - delta + 1);

        int kept = starts.Count - after;
        var tailStarts = starts.GetRange(after, kept);
        var tailEnds = ends.GetRange(after, kept);
        var tailRtl = rightToLeft.GetRange(after, kept);
        starts.RemoveRange(first, starts.Count - first);
        ends.RemoveRange(first, ends.Count - first);
        rightToLeft.RemoveRange(first, rightToLeft.Count - first);
        int start = from;
        while (true)
        {
            int nl = start < to ? text.IndexOf('\n', start, to - start) : -1;
            int end = nl < 0 ? to : nl;
            Paragraph(text, start, end, width, measure);
            if (nl < 0) break;
            start = nl + 1;
        }
        for (int i = 0; i < kept; i++)
        {
            starts.Add(tailStarts[i] + delta);
            ends.Add(tailEnds[i] + delta);
            rightToLeft.Add(tailRtl[i]);
        }
    }

    /// <summary>The first line whose start is at or after <paramref name="index"/>; the count when there is none.</summary>
    private int FirstStartingAtOrAfter(int index)
    {
        int lo = 0, hi = starts.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (starts[mid] < index) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void Paragraph(string text, int start, int end, float width, Func<string, int, int, float> measure)
    {
        ranges.Clear();
        TextWrap.Paragraph(text, start, end, width, (s, n) => measure(text, s, n), keepTrailingSpaces: true, ranges);
        bool rtl = Bidi.IsRightToLeft(text.AsSpan(start, end - start));
        foreach (var (s, e) in ranges)
        {
            starts.Add(s);
            ends.Add(e);
            rightToLeft.Add(rtl);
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

    /// <summary>The index on the line nearest to <paramref name="x"/> (measured from the line's left end).</summary>
    public int IndexAt(string text, int line, float x, Func<string, int, int, float> measure) => Shown(text, line, measure).IndexAt(x);

    /// <summary>The line as it shows, in its paragraph's direction: where each position on it stands.</summary>
    internal VisualLine Shown(string text, int line, Func<string, int, int, float> measure) =>
        new(text, starts[line], ends[line], (s, n) => measure(text, s, n), rightToLeft[line] ? 1 : 0);

    /// <summary>
    /// The line's text to draw: a line that would read in another direction on its own than its
    /// paragraph does (a wrapped line starting with a word of the other script) starts with an
    /// invisible mark of the paragraph's direction, so it draws as its paragraph lays it out.
    /// </summary>
    public string Drawn(string text, int line)
    {
        string shown = text.Substring(starts[line], ends[line] - starts[line]);
        return Bidi.IsRightToLeft(shown) == rightToLeft[line] ? shown : (rightToLeft[line] ? "\u200F" : "\u200E") + shown;
    }
}
