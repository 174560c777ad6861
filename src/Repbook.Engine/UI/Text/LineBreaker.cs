using System.Buffers;
using C = Repbook.Engine.UI.Text.LineBreakClass;

namespace Repbook.Engine.UI.Text;

/// <summary>
/// Where a line may break, by Unicode's line breaking rules (UAX #14, numbers kept whole as its
/// customisation for them has it): after spaces, between Chinese or Japanese characters, after a
/// hyphen, never before a closing bracket or a comma, never inside a number, a flag or an emoji sequence.
/// </summary>
internal static class LineBreaker
{
    /// <summary>
    /// The UTF-16 offsets of <paramref name="text"/> at which a line may break (a break after a line
    /// break character is one too), in order; the text's length is always the last.
    /// </summary>
    public static void Opportunities(ReadOnlySpan<char> text, List<int> into)
    {
        into.Clear();
        if (text.IsEmpty) return;
        if (WordsAndSpaces(text, into)) return;
        // One entry a code point; a text has at most as many as UTF-16 units.
        var raw = ArrayPool<C>.Shared.Rent(text.Length);
        var cls = ArrayPool<C>.Shared.Rent(text.Length);
        var flags = ArrayPool<byte>.Shared.Rent(text.Length);
        var joined = ArrayPool<bool>.Shared.Rent(text.Length);
        var at = ArrayPool<int>.Shared.Rent(text.Length);
        try
        {
            int n = 0;
            for (int offset = 0; offset < text.Length; n++)
            {
                int cp = text[offset];
                int units = 1;
                if (char.IsHighSurrogate(text[offset]) && offset + 1 < text.Length && char.IsLowSurrogate(text[offset + 1]))
                {
                    cp = char.ConvertToUtf32(text[offset], text[offset + 1]);
                    units = 2;
                }
                else if (char.IsSurrogate(text[offset])) cp = 0xFFFD;
                byte v = LineBreakClasses.Of(cp);
                raw[n] = (C)(v & 0x3F);
                flags[n] = (byte)(v & 0xC0);
                at[n] = offset;
                offset += units;

                // LB9, LB10: a mark or joiner goes with the character before it, unless that is a space
                // or a break; one left alone is a letter.
                cls[n] = raw[n];
                joined[n] = false;
                if (raw[n] is C.CM or C.ZWJ)
                {
                    if (n > 0 && cls[n - 1] is not (C.BK or C.CR or C.LF or C.NL or C.SP or C.ZW))
                    {
                        cls[n] = cls[n - 1];
                        joined[n] = true;
                    }
                    else cls[n] = C.AL;
                }
            }

            var rules = new Rules(raw, cls, joined, flags, n);
            for (int i = 1; i < n; i++)
                if (rules.BreakBefore(i)) into.Add(at[i]);
            into.Add(text.Length);
        }
        finally
        {
            ArrayPool<C>.Shared.Return(raw);
            ArrayPool<C>.Shared.Return(cls);
            ArrayPool<byte>.Shared.Return(flags);
            ArrayPool<bool>.Shared.Return(joined);
            ArrayPool<int>.Shared.Return(at);
        }
    }
    /// <summary>
    /// Text of only ASCII letters, digits and spaces breaks exactly after each run of spaces (the rules
    /// give nothing else for those classes); that common case skips the full rules. False for other text.
    /// </summary>
    private static bool WordsAndSpaces(ReadOnlySpan<char> text, List<int> into)
    {
        foreach (char c in text)
            if (!(c == ' ' || char.IsAsciiLetterOrDigit(c))) return false;
        for (int i = 1; i < text.Length; i++)
            if (text[i - 1] == ' ' && text[i] != ' ') into.Add(i);
        into.Add(text.Length);
        return true;
    }

