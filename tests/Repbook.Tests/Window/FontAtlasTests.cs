/*
 * Checks how FontAtlas loads, reuses, replaces and frees fonts per pixel size, and how it takes
 * characters the UI font lacks from fallback fonts. FakeLoader stands in for font loading and
 * records each call, and FakeSystem does the same for the search for system fonts, so no window is
 * needed. A test calls BeginFrame, asks for text through Get, then reads the recorded calls; the
 * last one measures mixed text through RaylibTextMeasurer on top of the atlas.
 */
using Raylib_cs;
using Repbook.Desktop.Drawing;

namespace Repbook.Tests.Window;

public class FontAtlasTests
{
    /// <summary>
    /// Records what was loaded; each font is told apart by its base size and a serial in its glyph count.
    /// It has the characters of <paramref name="covers"/> (all when null), each as wide as
    /// <paramref name="width"/> times the size, and its baseline <paramref name="baseline"/> of the size down.
    /// </summary>
    private sealed class FakeLoader(bool hasFile = true, string? covers = null, float width = 0.5f, float baseline = 0.8f) : IFontLoader
    {
        /// <summary>
        /// In call order and including reloads, so Loads[^1] is the latest load.
        /// </summary>
        public readonly List<(int Size, int[] Codepoints)> Loads = new();
        public readonly List<Font> Unloaded = new();

        public bool HasFontFile => hasFile;

        public Font Load(int pixelSize, int[] codepoints)
        {
            Loads.Add((pixelSize, codepoints));
            // The count is read after the entry is added, so serials run from 1; two fonts with
            // the same GlyphCount came from the same load.
            return new Font { BaseSize = pixelSize, GlyphCount = Loads.Count };
        }

        public void Unload(Font font) => Unloaded.Add(font);

        /// <summary>
        /// Compares whole runes, so a character stored as a surrogate pair is found by its single
        /// codepoint.
        /// </summary>
        public bool Covers(int codepoint) => covers is null || covers.EnumerateRunes().Any(r => r.Value == codepoint);

        /// <summary>
        /// Cut to whole pixels: size 40 with 0.8 gives 32.
        /// </summary>
        public int Baseline(int pixelSize) => (int)(pixelSize * baseline);

        /// <summary>
        /// The same for each character of a font: width 0.5 at base size 20 gives 10.
        /// </summary>
        public float Advance(Font font, int codepoint) => width * font.BaseSize;
    }

    /// <summary>
    /// The second text has letters and digits the first lacks, so a single load proves that the
    /// common characters were included up front. × and ~ are in neither text.
    /// </summary>
    [Fact]
    public void A_size_is_loaded_once_with_the_common_characters_and_then_reused()
    {
        var loader = new FakeLoader();
        using var atlas = new FontAtlas(loader);
        atlas.BeginFrame();

        var first = atlas.Get(24, "Hello");
        var again = atlas.Get(24, "World 123");

        Assert.Single(loader.Loads);
        Assert.Equal(24, first.PixelSize);
        Assert.Equal(first.Font.GlyphCount, again.Font.GlyphCount);
        Assert.Contains('×', loader.Loads[0].Codepoints);
        Assert.Contains('~', loader.Loads[0].Codepoints);
    }

    [Fact]
    public void A_new_character_reloads_the_size_with_it_and_other_sizes_follow_when_they_meet_it()
    {
        var loader = new FakeLoader();
        using var atlas = new FontAtlas(loader);
        atlas.BeginFrame();
        atlas.Get(24, "abc");
        atlas.Get(32, "abc");

        atlas.Get(24, "Ω kg");
        // Two first loads and one reload of 24 px; the font that the reload replaced is the one
        // unloaded.
        Assert.Equal(3, loader.Loads.Count);
        Assert.Contains('Ω', loader.Loads[2].Codepoints);
        Assert.Single(loader.Unloaded);

        atlas.Get(32, "plain");
        Assert.Equal(3, loader.Loads.Count); // 32 px has no need of it yet
        atlas.Get(32, "Ω");
        Assert.Equal(4, loader.Loads.Count);
        Assert.Equal(32, loader.Loads[3].Size);
        Assert.Contains('Ω', loader.Loads[3].Codepoints);
    }

    /// <summary>
    /// In UTF-16 this character is the pair D83D DCAA. The loader must receive 0x1F4AA, not one
    /// half of it.
    /// </summary>
    [Fact]
    public void Characters_beyond_the_basic_plane_are_loaded_as_whole_codepoints()
    {
        var loader = new FakeLoader();
        using var atlas = new FontAtlas(loader);
        atlas.BeginFrame();

        atlas.Get(20, "💪");

        Assert.Contains(0x1F4AA, loader.Loads[^1].Codepoints);
        Assert.DoesNotContain(0xD83D, loader.Loads[^1].Codepoints);
    }

