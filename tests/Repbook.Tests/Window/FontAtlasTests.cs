using Raylib_cs;
using Repbook.Desktop.Drawing;

namespace Repbook.Tests.Window;

public class FontAtlasTests
{
    /// <summary>Records what was loaded; each font is told apart by its base size and a serial in its glyph count.</summary>
    private sealed class FakeLoader(bool hasFile = true) : IFontLoader
    {
        public readonly List<(int Size, int[] Codepoints)> Loads = new();
        public readonly List<Font> Unloaded = new();

        public bool HasFontFile => hasFile;

        public Font Load(int pixelSize, int[] codepoints)
        {
            Loads.Add((pixelSize, codepoints));
            return new Font { BaseSize = pixelSize, GlyphCount = Loads.Count };
        }

        public void Unload(Font font) => Unloaded.Add(font);
    }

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
        for (int i = 0; i < FontAtlas.NewSizesPerFrame; i++) atlas.Get(20 + i * 10, "x");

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
        var atlas = new FontAtlas(loader);
        atlas.BeginFrame();
        atlas.Get(12, "a");
        atlas.Get(14, "a");

        atlas.Dispose();

        Assert.Equal(2, loader.Unloaded.Count);
    }
}
