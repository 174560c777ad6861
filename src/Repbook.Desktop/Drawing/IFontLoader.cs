using Raylib_cs;

namespace Repbook.Desktop.Drawing;

/// <summary>Makes a font texture with the given glyphs at one pixel size, and frees it again.</summary>
internal interface IFontLoader
{
    /// <summary>False when no font file was found and the built-in bitmap font stands in.</summary>
    bool HasFontFile { get; }

    Font Load(int pixelSize, int[] codepoints);

    void Unload(Font font);

    /// <summary>True when the font file has a glyph for the character.</summary>
    bool Covers(int codepoint);

    /// <summary>Pixels from the top of a line to the baseline, for glyphs loaded at this size.</summary>
    int Baseline(int pixelSize);

    /// <summary>How far the character moves the pen, in pixels of the size <paramref name="font"/> was loaded at.</summary>
    float Advance(Font font, int codepoint);
}

/// <summary>Loads glyphs from a TrueType/OpenType file held in memory, or hands out the built-in font.</summary>
internal sealed class RaylibFontLoader : IFontLoader
{
    private readonly byte[]? data;
    private readonly string fileType;
    private readonly FontFileTables? tables;

    public RaylibFontLoader(string? fontFile)
    {
        if (fontFile is not null)
        {
            try
            {
                data = File.ReadAllBytes(fontFile);
                fileType = Path.GetExtension(fontFile).ToLowerInvariant();
                if (FontFileTables.UnpackCollection(data)) tables = FontFileTables.Read(data);
                if (fileType == ".ttc") fileType = ".ttf";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                HostLog.Warn($"cannot read the font '{fontFile}' ({e.Message}); using the built-in font");
            }
        }
        fileType ??= ".ttf";
    }

    /// <summary>A font for characters the UI font lacks, or null when the file cannot be read or drawn.</summary>
    public static RaylibFontLoader? OpenFallback(string fontFile)
    {
        var loader = new RaylibFontLoader(fontFile);
        return loader.tables is null ? null : loader;
    }

    public bool HasFontFile => data is not null;

    public Font Load(int pixelSize, int[] codepoints)
    {
        if (data is null) return Raylib.GetFontDefault();
        var font = Raylib.LoadFontFromMemory(fileType, data, pixelSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) return Raylib.GetFontDefault();
        // Glyphs are drawn 1:1 at whole pixels; bilinear sampling keeps them exact there and smooth
        // on the rare frame that draws a neighbouring size while the right one is still to load.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Unload(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }

    /// <summary>A file whose character map cannot be read is taken to have every character, as before fallbacks.</summary>
    public bool Covers(int codepoint) => data is not null && (tables is null || tables.Covers(codepoint));

    public int Baseline(int pixelSize) => tables?.Baseline(pixelSize) ?? (int)(pixelSize * 0.8f);

    /// <summary>The same advance the whole-text measure adds up for a glyph.</summary>
    public unsafe float Advance(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
    }
}
