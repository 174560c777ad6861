using Repbook.Engine.UI;
using Repbook.Engine.UI.Text;

namespace Repbook.Desktop.Access;

/// <summary>The pieces a reader asks a text for: a character, a word, a sentence, a line, a paragraph.</summary>
internal enum TextUnit
{
    Char,
    WordStart,
    WordEnd,
    SentenceStart,
    SentenceEnd,
    LineStart,
    LineEnd,
    Paragraph,
}

/// <summary>
/// The word, sentence, line or paragraph at, before or after an offset, with AT-SPI2's conventions.
/// A unit counted by its starts runs from one start to the next, so it carries the spaces after it
/// (at an offset between words, the word before); one counted by its ends runs from one end to the
/// next, so it carries the spaces before it. "At" holds the offset, "before" is the one before that
/// and "after" the one after it; where there is none, the answer is empty.
/// <list type="bullet">
/// <item>Words by Unicode's word boundaries, a segment of more than spaces and punctuation being a word
/// (the words Ctrl with an arrow moves by).</item>
/// <item>Sentences end after ".", "!" or "?" followed by a space or the end of the text, after
/// "。", "！" or "？" wherever they stand, and at a line break; the spaces after an end belong to
/// the sentence, up to and with a line break.</item>
/// <item>Lines as the text shows them (the line starts a field gives; without them, its line breaks):
/// a line counted by its starts holds its line break, one counted by its ends starts with the break before it.</item>
/// <item>A paragraph runs to its line break, with it.</item>
/// </list>
/// Offsets are characters (code points), as AT-SPI2 counts them; an offset outside the text is taken
/// at the nearer end.
/// </summary>
internal static class AtspiTextUnits
{
    /// <summary>AT-SPI2's boundary types (of GetTextAtOffset and its kin) as units; null for an unknown one.</summary>
    public static TextUnit? FromBoundary(uint type) => type <= 6 ? (TextUnit)type : null;

    /// <summary>AT-SPI2's granularities (of GetStringAtOffset) as units; null for an unknown one.</summary>
    public static TextUnit? FromGranularity(uint granularity) => granularity switch
    {
        0 => TextUnit.Char,
        1 => TextUnit.WordStart,
        2 => TextUnit.SentenceStart,
        3 => TextUnit.LineStart,
        4 => TextUnit.Paragraph,
        _ => null,
    };

    /// <summary>The unit that holds the offset (with a start-counted unit, the one before it when the offset falls between two).</summary>
    public static (string Text, int Start, int End) At(string text, IReadOnlyList<int>? lineStarts, TextUnit unit, int offset) =>
        Answer(text, unit, offset, lineStarts, Where.At);

    /// <summary>The unit before the one <see cref="At"/> gives.</summary>
    public static (string Text, int Start, int End) Before(string text, IReadOnlyList<int>? lineStarts, TextUnit unit, int offset) =>
        Answer(text, unit, offset, lineStarts, Where.Before);

    /// <summary>The unit after the one <see cref="At"/> gives.</summary>
    public static (string Text, int Start, int End) After(string text, IReadOnlyList<int>? lineStarts, TextUnit unit, int offset) =>
        Answer(text, unit, offset, lineStarts, Where.After);

    private enum Where { At, Before, After }

    private static (string, int, int) Answer(string text, TextUnit unit, int offset, IReadOnlyList<int>? lineStarts, Where where)
    {
        int length = AtspiText.Length(text);
        int at = AtspiText.IndexOf(text, Math.Clamp(offset, 0, length));
        (int from, int to) = unit == TextUnit.Char ? Character(text, at, where)
            : IsEnds(unit) ? ByEnds(text, Boundaries(text, unit, lineStarts), at, where)
            : ByStarts(text, Boundaries(text, unit, lineStarts), at, where, EndsEmpty(text, unit));
        if (to <= from)
        {
            int edge = AtspiText.OffsetOf(text, from);
            return ("", edge, edge);
        }
        return (text[from..to], AtspiText.OffsetOf(text, from), AtspiText.OffsetOf(text, to));
    }

    private static bool IsEnds(TextUnit unit) => unit is TextUnit.WordEnd or TextUnit.SentenceEnd or TextUnit.LineEnd;

    /// <summary>The code point at, before or after the index; empty at either end.</summary>
    private static (int, int) Character(string text, int at, Where where)
    {
        int from = where switch
        {
            Where.Before => at == 0 ? -1 : AtspiText.Previous(text, at),
            Where.After => at >= text.Length ? -1 : AtspiText.Next(text, at),
            _ => at,
        };
        if (from < 0) return where == Where.Before ? (0, 0) : (text.Length, text.Length);
        return from >= text.Length ? (text.Length, text.Length) : (from, AtspiText.Next(text, from));
    }

    /// <summary>A text that ends with a line break ends with an empty line (and paragraph): the caret at its end is on it.</summary>
    private static bool EndsEmpty(string text, TextUnit unit) =>
        unit is TextUnit.LineStart or TextUnit.Paragraph && text.Length > 0 && text[^1] == '\n';