    private readonly struct Rules(C[] raw, C[] cls, bool[] joined, byte[] flags, int count)
    {
        /// <summary>The first character of the unit (a character with its marks) that holds <paramref name="i"/>.</summary>
        private int Base(int i)
        {
            while (i > 0 && joined[i]) i--;
            return i;
        }

        /// <summary>The unit before the one starting at <paramref name="start"/>; -1 at the text's start.</summary>
        private int Before(int start) => start > 0 ? Base(start - 1) : -1;

        /// <summary>The unit before <paramref name="unit"/> and the spaces before it; -1 when there is none.</summary>
        private int BeforeSpaces(int unit)
        {
            while (unit >= 0 && cls[unit] == C.SP) unit = Before(unit);
            return unit;
        }

        private C Class(int unit) => unit >= 0 ? cls[unit] : C.BK;

        public bool BreakBefore(int i)
        {
            C a = raw[i - 1], b = raw[i];
            if (a == C.BK) return true;                                              // LB4
            if (a == C.CR && b == C.LF) return false;                                // LB5
            if (a is C.CR or C.LF or C.NL) return true;
            if (b is C.BK or C.CR or C.LF or C.NL) return false;                     // LB6
            if (b is C.SP or C.ZW) return false;                                     // LB7
            int left = Base(i - 1);
            C S = Class(BeforeSpaces(left)); // the unit before the spaces that end at the break (or that unit itself)
            if (S == C.ZW) return true;                                              // LB8
            if (a == C.ZWJ) return false;                                            // LB8a
            if (joined[i]) return false;                                             // LB9

            C A = cls[left], B = cls[i];
            int prev = Before(left);

            if (A == C.WJ || B == C.WJ) return false;                                // LB11
            if (A == C.GL) return false;                                             // LB12
            if (B == C.GL && A is not (C.SP or C.BA or C.HY)) return false;          // LB12a
            if (B is C.CL or C.CP or C.EX or C.IS or C.SY) return false;             // LB13
            if (S == C.OP) return false;                                             // LB14
            if (S == C.QU && B == C.OP) return false;                                // LB15
            if (S is C.CL or C.CP && B == C.NS) return false;                        // LB16
            if (S == C.B2 && B == C.B2) return false;                                // LB17
            if (A == C.SP) return true;                                              // LB18
            if (A == C.QU || B == C.QU) return false;                                // LB19
            if (A == C.CB || B == C.CB) return true;                                 // LB20
            if (B is C.BA or C.HY or C.NS || A == C.BB) return false;                // LB21
            if (A is C.HY or C.BA && Class(prev) == C.HL) return false;              // LB21a
            if (A == C.SY && B == C.HL) return false;                                // LB21b
            if (B == C.IN) return false;                                             // LB22
            if (A is C.AL or C.HL && B == C.NU || A == C.NU && B is C.AL or C.HL) return false; // LB23
            if (A == C.PR && B is C.ID or C.EB or C.EM || A is C.ID or C.EB or C.EM && B == C.PO) return false; // LB23a
            if (A is C.PR or C.PO && B is C.AL or C.HL || A is C.AL or C.HL && B is C.PR or C.PO) return false; // LB24
            if (Numbers(i, left, A, B)) return false;                                // LB25
            if (A == C.JL && B is C.JL or C.JV or C.H2 or C.H3) return false;        // LB26
            if (A is C.JV or C.H2 && B is C.JV or C.JT) return false;
            if (A is C.JT or C.H3 && B == C.JT) return false;
            if (A is C.JL or C.JV or C.JT or C.H2 or C.H3 && B == C.PO) return false; // LB27
            if (A == C.PR && B is C.JL or C.JV or C.JT or C.H2 or C.H3) return false;
            if (A is C.AL or C.HL && B is C.AL or C.HL) return false;               // LB28
            if (A == C.IS && B is C.AL or C.HL) return false;                        // LB29
            if (A is C.AL or C.HL or C.NU && B == C.OP && (flags[i] & 0x40) == 0) return false;    // LB30
            if (A == C.CP && (flags[left] & 0x40) == 0 && B is C.AL or C.HL or C.NU) return false;
            if (A == C.RI && B == C.RI)                                              // LB30a
            {
                int run = 0;
                for (int u = left; u >= 0 && cls[u] == C.RI; u = Before(u)) run++;
                return run % 2 == 0;
            }
            if (A == C.EB && B == C.EM || (flags[left] & 0x80) != 0 && B == C.EM) return false; // LB30b
            return true;                                                             // LB31
        }

        /// <summary>LB25 as customised for whole numbers: a number with its sign, brackets, separators and units.</summary>
        private bool Numbers(int i, int left, C A, C B)
        {
            if (A is C.PR or C.PO && B == C.NU) return true;
            if (A is C.PR or C.PO && B is C.OP or C.HY && NextUnitClass(i) == C.NU) return true;
            if (A is C.OP or C.HY && B == C.NU) return true;
            if (A == C.NU && B is C.NU or C.SY or C.IS) return true;
            if (B is C.NU or C.SY or C.IS or C.CL or C.CP && NumberBefore(left)) return true;
            if (B is C.PO or C.PR)
            {
                int u = A is C.CL or C.CP ? Before(left) : left;
                if (u >= 0 && NumberBefore(u)) return true;
            }
            return false;
        }

        /// <summary>The class of the unit after the one at <paramref name="i"/>.</summary>
        private C NextUnitClass(int i)
        {
            int j = i + 1;
            while (j < count && joined[j]) j++;
            return j < count ? cls[j] : C.BK;
        }

        /// <summary>True when the units ending with <paramref name="unit"/> are a number: NU followed by NU, SY or IS.</summary>
        private bool NumberBefore(int unit)
        {
            for (int u = unit; u >= 0 && cls[u] is C.NU or C.SY or C.IS; u = Before(u))
                if (cls[u] == C.NU) return true;
            return false;
        }
    }
}
