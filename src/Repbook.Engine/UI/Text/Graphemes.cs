using System.Globalization;

namespace Repbook.Engine.UI;

/// <summary>
/// Steps through a text by user-perceived characters (extended grapheme clusters): a surrogate pair,
/// an emoji with its skin tone, a flag, a joined family or a letter with its accents is one step, so
/// the caret, a click and a deletion never split one.
/// </summary>
public static class Graphemes
{
    /// <summary>The boundary after the character that starts at or covers <paramref name="index"/>; the text's length at its end.</summary>
    public static int Next(string text, int index)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (index >= text.Length) return text.Length;
        int at = Floor(text, Math.Max(0, index));
        return at + StringInfo.GetNextTextElementLength(text, at);
    }

    /// <summary>The boundary before <paramref name="index"/>: the start of the character that ends at or covers it; 0 at the start.</summary>
    public static int Previous(string text, int index)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (index <= 0) return 0;
        int at = 0;
        int prev = 0;
        while (at < text.Length && at < index)
        {
            prev = at;
            at += StringInfo.GetNextTextElementLength(text, at);
        }
        return prev;
    }

    /// <summary>The nearest boundary at or before <paramref name="index"/>.</summary>
    public static int Floor(string text, int index)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (index <= 0) return 0;
        if (index >= text.Length) return text.Length;
        int at = 0;
        while (at < text.Length)
        {
            int next = at + StringInfo.GetNextTextElementLength(text, at);
            if (next > index) return at;
            at = next;
        }
        return text.Length;
    }

    /// <summary>True when <paramref name="index"/> lies between two characters (or at either end).</summary>
    public static bool IsBoundary(string text, int index) => Floor(text, index) == index;

    /// <summary>Every boundary from 0 to the text's length, in order.</summary>
    public static void Boundaries(string text, List<int> into)
    {
        ArgumentNullException.ThrowIfNull(text);
        into.Clear();
        into.Add(0);
        int at = 0;
        while (at < text.Length)
        {
            at += StringInfo.GetNextTextElementLength(text, at);
            into.Add(at);
        }
    }

    /// <summary>The longest start of <paramref name="text"/> of at most <paramref name="maxLength"/> UTF-16 units that ends on a boundary.</summary>
    public static string Truncate(string text, int maxLength) =>
        text.Length <= maxLength ? text : text[..Floor(text, maxLength)];
}
