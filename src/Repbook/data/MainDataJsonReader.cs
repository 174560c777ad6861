using System.Diagnostics.CodeAnalysis;
using System.Runtime;

namespace Repbook.Data;

/// <summary>
/// Reads "/mainData.json". A file in the layout it is written in takes a fast path
/// (<see cref="CanonicalPlanReader"/>); every other file goes to <see cref="LenientPlanReader"/>,
/// which reads whatever Newtonsoft.Json's default reader reads, to the same records. Either way a
/// missing member keeps the value of a fresh record, members the records do not have are skipped,
/// the derived codes are recomputed from the fields, a null collection or a null map entry counts as
/// absent, and a weight the file cannot hold as a number (beyond the float range, not a number) is
/// read as the number it is written as. A document that does not fit the records is not read at all.
/// </summary>
internal static class MainDataJsonReader
{
    /// <summary>The plan in the document, or false when the document cannot be read as a plan.</summary>
    public static bool TryRead(ReadOnlySpan<byte> json, [NotNullWhen(true)] out MainData? data)
    {
        try
        {
            data = Read(json);
            return true;
        }
        catch (Exception)
        {
            // Whatever the readers reject, in whatever way, means the file is not readable; the
            // caller's one path for unreadable files keeps it aside.
            data = null;
            return false;
        }
    }

    /// <summary>The plan in the document; throws when it cannot be read.</summary>
    public static MainData Read(ReadOnlySpan<byte> json)
    {
        ReadOnlySpan<byte> byteOrderMark = [0xEF, 0xBB, 0xBF];
        ReadOnlySpan<byte> body = json.StartsWith(byteOrderMark) ? json[byteOrderMark.Length..] : json;
        bool quiet = HoldCollections(json.Length);
        try
        {
            return CanonicalPlanReader.TryRead(body) ?? LenientPlanReader.Read(json);
        }
        finally
        {
            if (quiet) ResumeCollections();
        }
    }

    /// <summary>Files below this size are read between collections anyway.</summary>
    private const int QuietFrom = 1 << 20;

    /// <summary>The most memory set aside for a read without collections.</summary>
    private const long QuietAtMost = 256L << 20;

    /// <summary>
    /// Every record read lives on, so a collection during the read finds nothing to free and only
    /// copies what was just read to an older generation; for a big plan the read would then spend a
    /// third of its time, and more the bigger the plan, in collections. Room for all of it (about
    /// twice the file) is set aside first, where the collector can give it. True when it did.
    /// </summary>
    private static bool HoldCollections(int fileLength)
    {
        if (fileLength < QuietFrom || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return false;
        try
        {
            return GC.TryStartNoGCRegion(Math.Min(2L * fileLength, QuietAtMost), disallowFullBlockingGC: true);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void ResumeCollections()
    {
        // The region ends by itself when the read allocated more than was set aside.
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
        }
    }

    /// <summary>
    /// A weight as the writer writes it: a number beyond the float range is the largest float of
    /// its sign, and "not a number" is zero.
    /// </summary>
    internal static float Finite(float value) =>
        float.IsNaN(value) ? 0f
        : float.IsPositiveInfinity(value) ? float.MaxValue
        : float.IsNegativeInfinity(value) ? float.MinValue
        : value;

    private static readonly float[] PowersOfTen = [1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f];

    /// <summary>
    /// A number of at most seven digits with an optional fraction and no exponent ("62.5", "-20.0"):
    /// its digits as a whole number and the power of ten are both exact floats, so one division,
    /// which rounds correctly, gives exactly the float that full parsing gives.
    /// </summary>
    internal static bool TryPlainDecimal(ReadOnlySpan<byte> text, out float value)
    {
        value = 0f;
        bool negative = text.Length > 0 && text[0] == (byte)'-';
        if (negative) text = text[1..];
        if (text.Length > 8) return false;
        int mantissa = 0, digits = 0, fraction = -1;
        foreach (byte b in text)
        {
            if (b == (byte)'.')
            {
                if (fraction >= 0) return false;
                fraction = 0;
                continue;
            }
            if ((uint)(b - '0') > 9) return false;
            mantissa = mantissa * 10 + (b - '0');
            digits++;
            if (fraction >= 0) fraction++;
        }
        if (digits == 0 || digits > 7) return false;
        float magnitude = mantissa / PowersOfTen[Math.Max(fraction, 0)];
        value = negative ? -magnitude : magnitude;
        return true;
    }
}
