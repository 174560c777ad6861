using System.Buffers.Binary;

namespace Repbook.Desktop.Drawing;

/// <summary>
/// What the text renderer needs from a TrueType/OpenType file besides its glyph images: which
/// characters it maps to a glyph, and where its baseline sits. The character map is read the way
/// the rasteriser reads it (the last Unicode map in the file), so "covers" here means the
/// rasteriser finds a glyph. Files it cannot draw are refused: collections that are not unpacked,
/// and fonts without outlines (colour-bitmap emoji fonts).
/// </summary>
internal sealed class FontFileTables
{
    private readonly byte[] data;
    private readonly int cmap; // the chosen character map subtable, or -1 for none
    private readonly int format;

    private FontFileTables(byte[] data, int cmap, int ascent, int descent)
    {
        this.data = data;
        this.cmap = cmap;
        format = cmap >= 0 ? U16(cmap) : -1;
        Ascent = ascent;
        Descent = descent;
    }

    /// <summary>The font's ascender and descender (negative below the baseline), in font units.</summary>
    public int Ascent { get; }
    public int Descent { get; }

    /// <summary>The tables of a single outline font that starts at offset 0 of <paramref name="data"/>, or null.</summary>
    public static FontFileTables? Read(byte[] data)
    {
        try
        {
            return TryRead(data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            return null; // a truncated or damaged file
        }
    }

    /// <summary>Pixels from the top of a line to the baseline at this size, rounded as the rasteriser places glyphs.</summary>
    public int Baseline(int pixelSize) =>
        Ascent - Descent <= 0 ? pixelSize : (int)(Ascent * (pixelSize / (float)(Ascent - Descent)));

    /// <summary>True when the character map gives the character a glyph.</summary>
    public bool Covers(int codepoint)
    {
        try
        {
            return GlyphIndex(codepoint) > 0;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>
    /// Makes the first font of a collection (.ttc) readable as a single font, in place: its table
    /// directory is copied to the start, where a single font's is. Table offsets in a collection
    /// count from the start of the file, so they stay right. Other files are left as they are;
    /// false when a collection cannot be unpacked this way.
    /// </summary>
    public static bool UnpackCollection(byte[] data)
    {
        try
        {
            if (data.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(data) != 0x74746366 /* ttcf */) return true;
            int first = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12)));
            int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(first + 4));
            int length = 12 + 16 * tables;
            int lowest = int.MaxValue;
            for (int i = 0; i < tables; i++)
                lowest = Math.Min(lowest, checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(first + 12 + 16 * i + 8))));
            if (length > lowest || first + length > data.Length) return false;
            Array.Copy(data, first, data, 0, length);
            return true;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            return false;
        }
    }

    private static FontFileTables? TryRead(byte[] data)
    {
        if (data.Length < 12) return null;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */)) return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        int cmapTable = -1, hhea = -1;
        bool glyf = false, loca = false, cff = false;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record));
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8)));
            switch (tag)
            {
                case 0x636D6170: cmapTable = offset; break; // cmap
                case 0x68686561: hhea = offset; break;      // hhea
                case 0x676C7966: glyf = true; break;        // glyf
                case 0x6C6F6361: loca = true; break;        // loca
                case 0x43464620: cff = true; break;         // "CFF "
            }
        }
        if (cmapTable < 0 || hhea < 0 || !(glyf && loca || cff)) return null;
        short ascent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
        short descent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));

        // As the rasteriser does: the last Microsoft Unicode (BMP or full) or Unicode-platform map wins.
        int chosen = -1;
        int maps = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmapTable + 2));
        for (int i = 0; i < maps; i++)
        {
            int record = cmapTable + 4 + 8 * i;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(record));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(record + 2));
            if (platform == 0 || platform == 3 && encoding is 1 or 10)
                chosen = cmapTable + checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4)));
        }
        if (chosen < 0) return null;
        return new FontFileTables(data, chosen, ascent, descent);
    }

    private int GlyphIndex(int c)
    {
        switch (format)
        {
            case 0: // a byte per character below 256
                return c < 256 ? data[cmap + 6 + c] : 0;
            case 6: // one trimmed run of characters
            {
                int first = U16(cmap + 6), count = U16(cmap + 8);
                return c >= first && c < first + count ? U16(cmap + 10 + 2 * (c - first)) : 0;
            }
            case 4:
                return c > 0xFFFF ? 0 : Format4(c);
            case 12 or 13: // sorted groups of characters; 13 maps a whole group to one glyph
            {
                int groups = checked((int)U32(cmap + 12));
                int lo = 0, hi = groups - 1;
                while (lo <= hi)
                {
                    int mid = (lo + hi) >>> 1;
                    int group = cmap + 16 + 12 * mid;
                    uint start = U32(group), end = U32(group + 4);
                    if ((uint)c < start) hi = mid - 1;
                    else if ((uint)c > end) lo = mid + 1;
                    else return (int)(format == 12 ? U32(group + 8) + ((uint)c - start) : U32(group + 8));
                }
                return 0;
            }
            default:
                return 0;
        }
    }

    /// <summary>Segments of 16-bit characters, each mapped by a delta or through the glyph array.</summary>
    private int Format4(int c)
    {
        int segments = U16(cmap + 6) / 2;
        int ends = cmap + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, rangeOffsets = deltas + 2 * segments;
        int lo = 0, hi = segments - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (U16(ends + 2 * mid) < c) lo = mid + 1;
            else hi = mid;
        }
        int start = U16(starts + 2 * lo);
        if (c < start || c > U16(ends + 2 * lo)) return 0;
        int delta = U16(deltas + 2 * lo);
        int rangeOffset = U16(rangeOffsets + 2 * lo);
        if (rangeOffset == 0) return (c + delta) & 0xFFFF;
        int glyph = U16(rangeOffsets + 2 * lo + rangeOffset + 2 * (c - start));
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
