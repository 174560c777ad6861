using Raylib_cs;

namespace Repbook.Desktop.Drawing;

/// <summary>Makes a font texture with the given glyphs at one pixel size, and frees it again.</summary>
internal interface IFontLoader
{
    /// <summary>False when no font file was found and the built-in bitmap font stands in.</summary>
    bool HasFontFile { get; }

    Font Load(int pixelSize, int[] codepoints);

    void Unload(Font font);
}

/// <summary>Loads glyphs from a TrueType/OpenType file held in memory, or hands out the built-in font.</summary>
internal sealed class RaylibFontLoader : IFontLoader
{
    private readonly byte[]? data;
    private readonly string fileType;

    public RaylibFontLoader(string? fontFile)
    {
        if (fontFile is not null)
        {
            try
            {
                data = File.ReadAllBytes(fontFile);
                fileType = Path.GetExtension(fontFile).ToLowerInvariant();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                HostLog.Warn($"cannot read the font '{fontFile}' ({e.Message}); using the built-in font");
            }
        }
        fileType ??= ".ttf";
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
}
