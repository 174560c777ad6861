/*
 * Turns a well-formed plan file into a damaged one for tests of the plan reader. Mutate decodes
 * the bytes, passes the text through one or two randomly drawn TextEdits, sometimes damages a
 * single byte, and picks the encoding of the result. The text edits share one shape: After finds a
 * random spot behind a given character, and the edit returns its input unchanged when that spot
 * does not suit it, so a result can equal the original. Every random choice comes from the
 * caller's Random, so a fixed seed gives the same files again.
 */
using System.Text;

namespace Repbook.Tests.Data;

/// <summary>
/// Damage done to a plan file the way a hand editor, another program or a bad disk does it: names
/// in another letter case, comments, trailing commas, other quotes, numbers and booleans where text
/// belongs and text where numbers belong, repeated members, odd numbers, raw control characters, bytes
/// that are not UTF-8, another encoding, and single bytes changed, added or dropped.
/// </summary>
public static class PlanMutations
{
    /// <summary>
    /// Mostly characters that mean something in JSON, so a byte drawn from here tends to hit the
    /// grammar and not just the content of a string.
    /// </summary>
    private static readonly byte[] Alphabet = Encoding.UTF8.GetBytes("\"\\{}[],:0123456789-+.eEtrufalsnu /bfA'xN");

    private static readonly Func<string, Random, string>[] TextEdits =
    [
        FlipLetterCase, InsertComment, TrailingComma, OtherQuotes, QuoteNumber, ValueWhereTextBelongs,
        RepeatMember, OddNumber, ControlCharacter, NonFiniteWeight,
    ];

