/*
 * Checks FontFileTables, which reads a font file's tables to tell which characters it has and
 * where its baseline lies. TinyFont builds a minimal font byte by byte and AsCollection wraps one
 * as a collection, so most cases need no font on disk. Files that cannot be used must give null
 * from Read instead of an exception. The last test compares the reader with real fonts where they
 * are installed.
 */
using System.Buffers.Binary;
using Repbook.Desktop.Drawing;

namespace Repbook.Tests.Window;

public class FontFileTablesTests
{
    /// <summary>
    /// A tiny font file: the table directory, an hhea table (ascender 800, descender -200) and a
    /// character map of 16-bit segments (sorted, as in a real file); glyf and loca are listed only when it has outlines.
    /// </summary>
    private static byte[] TinyFont(bool outlines, params (char First, char Last)[] segments)
    {
        var cmap = new List<byte>();
        // Font files are big-endian, so the high byte goes first; the casts keep the low 16 bits
        // of the value.
        void U16(List<byte> to, int v) { to.Add((byte)(v >> 8)); to.Add((byte)v); }
        // A segment map has to end with a segment for 0xFFFF, so one is added after the caller's.
        var all = segments.Append((First: '\uffff', Last: '\uffff')).ToArray();
        U16(cmap, 0); U16(cmap, 1); U16(cmap, 3); U16(cmap, 1); // version, one map: Microsoft Unicode BMP
        // Where the map itself starts: after 4 bytes of header and one 8-byte record.
        cmap.AddRange([0, 0, 0, 12]);
        // Format 4, then the length: 16 fixed bytes and four 2-byte arrays, so three segments give
        // 40. The segment count is stored doubled, and the search hints stay 0.
        U16(cmap, 4); U16(cmap, 16 + 8 * all.Length); U16(cmap, 0); U16(cmap, 2 * all.Length); U16(cmap, 0); U16(cmap, 0); U16(cmap, 0);
        foreach (var s in all) U16(cmap, s.Last);
        // The format's padding word between the end codes and the start codes.
        U16(cmap, 0);
        foreach (var s in all) U16(cmap, s.First);
        // A glyph is character plus delta, modulo 65536. For 'A' the delta is 10 - 65 = -55,
        // stored as 65481, and 65 + 65481 wraps to 10. The closing segment's delta of 1 wraps
        // 0xFFFF to 0, the missing glyph.
        foreach (var s in all) U16(cmap, s.First == '\uffff' ? 1 : 10 - s.First & 0xFFFF); // glyphs from 10 on
        // A range offset of 0 means that the glyph comes from the delta alone.
        foreach (var _ in all) U16(cmap, 0);

        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        var tables = new List<(string Tag, byte[] Data)> { ("cmap", cmap.ToArray()), ("hhea", hhea) };
        if (outlines) tables.AddRange([("glyf", new byte[4]), ("loca", new byte[4])]);

        var file = new List<byte>();
        file.AddRange([0, 1, 0, 0]);
        U16(file, tables.Count); U16(file, 0); U16(file, 0); U16(file, 0);
        // Data starts after the 12-byte header and a 16-byte entry per table: at 44 for two
        // tables, 76 for four.
        int offset = 12 + 16 * tables.Count;
        foreach (var (tag, data) in tables)
        {
            file.AddRange(tag.Select(c => (byte)c));
            file.AddRange([0, 0, 0, 0]);
            var at = new byte[8];
            BinaryPrimitives.WriteInt32BigEndian(at, offset);
            BinaryPrimitives.WriteInt32BigEndian(at.AsSpan(4), data.Length);
            file.AddRange(at);
            offset += data.Length;
        }
        // Written in directory order, which the offsets above depend on.
        foreach (var (_, data) in tables) file.AddRange(data);
        return file.ToArray();
    }

    /// <summary>The font wrapped as the only font of a collection: its tables move back by the collection's header.</summary>
    private static byte[] AsCollection(byte[] font)
    {
        // Tag, version, font count and one font offset, 4 bytes each.
        const int header = 16;
        var ttc = new byte[header + font.Length];
        "ttcf"u8.CopyTo(ttc);
        BinaryPrimitives.WriteInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteInt32BigEndian(ttc.AsSpan(8), 1);
        BinaryPrimitives.WriteInt32BigEndian(ttc.AsSpan(12), header);
        font.CopyTo(ttc, header);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            var offset = ttc.AsSpan(header + 12 + 16 * i + 8);
            // Table offsets count from the start of the file, so each one grows by the header put
            // in front.
            BinaryPrimitives.WriteInt32BigEndian(offset, BinaryPrimitives.ReadInt32BigEndian(offset) + header);
        }
        return ttc;
    }

    [Fact]
    public void The_character_map_tells_which_characters_have_a_glyph_and_the_baseline_follows_the_ascender()
    {
        var tables = FontFileTables.Read(TinyFont(outlines: true, ('0', '9'), ('A', 'Z')));

        Assert.NotNull(tables);
        Assert.True(tables.Covers('A') && tables.Covers('Z') && tables.Covers('5'));
        // '@' comes directly before 'A', so this also tests the edge of a segment.
        Assert.False(tables.Covers('a') || tables.Covers('@') || tables.Covers(0x1F4AA));
        Assert.Equal(32, tables.Baseline(40)); // 800 of the 1000 units from ascender to descender
    }

    [Fact]
    public void A_font_without_outlines_such_as_a_colour_bitmap_emoji_font_is_refused() =>
        Assert.Null(FontFileTables.Read(TinyFont(outlines: false, ('A', 'Z'))));

    [Fact]
    public void The_first_font_of_a_collection_is_unpacked_in_place_and_reads_as_a_single_font()
    {
        var ttc = AsCollection(TinyFont(outlines: true, ('A', 'Z')));
        // A collection is refused as it stands; UnpackCollection has to change the same array
        // first.
        Assert.Null(FontFileTables.Read(ttc));

        Assert.True(FontFileTables.UnpackCollection(ttc));

        Assert.True(FontFileTables.Read(ttc)?.Covers('Q'));
    }

    /// <summary>
    /// 0 is an empty file, 11 is one byte short of the header, and 40 ends inside the second of
    /// four directory entries.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(40)]
    public void A_truncated_file_is_refused_not_thrown(int keep) =>
        Assert.Null(FontFileTables.Read(TinyFont(outlines: true, ('A', 'Z'))[..keep]));

    [SkippableTheory]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "AzЖ€½", "卧💪")]
    [InlineData("/usr/share/fonts/truetype/ancient-scripts/Symbola_hint.ttf", "💪✓", "卧")]
    [InlineData("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", "卧推日本語", "💪")]
    public void Installed_fonts_report_the_characters_they_have(string file, string has, string lacks)
    {
        // A missing font skips the case on an ordinary machine, but where CI is "true" the test
        // goes on and fails on reading the file.
        Skip.If(!File.Exists(file) && Environment.GetEnvironmentVariable("CI") != "true", $"{file} is not installed");

        var tables = FontFileTables.Read(File.ReadAllBytes(file));

        Assert.NotNull(tables);
        Assert.All(has.EnumerateRunes(), r => Assert.True(tables.Covers(r.Value), $"{file} should have {r}"));
        Assert.All(lacks.EnumerateRunes(), r => Assert.False(tables.Covers(r.Value), $"{file} should lack {r}"));
    }
}
