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
}

internal static partial class BidiClasses
{
    public static BidiClass Of(int codePoint) => (BidiClass)Values[UnicodeRanges.Find(Starts, codePoint)];
}

internal static partial class LineBreakClasses
{
    /// <summary>The class in the low six bits; 0x40 when East Asian wide, 0x80 when an unassigned pictograph.</summary>
    public static byte Of(int codePoint) => Values[UnicodeRanges.Find(Starts, codePoint)];
}

internal static partial class WordBreakClasses
{
    /// <summary>The property in the low bits; 0x80 when Extended_Pictographic.</summary>
    public static byte Of(int codePoint) => Values[UnicodeRanges.Find(Starts, codePoint)];
}
