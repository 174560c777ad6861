namespace Repbook.Engine.UI.Text;

/// <summary>A stretch of a line in one direction: the characters text[Start, Start + Length) at one embedding level.</summary>
public readonly record struct BidiRun(int Start, int Length, int Level)
{
    public int End => Start + Length;

    public bool RightToLeft => (Level & 1) == 1;
}

/// <summary>
/// Lays a line of text out by the Unicode bidirectional algorithm: the direction of the line from its
/// first strong character, and the stretches of it in the order they show from left to right.
/// </summary>
public static class Bidi
{
    /// <summary>The line's direction: right to left when its first strong character (outside isolates) is.</summary>
    public static bool IsRightToLeft(ReadOnlySpan<char> text)
    {
        int depth = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            switch (BidiClasses.Of(rune.Value))
            {
                case BidiClass.L when depth == 0: return false;
                case BidiClass.R or BidiClass.AL when depth == 0: return true;
                case BidiClass.LRI or BidiClass.RLI or BidiClass.FSI: depth++; break;
                case BidiClass.PDI when depth > 0: depth--; break;
                case BidiClass.B: return false;
            }
        }
        return false;
    }

    /// <summary>
    /// The embedding level of each UTF-16 unit of the line (both halves of a surrogate pair alike);
    /// controls the algorithm takes out get the level of the character before them (or after, at the
    /// start). <paramref name="direction"/>: 0 left to right, 1 right to left, -1 from the text.
    /// Returns the line's level.
    /// </summary>
    public static int Levels(ReadOnlySpan<char> text, Span<byte> levels, int direction = -1)
    {
        if (levels.Length < text.Length) throw new ArgumentException("one level per UTF-16 unit", nameof(levels));
        int count = 0;
        foreach (var _ in text.EnumerateRunes()) count++;
        var classes = new BidiClass[count];
        var codePoints = new int[count];
        int k = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            codePoints[k] = rune.Value;
            classes[k++] = BidiClasses.Of(rune.Value);
        }
        var resolved = new byte[count];
        int paragraph = BidiAlgorithm.Resolve(classes, codePoints, direction, resolved);

        byte carry = BidiAlgorithm.Removed;
        for (k = 0; k < count; k++)
        {
            if (resolved[k] != BidiAlgorithm.Removed) carry = resolved[k];
            else if (carry != BidiAlgorithm.Removed) resolved[k] = carry;
        }
        carry = (byte)paragraph;
        for (k = count - 1; k >= 0; k--)
        {
            if (resolved[k] != BidiAlgorithm.Removed) carry = resolved[k];
            else resolved[k] = carry;
        }

        int at = 0;
        k = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            for (int u = 0; u < rune.Utf16SequenceLength; u++) levels[at++] = resolved[k];
            k++;
        }
        return paragraph;
    }

    /// <summary>
    /// The line's runs of one level, from left to right as they show; returns the line's level.
    /// A line without right-to-left characters or controls is one left-to-right run without further work.
    /// </summary>
    public static int VisualRuns(ReadOnlySpan<char> text, List<BidiRun> into, int direction = -1)
    {
        into.Clear();
        if (text.IsEmpty) return direction == 1 ? 1 : 0;
        if (direction != 1 && !NeedsAlgorithm(text))
        {
            into.Add(new BidiRun(0, text.Length, 0));
            return 0;
        }
        var levels = new byte[text.Length];
        int paragraph = Levels(text, levels, direction);
        int start = 0;
        int highest = 0, lowestOdd = int.MaxValue;
        for (int i = 1; i <= text.Length; i++)
        {
            if (i < text.Length && levels[i] == levels[start]) continue;
            into.Add(new BidiRun(start, i - start, levels[start]));
            highest = Math.Max(highest, levels[start]);
            if ((levels[start] & 1) == 1) lowestOdd = Math.Min(lowestOdd, levels[start]);
            start = i;
        }
        for (int level = highest; level >= lowestOdd; level--)
        {
            int r = 0;
            while (r < into.Count)
            {
                if (into[r].Level < level) { r++; continue; }
                int end = r;
                while (end < into.Count && into[end].Level >= level) end++;
                into.Reverse(r, end - r);
                r = end;
            }
        }
        return paragraph;
    }

    /// <summary>False for text whose every character lays out left to right in logical order.</summary>
    private static bool NeedsAlgorithm(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (c < 0x0590) continue;
            if (char.IsSurrogate(c)) return true;
            if (BidiClasses.Of(c) is BidiClass.R or BidiClass.AL or BidiClass.AN or BidiClass.RLE or BidiClass.RLO
                or BidiClass.RLI or BidiClass.FSI) return true;
        }
        return false;
    }
}