    /// <summary>
    /// The input must not be empty, because FlipLetterCase and ByteEdit index into it at a random
    /// place.
    /// </summary>
    public static byte[] Mutate(byte[] original, Random rng)
    {
        string text = Encoding.UTF8.GetString(original);
        // Next(1, 3) excludes its upper bound, so this runs once or twice. Each edit works on the
        // output of the one before, so damage can stack up at one place.
        for (int edits = rng.Next(1, 3); edits > 0; edits--) text = TextEdits[rng.Next(TextEdits.Length)](text, rng);

        var bytes = new List<byte>(Encoding.UTF8.GetBytes(text));
        if (rng.Next(3) == 0) ByteEdit(bytes, rng);
        // One result in twelve becomes UTF-16 with its byte order mark, one in twelve gets a UTF-8
        // mark, and the rest stay as they are. Decoding for UTF-16 turns bytes that are not UTF-8
        // into replacement characters, so raw bad bytes survive only in the other two forms.
        return rng.Next(12) switch
        {
            0 => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(bytes.ToArray()))],
            1 => [.. Encoding.UTF8.GetPreamble(), .. bytes],
            _ => bytes.ToArray(),
        };
    }

    private static void ByteEdit(List<byte> bytes, Random rng)
    {
        int at = rng.Next(bytes.Count);
        // One time in six any value from 0 to 255, which includes bytes that cannot stand alone in
        // UTF-8.
        byte b = rng.Next(6) == 0 ? (byte)rng.Next(256) : Alphabet[rng.Next(Alphabet.Length)];
        switch (rng.Next(3))
        {
            case 0: bytes[at] = b; break;
            case 1: bytes.Insert(at, b); break;
            default: bytes.RemoveAt(at); break;
        }
    }

    /// <summary>A random position just after one of the given characters, or -1.</summary>
    private static int After(string text, Random rng, params char[] chars)
    {
        // The position is one past the match, so it equals text.Length when the match is the last
        // character. Callers that read text[at] have to check for that first.
        var places = new List<int>();
        for (int i = 0; i < text.Length; i++)
        {
            if (Array.IndexOf(chars, text[i]) >= 0) places.Add(i + 1);
        }
        return places.Count == 0 ? -1 : places[rng.Next(places.Count)];
    }

    /// <summary>
    /// Tries up to 20 random places until one holds an ASCII letter. The letter may sit in a member
    /// name, a string value or a literal such as true.
    /// </summary>
    private static string FlipLetterCase(string text, Random rng)
    {
        for (int tries = 0; tries < 20; tries++)
        {
            int at = rng.Next(text.Length);
            char c = text[at];
            if (!char.IsAsciiLetter(c)) continue;
            char flipped = char.IsUpper(c) ? char.ToLowerInvariant(c) : char.ToUpperInvariant(c);
            return text[..at] + flipped + text[(at + 1)..];
        }
        return text;
    }

    private static string InsertComment(string text, Random rng)
    {
        int at = After(text, rng, ',', '{', '[', ':');
        // The line comment brings its own newline; without it the rest of a one-line file would
        // become part of the comment.
        return at < 0 ? text : text.Insert(at, rng.Next(2) == 0 ? "/* c */" : "// c\n");
    }

    private static string TrailingComma(string text, Random rng)
    {
        int at = After(text, rng, '}', ']');
        // The comma goes before the closing bracket: in "[1]" After returns 3 and the insert at 2
        // gives "[1,]". A result of 1 means that the bracket opens the text, with nothing before
        // it to follow.
        return at <= 1 ? text : text.Insert(at - 1, ",");
    }

    /// <summary>A member name in single quotes or in none.</summary>
    private static string OtherQuotes(string text, Random rng)
    {
        int at = After(text, rng, '{', ',');
        if (at < 0 || at >= text.Length || text[at] != '"') return text;
        int end = text.IndexOf('"', at + 1);
        if (end < 0) return text;
        string name = text[(at + 1)..end];
        string quoted = rng.Next(2) == 0 ? $"'{name}'" : name;
        return text[..at] + quoted + text[(end + 1)..];
    }

    /// <summary>
    /// Puts quotes around a number that directly follows a colon: "Idx":7 becomes "Idx":"7".
    /// </summary>
    private static string QuoteNumber(string text, Random rng)
    {
        int at = After(text, rng, ':');
        if (at < 0 || at >= text.Length || !(char.IsAsciiDigit(text[at]) || text[at] == '-')) return text;
        int end = at + 1;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] is '.' or 'E' or 'e' or '+' or '-')) end++;
        return text[..at] + "\"" + text[at..end] + "\"" + text[end..];
    }

    private static string ValueWhereTextBelongs(string text, Random rng)
    {
        int at = After(text, rng, ':');
        if (at < 0 || at >= text.Length || text[at] != '"') return text;
        int end = text.IndexOf('"', at + 1);
        if (end < 0) return text;
        string[] values = ["12", "-3.50", "true", "false", "1e3", "0"];
        // Both quotes go with the text, so "Name":"Legs" can become "Name":12.
        return text[..at] + values[rng.Next(values.Length)] + text[(end + 1)..];
    }

    private static string RepeatMember(string text, Random rng)
    {
        int at = After(text, rng, '{');
        if (at < 0) return text;
        string[] members = ["\"Idx\":7,", "\"Name\":\"again\",", "\"note\":null,", "\"Weight\":1.5,", "\"RoutineOrderList\":[9],", "\"IsDone\":true,"];
        // The copy lands ahead of the object's own members, so where a name occurs twice the
        // original value comes last. In an empty object it leaves a trailing comma.
        return text.Insert(at, members[rng.Next(members.Length)]);
    }

    private static string OddNumber(string text, Random rng)
    {
        int at = After(text, rng, ':', '[', ',');
        if (at < 0 || at >= text.Length || !char.IsAsciiDigit(text[at])) return text;
        // Put before the 7 these give 07, 007, 0x7, +7, a spaced 7 and -7; the last two are still
        // valid JSON.
        string[] forms = ["0", "00", "0x", "+", " ", "-"];
        return text.Insert(at, forms[rng.Next(forms.Length)]);
    }

    private static string ControlCharacter(string text, Random rng)
    {
        // Matches opening and closing quotes alike, so the character falls either inside a string
        // or just behind it, where tab and line breaks are ordinary white space.
        int at = After(text, rng, '"');
        if (at < 0) return text;
        char[] controls = ['\t', '\n', '\u0001', '\u001f', '\r', '\u0000'];
        return text.Insert(at, controls[rng.Next(controls.Length)].ToString());
    }

    private static string NonFiniteWeight(string text, Random rng)
    {
        // Searches from a random start and falls back to the first weight when none follows, so
        // weights later in the file are reached too.
        int at = text.IndexOf("\"Weight\":", rng.Next(text.Length), StringComparison.Ordinal);
        if (at < 0) at = text.IndexOf("\"Weight\":", StringComparison.Ordinal);
        if (at < 0) return text;
        at += "\"Weight\":".Length;
        int end = text.IndexOf(',', at);
        if (end < 0) return text;
        string[] values = ["\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "NaN", "Infinity", "1e400", "\"3.25\""];
        // Replaces everything up to the next comma. The values mix names of non-finite numbers,
        // quoted and bare, with 1e400, which is beyond the range of a double, and a finite number
        // in quotes.
        return text[..at] + values[rng.Next(values.Length)] + text[end..];
    }
}