    [Fact]
    public void Beyond_the_per_frame_budget_a_new_size_borrows_the_nearest_until_the_next_frame()
    {
        var loader = new FakeLoader();
        using var atlas = new FontAtlas(loader);
        atlas.BeginFrame();
        // Uses up the frame's budget with sizes 20, 30 and so on in steps of 10.
        for (int i = 0; i < FontAtlas.NewSizesPerFrame; i++) atlas.Get(20 + i * 10, "x");

        // 34 is 4 away from 30 and 6 from 40, so 30 is borrowed. Substituted reports this until
        // BeginFrame clears it and renews the budget.
        var borrowed = atlas.Get(34, "x");
        Assert.Equal(30, borrowed.PixelSize);
        Assert.True(atlas.Substituted);

        atlas.BeginFrame();
        Assert.False(atlas.Substituted);
        Assert.Equal(34, atlas.Get(34, "x").PixelSize);
        Assert.False(atlas.Substituted);
    }

    [Fact]
    public void Sizes_beyond_the_limit_free_the_least_recently_used()
    {
        var loader = new FakeLoader();
        using var atlas = new FontAtlas(loader);
        // Loads one size more than the limit. Each gets its own frame, so the per-frame budget
        // does not get in the way, and 10, used longest ago, is the one freed.
        for (int size = 10; size < 10 + FontAtlas.MaxSizes + 1; size++)
        {
            atlas.BeginFrame();
            atlas.Get(size, "x");
        }

        Assert.Equal(FontAtlas.MaxSizes, atlas.LoadedSizeCount);
        Assert.Equal(10, Assert.Single(loader.Unloaded).BaseSize);
    }

    [Fact]
    public void Without_a_font_file_every_size_uses_the_built_in_font()
    {
        var loader = new FakeLoader(hasFile: false);
        using var atlas = new FontAtlas(loader);
        atlas.BeginFrame();

        Assert.True(atlas.Get(40, "abc").BuiltIn);
        Assert.False(atlas.HasFontFile);
    }

    [Fact]
    public void Disposing_frees_every_loaded_size()
    {
        var loader = new FakeLoader();
        // Declared without using, because the explicit Dispose below is what is being tested.
        var atlas = new FontAtlas(loader);
        atlas.BeginFrame();
        atlas.Get(12, "a");
        atlas.Get(14, "a");

        atlas.Dispose();

        Assert.Equal(2, loader.Unloaded.Count);
    }

    /// <summary>System candidates handed out as the locator would, each file opened through the fake table.</summary>
    private sealed class FakeSystem(Dictionary<string, FakeLoader?> files, params string[] order)
    {
        /// <summary>
        /// Records failed openings too, so a file tried twice would show up.
        /// </summary>
        public readonly List<string> Opened = new();
        /// <summary>
        /// One entry for each codepoint that needed a search of the candidates.
        /// </summary>
        public readonly List<int> Asked = new();

        /// <summary>
        /// primaryFile names the UI font's own file, to be left out of the fallbacks; with null
        /// that file stays an ordinary candidate.
        /// </summary>
        public FallbackFonts Fallbacks(string? primaryFile = null) => new(Candidates, Open, primaryFile);

        private IEnumerable<string> Candidates(int codepoint)
        {
            // Every character gets the same ordered list; which font has it is left for
            // FallbackFonts to find out.
            Asked.Add(codepoint);
            return order;
        }

        private IFontLoader? Open(string file)
        {
            Opened.Add(file);
            // A null entry stands for a file that cannot be used as a font. A path missing from
            // the table throws, so an unexpected candidate fails the test.
            return files[file];
        }
    }

    /// <summary>
    /// The 95 printable ASCII characters, 32 to 126.
    /// </summary>
    private static readonly string Ascii = new(Enumerable.Range(32, 95).Select(c => (char)c).ToArray());

    /// <summary>
    /// Widths and baselines differ between the fonts so that the tests can tell whose metrics were
    /// used. xunit makes a new instance for each test, so the recorded loads start empty.
    /// </summary>
    private readonly FakeLoader Emoji = new(covers: "💪✓", width: 1f, baseline: 0.9f);
    private readonly FakeLoader Cjk = new(covers: "卧推✓", width: 0.9f, baseline: 0.85f);

    /// <summary>The system's candidates: the UI font's file, a colour font that cannot be drawn, a symbol font, a CJK font.</summary>
    private FakeSystem SystemWithFallbacks() => new(
        new() { ["/f/Ui.ttf"] = new FakeLoader(covers: Ascii), ["/f/ColourEmoji.ttf"] = null, ["/f/Symbols.ttf"] = Emoji, ["/f/Cjk.ttf"] = Cjk },
        "/f/Ui.ttf", "/f/ColourEmoji.ttf", "/f/Symbols.ttf", "/f/Cjk.ttf");

