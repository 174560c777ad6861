using System.Text;

namespace Repbook.Desktop.Access;

/// <summary>AT-SPI2 counts text in characters (code points); .NET strings count UTF-16 units.</summary>
internal static class AtspiText
{
    public static int Length(string text)
    {
        int n = 0;
        foreach (var _ in text.EnumerateRunes()) n++;
        return n;
    }

    /// <summary>The UTF-16 index of the character at <paramref name="offset"/>, clamped to the text.</summary>
    public static int IndexOf(string text, int offset)
    {
        if (offset <= 0) return 0;
        int i = 0, n = 0;
        while (i < text.Length && n < offset)
        {
            i = Next(text, i);
            n++;
        }
        return i;
    }

    /// <summary>The UTF-16 index after the character at <paramref name="index"/> (a surrogate pair is one).</summary>
    public static int Next(string text, int index) =>
        index + (char.IsHighSurrogate(text[index]) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]) ? 2 : 1);

    /// <summary>The UTF-16 index of the character before <paramref name="index"/>.</summary>
    public static int Previous(string text, int index) =>
        index - (index >= 2 && char.IsLowSurrogate(text[index - 1]) && char.IsHighSurrogate(text[index - 2]) ? 2 : 1);

    /// <summary>The character offset of a UTF-16 index.</summary>
    public static int OffsetOf(string text, int index) => Length(text[..Math.Clamp(index, 0, text.Length)]);

    /// <summary>The characters from <paramref name="start"/> to <paramref name="end"/> (-1: to the end).</summary>
    public static string Slice(string text, int start, int end)
    {
        int from = IndexOf(text, start);
        int to = end < 0 ? text.Length : IndexOf(text, end);
        return to <= from ? "" : text[from..to];
    }

    /// <summary>
    /// What an edit changed from <paramref name="before"/> to <paramref name="after"/>: the character
    /// offset where they start to differ, the text taken out there and the text put in, both the
    /// least that explains the change (typing one letter is one letter put in). Never splits a
    /// surrogate pair.
    /// </summary>
    public static (int Offset, string Removed, string Added) Change(string before, string after)
    {
        int prefix = before.AsSpan().CommonPrefixLength(after);
        if (prefix > 0 && char.IsHighSurrogate(before[prefix - 1])) prefix--;
        int most = Math.Min(before.Length, after.Length) - prefix;
        int suffix = 0;
        while (suffix < most && before[^(suffix + 1)] == after[^(suffix + 1)]) suffix++;
        if (suffix > 0 && char.IsLowSurrogate(before[^suffix])) suffix--;
        return (OffsetOf(before, prefix), before[prefix..^suffix], after[prefix..^suffix]);
    }

    /// <summary>The character at the offset as a code point; 0 past the end.</summary>
    public static int CharAt(string text, int offset)
    {
        int i = IndexOf(text, offset);
        return i < text.Length && Rune.TryGetRuneAt(text, i, out var r) ? r.Value : 0;
    }
}
