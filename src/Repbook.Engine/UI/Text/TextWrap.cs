namespace Repbook.Engine.UI;

/// <summary>Splits a text into lines: at line breaks, and, when wrapping, between words to fit a width.</summary>
internal static class TextWrap
{
    /// <summary>
    /// The lines of <paramref name="text"/> into <paramref name="into"/>; <paramref name="spans"/>, when
    /// given, gets where each comes from in the text (a wrapped line may start with a direction mark of
    /// its own, which is not in the text).
    /// </summary>
    public static void Lines(string text, float fontSize, float maxWidth, bool wrap, TextMeasureCache measure, List<string> into,
        List<(int Start, int End)>? spans = null)
    {
        into.Clear();
        spans?.Clear();
        List<(int Start, int End)>? ranges = null;
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            int lineEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            if (wrap) WrapParagraph(text, start, lineEnd, fontSize, maxWidth, measure, ranges ??= new(), into, spans);
            else
            {
                into.Add(text.Substring(start, lineEnd - start));
                spans?.Add((start, lineEnd));
            }
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float size, float maxWidth, TextMeasureCache measure,
        List<(int Start, int End)> ranges, List<string> into, List<(int Start, int End)>? spans)
    {
        ranges.Clear();
        Paragraph(text, start, end, maxWidth, (s, n) => measure.Width(text.AsSpan(s, n), size), keepTrailingSpaces: false, ranges);
        bool rtl = ranges.Count > 1 && Text.Bidi.IsRightToLeft(text.AsSpan(start, end - start));
        foreach (var (s, e) in ranges)
        {
            // A wrapped line keeps its paragraph's direction even where it starts with a word of the other one.
            string line = text.Substring(s, e - s);
            into.Add(ranges.Count > 1 && Text.Bidi.IsRightToLeft(line) != rtl ? (rtl ? "\u200F" : "\u200E") + line : line);
        }
        spans?.AddRange(ranges);
    }

    /// <summary>
    /// Breaks the paragraph text[start..end) (no line break inside) into the ranges of its lines at
    /// <paramref name="maxWidth"/>: where Unicode's line breaking rules allow (after spaces and hyphens,
    /// between Chinese or Japanese characters, never before a closing mark), and a piece wider than the
    /// width between whole characters, at least one a line; <paramref name="width"/> gives the width of
    /// text[s..s + n). A paragraph that fits is one line as it stands. The spaces at a wrap are left out
    /// of both lines; those ending the last line stay there only when <paramref name="keepTrailingSpaces"/>
    /// (a caret after them needs a place).
    /// </summary>
    public static void Paragraph(string text, int start, int end, float maxWidth, Func<int, int, float> width,
        bool keepTrailingSpaces, List<(int Start, int End)> into)
    {
        if (start == end || width(start, end - start) <= maxWidth)
        {
            into.Add((start, end));
            return;
        }
        var breaks = new List<int>();
        Text.LineBreaker.Opportunities(text.AsSpan(start, end - start), breaks);
        for (int i = 0; i < breaks.Count; i++) breaks[i] += start;
        int next = 0; // the first break after the line's start
        int lineStart = start;
        while (lineStart < end)
        {
            while (next < breaks.Count && breaks[next] <= lineStart) next++;
            // Take pieces up to each break while the line, without the spaces at its end, fits.
            int fit = lineStart;
            for (int k = next; k < breaks.Count; k++)
            {
                int shownEnd = breaks[k];
                while (shownEnd > lineStart && text[shownEnd - 1] == ' ') shownEnd--;
                if (shownEnd == lineStart) continue; // only spaces so far
                if (width(lineStart, shownEnd - lineStart) > maxWidth) break;
                fit = breaks[k];
            }
            if (fit == lineStart)
            {
                // Not even one piece fits: as many whole characters as fit, at least one; a break never
                // falls inside a character (a surrogate pair or an emoji sequence measured in halves).
                fit = NextChar(text, lineStart, end);
                while (fit < end && text[fit] != ' ')
                {
                    int after = NextChar(text, fit, end);
                    if (width(lineStart, after - lineStart) > maxWidth) break;
                    fit = after;
                }
            }
            int shown = fit;
            while (shown > lineStart && text[shown - 1] == ' ') shown--;
            int nextStart = fit;
            while (nextStart < end && text[nextStart] == ' ') nextStart++;
            into.Add((lineStart, nextStart >= end && keepTrailingSpaces ? end : shown));
            lineStart = nextStart;
        }
    }

    /// <summary>The index after the character at <paramref name="index"/>, within the paragraph.</summary>
    public static int NextChar(string text, int index, int end) =>
        Math.Min(end, index + Math.Max(1, System.Globalization.StringInfo.GetNextTextElementLength(text.AsSpan(index, end - index))));

    /// <summary>
    /// The boundary between whole characters of text[start..end) nearest to <paramref name="x"/>, measured
    /// from <paramref name="start"/>: a point left of a character's middle goes before it.
    /// </summary>
    public static int NearestBoundary(string text, int start, int end, float x, Func<int, int, float> width)
    {
        if (x <= 0) return start;
        float prev = 0;
        int i = start;
        while (i < end)
        {
            int next = NextChar(text, i, end);
            float w = width(start, next - start);
            if (x < (prev + w) / 2) return i;
            prev = w;
            i = next;
        }
        return end;
    }
}