    [Fact]
    public void A_character_the_ui_font_lacks_comes_from_the_first_candidate_that_has_it_asked_once()
    {
        var primary = new FakeLoader(covers: Ascii);
        var system = SystemWithFallbacks();
        using var atlas = new FontAtlas(primary, system.Fallbacks("/f/Ui.ttf"));
        atlas.BeginFrame();

        var run = atlas.Get(20, "Bench 💪 卧推");
        Assert.True(run.Mixed);
        Assert.Same(primary, atlas.Glyph(run, 20, 'B').Loader);
        Assert.Same(Emoji, atlas.Glyph(run, 20, 0x1F4AA).Loader);
        Assert.Same(Cjk, atlas.Glyph(run, 20, '卧').Loader);
        Assert.Same(Cjk, atlas.Glyph(run, 20, '推').Loader);
        // 推 came from the CJK file already open, without asking the system; the UI font's own file is never a fallback.
        Assert.Equal([0x1F4AA, '卧'], system.Asked);
        // The colour font is opened once, found unusable and not tried again for 卧.
        Assert.Equal(["/f/ColourEmoji.ttf", "/f/Symbols.ttf", "/f/Cjk.ttf"], system.Opened);

        // Each file is loaded at the text's size with its own characters only.
        Assert.DoesNotContain(0x1F4AA, primary.Loads[^1].Codepoints);
        Assert.Equal(20, Emoji.Loads[^1].Size);
        // Fallback fonts get no set of common characters, unlike the UI font: just those that were
        // met.
        Assert.Equal([0x1F4AA], Emoji.Loads[^1].Codepoints);
        Assert.Equal(['卧', '推'], Cjk.Loads[^1].Codepoints);

        // Known characters cost no new look-up; plain text stays on the single-font path.
        atlas.BeginFrame();
        Assert.True(atlas.Get(20, "推 💪").Mixed);
        Assert.False(atlas.Get(20, "Bench").Mixed);
        Assert.Equal(2, system.Asked.Count);
    }

    /// <summary>
    /// U+E000 is a private-use character that none of the fakes covers. The second request is at
    /// another size, so the single search shows that the failure is remembered per character, not
    /// per size.
    /// </summary>
    [Fact]
    public void A_character_no_font_has_stays_with_the_ui_font_and_is_not_looked_up_again()
    {
        var primary = new FakeLoader(covers: Ascii);
        var system = SystemWithFallbacks();
        using var atlas = new FontAtlas(primary, system.Fallbacks());
        atlas.BeginFrame();

        Assert.False(atlas.Get(20, "a\uE000b").Mixed);
        atlas.Get(24, "\uE000");

        Assert.Equal([0xE000], system.Asked);
        Assert.Contains(0xE000, primary.Loads[^1].Codepoints);
    }

    [Fact]
    public void Fallback_glyphs_sit_on_the_ui_fonts_baseline()
    {
        var primary = new FakeLoader(covers: Ascii, baseline: 0.8f);
        using var atlas = new FontAtlas(primary, SystemWithFallbacks().Fallbacks());
        atlas.BeginFrame();

        var run = atlas.Get(40, "a💪");

        Assert.Equal(0, atlas.Glyph(run, 40, 'a').Shift);
        // The UI font's baseline at 40 px is 32 and the emoji font's is 36, so a shift of -4
        // brings the two together.
        Assert.Equal(32 - 36, atlas.Glyph(run, 40, 0x1F4AA).Shift);
    }

    /// <summary>
    /// The expected size is the same at both scales because it is in canvas units, so the scale
    /// must cancel out of the result.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_mixed_text_measures_the_sum_of_its_glyph_advances_from_their_fonts(float scale)
    {
        var primary = new FakeLoader(covers: Ascii, width: 0.5f);
        using var atlas = new FontAtlas(primary, SystemWithFallbacks().Fallbacks());
        atlas.BeginFrame();
        var measurer = new RaylibTextMeasurer(atlas, () => scale);

        var size = measurer.Measure("Bench 💪 卧推", 20);

        // Six UI glyphs and a space at 10, the emoji at 20, two CJK glyphs at 18, at 20 canvas units.
        Assert.Equal(7 * 10 + 20 + 2 * 18, size.X, 3);
        Assert.Equal(20 * RaylibTextMeasurer.LineHeight, size.Y, 3);
        // With a line break the widest line counts: six UI glyphs and the emoji give 80, against
        // 50 for the second line.
        Assert.Equal(6 * 10 + 20, measurer.Measure("Bench 💪\nBench", 20).X, 3);
    }
}
