namespace Repbook.Engine.UI;

/// <summary>Splits a text into lines: at line breaks, and, when wrapping, between words to fit a width.</summary>
internal static class TextWrap
{
    public static void Lines(string text, float fontSize, float maxWidth, bool wrap, TextMeasureCache measure, List<string> into)
    {
        into.Clear();
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            int lineEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            if (wrap) WrapParagraph(text, start, lineEnd, fontSize, maxWidth, measure, into);
            else into.Add(text.Substring(start, lineEnd - start));
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float size, float maxWidth, TextMeasureCache measure, List<string> into)
    {
        if (start == end || measure.Width(text.AsSpan(start, end - start), size) <= maxWidth)
        {
            into.Add(text.Substring(start, end - start));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            // Take words while the line fits; a word longer than the width is split by characters.
            int fit = lineStart;
            int i = lineStart;
            while (i < end)
            {
                int wordEnd = i;
                while (wordEnd < end && text[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                if (measure.Width(text.AsSpan(lineStart, wordEnd - lineStart), size) > maxWidth) break;
                fit = wordEnd;
                i = wordEnd;
            }
            if (fit == lineStart)
            {
                // Not even one word fits: as many whole characters as fit, at least one; a break never
                // falls inside a character (a surrogate pair or an emoji sequence measured in halves).
                fit = NextChar(text, lineStart, end);
                while (fit < end && text[fit] != ' ')
                {
                    int next = NextChar(text, fit, end);
                    if (measure.Width(text.AsSpan(lineStart, next - lineStart), size) > maxWidth) break;
                    fit = next;
                }
            }
            into.Add(text.Substring(lineStart, fit - lineStart).TrimEnd(' '));
            lineStart = fit;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    private static int NextChar(string text, int index, int end) =>
        Math.Min(end, index + Math.Max(1, System.Globalization.StringInfo.GetNextTextElementLength(text.AsSpan(index, end - index))));
}
