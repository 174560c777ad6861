using System.Text;

namespace Repbook.Engine.UI.Text;

/// <summary>
/// Word boundaries by Unicode's default rules (UAX #29): a word of letters with its apostrophes and
/// inner points ("can't", "e.g"), a number with its separators ("3.14", "1,000"), a run of spaces,
/// an emoji sequence, and each other character on its own.
/// </summary>
public static class WordBreaks
{
    private const WordBreakClass Other = WordBreakClass.Other;

    /// <summary>Every word boundary of <paramref name="text"/>, in UTF-16 offsets, from 0 to its length.</summary>
    public static void Boundaries(ReadOnlySpan<char> text, List<int> into)
    {
        into.Clear();
        into.Add(0);
        if (text.IsEmpty) return;
        var props = new List<(WordBreakClass Class, bool Pictographic, int At)>(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            byte v = WordBreakClasses.Of(rune.Value);
            props.Add(((WordBreakClass)(v & 0x7F), (v & 0x80) != 0, 0));
        }
        int offset = 0, k = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            props[k] = props[k] with { At = offset };
            offset += rune.Utf16SequenceLength;
            k++;
        }
        for (int i = 1; i < props.Count; i++)
            if (Breaks(props, i)) into.Add(props[i].At);
        into.Add(text.Length);
    }

    /// <summary>
    /// Whether a segment between two boundaries is a word, one that moving or reading by words
    /// stops at: it holds more than spaces and punctuation (a number, an ideograph and an emoji are words).
    /// </summary>
    public static bool IsWord(ReadOnlySpan<char> segment)
    {
        foreach (var rune in segment.EnumerateRunes())
            if (!Rune.IsWhiteSpace(rune) && !Rune.IsPunctuation(rune)) return true;
        return false;
    }

    private static bool IsNewline(WordBreakClass c) => c is WordBreakClass.CR or WordBreakClass.LF or WordBreakClass.Newline;

    private static bool IsIgnored(WordBreakClass c) => c is WordBreakClass.Extend or WordBreakClass.Format or WordBreakClass.ZWJ;

    private static bool IsAHLetter(WordBreakClass c) => c is WordBreakClass.ALetter or WordBreakClass.Hebrew_Letter;

    private static bool IsMidNumLetQ(WordBreakClass c) => c is WordBreakClass.MidNumLet or WordBreakClass.Single_Quote;

    /// <summary>The character that the one at <paramref name="i"/> belongs to: marks, formats and joiners go with the one before them.</summary>
    private static int Base(List<(WordBreakClass Class, bool Pictographic, int At)> p, int i)
    {
        while (i > 0 && IsIgnored(p[i].Class) && !IsNewline(p[i - 1].Class)) i--;
        return i;
    }

    /// <summary>The next character after <paramref name="i"/> that is not a mark, format or joiner; -1 at the end.</summary>
    private static int NextBase(List<(WordBreakClass Class, bool Pictographic, int At)> p, int i)
    {
        for (int j = i + 1; j < p.Count; j++)
            if (!IsIgnored(p[j].Class)) return j;
        return -1;
    }

    /// <summary>Whether there is a break before the character at <paramref name="i"/>.</summary>
    private static bool Breaks(List<(WordBreakClass Class, bool Pictographic, int At)> p, int i)
    {
        var before = p[i - 1].Class;
        var cur = p[i].Class;
        if (before == WordBreakClass.CR && cur == WordBreakClass.LF) return false;          // WB3
        if (IsNewline(before) || IsNewline(cur)) return true;                               // WB3a, WB3b
        if (before == WordBreakClass.ZWJ && p[i].Pictographic) return false;                // WB3c
        if (before == WordBreakClass.WSegSpace && cur == WordBreakClass.WSegSpace) return false; // WB3d
        if (IsIgnored(cur)) return false;                                                   // WB4

        int l = Base(p, i - 1);
        var left = p[l].Class;
        int ll = l > 0 ? Base(p, l - 1) : -1;
        var leftLeft = ll >= 0 ? p[ll].Class : Other;
        int r2 = NextBase(p, i);
        var right2 = r2 >= 0 ? p[r2].Class : Other;

        if (IsAHLetter(left) && IsAHLetter(cur)) return false;                                                   // WB5
        if (IsAHLetter(left) && (cur == WordBreakClass.MidLetter || IsMidNumLetQ(cur)) && IsAHLetter(right2)) return false; // WB6
        if (IsAHLetter(leftLeft) && (left == WordBreakClass.MidLetter || IsMidNumLetQ(left)) && IsAHLetter(cur)) return false; // WB7
        if (left == WordBreakClass.Hebrew_Letter && cur == WordBreakClass.Single_Quote) return false;          // WB7a
        if (left == WordBreakClass.Hebrew_Letter && cur == WordBreakClass.Double_Quote && right2 == WordBreakClass.Hebrew_Letter) return false; // WB7b
        if (leftLeft == WordBreakClass.Hebrew_Letter && left == WordBreakClass.Double_Quote && cur == WordBreakClass.Hebrew_Letter) return false; // WB7c
        if (left == WordBreakClass.Numeric && cur == WordBreakClass.Numeric) return false;                      // WB8
        if (IsAHLetter(left) && cur == WordBreakClass.Numeric) return false;                                     // WB9
        if (left == WordBreakClass.Numeric && IsAHLetter(cur)) return false;                                     // WB10
        if (leftLeft == WordBreakClass.Numeric && (left == WordBreakClass.MidNum || IsMidNumLetQ(left)) && cur == WordBreakClass.Numeric) return false; // WB11
        if (left == WordBreakClass.Numeric && (cur == WordBreakClass.MidNum || IsMidNumLetQ(cur)) && right2 == WordBreakClass.Numeric) return false; // WB12
        if (left == WordBreakClass.Katakana && cur == WordBreakClass.Katakana) return false;                    // WB13
        if ((IsAHLetter(left) || left is WordBreakClass.Numeric or WordBreakClass.Katakana or WordBreakClass.ExtendNumLet)
            && cur == WordBreakClass.ExtendNumLet) return false;                                                 // WB13a
        if (left == WordBreakClass.ExtendNumLet && (IsAHLetter(cur) || cur is WordBreakClass.Numeric or WordBreakClass.Katakana)) return false; // WB13b
        if (left == WordBreakClass.Regional_Indicator && cur == WordBreakClass.Regional_Indicator)
        {
            // WB15, WB16: flags pair up their indicators from the start of a run of them.
            int run = 0;
            for (int j = l; j >= 0 && p[j].Class == WordBreakClass.Regional_Indicator; j = j > 0 ? Base(p, j - 1) : -1) run++;
            return run % 2 == 0;
        }
        return true;                                                                                            // WB999
    }
}