    /// <summary>
    /// A unit counted by its starts, from its sorted boundaries (UTF-16 indices, 0 and the length among
    /// them): the start at or before the index and the next. The length starts no unit unless the
    /// text ends with an empty one.
    /// </summary>
    private static (int, int) ByStarts(string text, List<int> b, int at, Where where, bool endsEmpty)
    {
        int length = text.Length;
        if (length == 0) return (0, 0);
        int k = LastAtOrBefore(b, endsEmpty ? at : Math.Min(at, length - 1));
        int end = k + 1 < b.Count ? b[k + 1] : length;
        return where switch
        {
            Where.At => (b[k], end),
            Where.Before => k == 0 ? (0, 0) : (b[k - 1], b[k]),
            _ => k + 2 < b.Count ? (b[k + 1], b[k + 2]) : (length, length),
        };
    }

    /// <summary>
    /// A unit counted by its ends, from its sorted boundaries (0 and the length among them): the end at
    /// or after the index and the one before it. 0 ends no unit.
    /// </summary>
    private static (int, int) ByEnds(string text, List<int> b, int at, Where where)
    {
        int length = text.Length;
        if (length == 0) return (0, 0);
        int e = FirstAtOrAfter(b, Math.Max(at, 1));
        switch (where)
        {
            case Where.At:
                return (b[e - 1], b[e]);
            case Where.Before:
                // The end at or before the index, and the one before that.
                int j = LastAtOrBefore(b, at);
                return j > 0 ? (b[j - 1], b[j]) : (0, 0);
            default:
                return e + 1 < b.Count ? (b[e], b[e + 1]) : (length, length);
        }
    }

    private static int LastAtOrBefore(List<int> b, int i)
    {
        int k = b.BinarySearch(i);
        return k >= 0 ? k : ~k - 1;
    }

    private static int FirstAtOrAfter(List<int> b, int i)
    {
        int k = b.BinarySearch(i);
        return k >= 0 ? k : ~k;
    }

    /// <summary>The unit's boundaries in UTF-16 indices, sorted, each once, from 0 to the text's length.</summary>
    private static List<int> Boundaries(string text, TextUnit unit, IReadOnlyList<int>? lineStarts)
    {
        var into = new SortedSet<int> { 0, text.Length };
        switch (unit)
        {
            case TextUnit.WordStart:
            case TextUnit.WordEnd:
                Words(text, unit == TextUnit.WordEnd, into);
                break;
            case TextUnit.SentenceStart:
            case TextUnit.SentenceEnd:
                Sentences(text, unit == TextUnit.SentenceEnd, into);
                break;
            case TextUnit.LineStart:
            case TextUnit.LineEnd:
                Lines(text, lineStarts, unit == TextUnit.LineEnd, into);
                break;
            case TextUnit.Paragraph:
                for (int i = text.IndexOf('\n'); i >= 0; i = text.IndexOf('\n', i + 1)) into.Add(i + 1);
                break;
        }
        into.RemoveWhere(i => i < 0 || i > text.Length);
        return [.. into];
    }

    private static void Words(string text, bool ends, SortedSet<int> into)
    {
        var bounds = new List<int>();
        WordBreaks.Boundaries(text, bounds);
        for (int k = 0; k + 1 < bounds.Count; k++)
        {
            if (!WordBreaks.IsWord(text.AsSpan(bounds[k], bounds[k + 1] - bounds[k]))) continue;
            // A boundary inside a character (a mark after a break) widens to the whole character.
            if (ends) into.Add(Graphemes.IsBoundary(text, bounds[k + 1]) ? bounds[k + 1] : Graphemes.Next(text, bounds[k + 1]));
            else into.Add(Graphemes.Floor(text, bounds[k]));
        }
    }

    private static bool EndsAlways(char c) => c is '。' or '！' or '？';

    private static void Sentences(string text, bool ends, SortedSet<int> into)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            int end;
            if (c == '\n') end = i;
            else if (EndsAlways(c) || (c is '.' or '!' or '?' && (i + 1 == text.Length || char.IsWhiteSpace(text[i + 1])))) end = i + 1;
            else continue;
            if (ends)
            {
                into.Add(end);
                continue;
            }
            // The next sentence starts after the spaces, and after the line break they reach.
            int start = end;
            while (start < text.Length && text[start] != '\n' && char.IsWhiteSpace(text[start])) start++;
            if (start < text.Length && text[start] == '\n') start++;
            into.Add(start);
        }
    }

    private static void Lines(string text, IReadOnlyList<int>? lineStarts, bool ends, SortedSet<int> into)
    {
        var starts = new List<int>();
        if (lineStarts is null)
            for (int i = text.IndexOf('\n'); i >= 0; i = text.IndexOf('\n', i + 1)) starts.Add(i + 1);
        else starts.AddRange(lineStarts.Where(s => s > 0 && s <= text.Length));
        foreach (int s in starts)
            // A line ends at its line break; a wrapped one where the next begins.
            into.Add(ends && text[s - 1] == '\n' ? s - 1 : s);
    }
}
