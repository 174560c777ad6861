namespace Repbook.Engine.UI.Text;

/// <summary>Looks a code point up in a generated range table.</summary>
internal static class UnicodeRanges
{
    /// <summary>The index of the range that holds <paramref name="codePoint"/>: the last start at or below it.</summary>
    public static int Find(ReadOnlySpan<int> starts, int codePoint)
    {
        int lo = 0, hi = starts.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (starts[mid] <= codePoint) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The values of the code points below <paramref name="count"/>, read once from a range table, for lookups without a search.</summary>
    public static byte[] Direct(ReadOnlySpan<int> starts, ReadOnlySpan<byte> values, int count)
    {
        var direct = new byte[count];
        for (int cp = 0, r = 0; cp < count; cp++)
        {
            while (r + 1 < starts.Length && starts[r + 1] <= cp) r++;
            direct[cp] = values[r];
        }
        return direct;
    }

    /// <summary>Latin, Greek, Cyrillic, Hebrew and Arabic: the code points looked up directly.</summary>
    public const int DirectCount = 0x800;
}

internal static partial class BidiClasses
{
    private static readonly byte[] Low = UnicodeRanges.Direct(Starts, Values, UnicodeRanges.DirectCount);

    public static BidiClass Of(int codePoint) =>
        (BidiClass)((uint)codePoint < UnicodeRanges.DirectCount ? Low[codePoint] : Values[UnicodeRanges.Find(Starts, codePoint)]);
}

internal static partial class LineBreakClasses
{
    /// <summary>The class in the low six bits; 0x40 when East Asian wide, 0x80 when an unassigned pictograph.</summary>
    public static byte Of(int codePoint) =>
        (uint)codePoint < UnicodeRanges.DirectCount ? Low[codePoint] : Values[UnicodeRanges.Find(Starts, codePoint)];

    private static readonly byte[] Low = UnicodeRanges.Direct(Starts, Values, UnicodeRanges.DirectCount);
}

internal static partial class WordBreakClasses
{
    /// <summary>The property in the low bits; 0x80 when Extended_Pictographic.</summary>
    public static byte Of(int codePoint) => Values[UnicodeRanges.Find(Starts, codePoint)];
}
