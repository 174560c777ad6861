using Raylib_cs;

namespace Repbook.Desktop.Drawing;

/// <summary>
/// The fonts in use, one per pixel size on screen, each rasterised from the font file at exactly
/// that size so text stays crisp. The glyph set grows as text brings new characters: a size that
/// meets a character it lacks is loaded again with every character seen so far. A character the
/// UI font lacks is given, once, to a fallback font file that has it; it is then drawn from that
/// file at the same pixel size on the UI font's baseline.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>How many sizes stay loaded per font file; the least recently used beyond that are freed.</summary>
    public const int MaxSizes = 12;

    /// <summary>New sizes of the UI font loaded per frame at most, so a text that grows in a tween cannot stall a frame.</summary>
    public const int NewSizesPerFrame = 2;

    /// <summary>Fallback files in use at most; the mask of files a text touches has a bit for each.</summary>
    private const int MaxFallbackFiles = 64;

    private readonly FaceSizes primary;
    private readonly IFallbackFonts? fallbacks;
    private readonly List<FaceSizes> fallbackFaces = new();
    private readonly Dictionary<int, FaceSizes> faceOf = new();
    private long frame;
    private int newThisFrame;

    public FontAtlas(IFontLoader loader, IFallbackFonts? fallbacks = null)
    {
        primary = new FaceSizes(loader);
        this.fallbacks = loader.HasFontFile ? fallbacks : null;
        // Printable ASCII and a few signs a workout log shows; anything else joins when it appears.
        // Those the UI font lacks wait for their first use, so start-up looks up no fallbacks.
        for (int c = 32; c < 127; c++) Preload(c);
        foreach (int c in "–—‘’“”•…×÷°±½") Preload(c);
    }

    private void Preload(int codepoint)
    {
        if (fallbacks is null || primary.Loader.Covers(codepoint)) Assign(codepoint);
    }

    public bool HasFontFile => primary.Loader.HasFontFile;

    public int LoadedSizeCount => primary.Count;

    public int LoadCount => primary.LoadCount + fallbackFaces.Sum(f => f.LoadCount);

    /// <summary>This frame drew some text at a neighbouring size; the next frame loads the right one.</summary>
    public bool Substituted { get; private set; }

    public void BeginFrame()
    {
        frame++;
        newThisFrame = 0;
        Substituted = false;
    }

    /// <summary>
    /// The UI font for text at this pixel size with every character of <paramref name="text"/>.
    /// <see cref="Glyphs.PixelSize"/> is the size it was made at; it differs from the one asked
    /// only while a new size waits for the next frame's loading budget. When
    /// <see cref="Glyphs.Mixed"/> is set, some characters come from fallback files (loaded here
    /// at this size too) and the text is measured and drawn glyph by glyph through <see cref="Glyph"/>.
    /// </summary>
    public Glyphs Get(int pixelSize, ReadOnlySpan<char> text)
    {
        pixelSize = Math.Max(1, pixelSize);
        if (!primary.Loader.HasFontFile)
        {
            var builtIn = primary.Loader.Load(pixelSize, []);
            return new Glyphs(builtIn, builtIn.BaseSize, true);
        }

        bool grew = false;
        ulong touched = 0, grown = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c < 32) continue;
            if (!faceOf.TryGetValue(c, out var face))
            {
                face = Assign(c);
                if (face == primary) grew = true;
                else grown |= Bit(face);
            }
            if (face != primary) touched |= Bit(face);
        }

        var glyphs = Primary(pixelSize, text, grew);
        if (touched == 0) return glyphs;
        for (int i = 0; i < fallbackFaces.Count; i++)
        {
            ulong bit = 1UL << i;
            if ((touched & bit) == 0) continue;
            var face = fallbackFaces[i];
            if (!face.TryGet(pixelSize, text, (grown & bit) != 0, frame, out _)) face.Add(pixelSize, frame, MaxSizes);
        }
        return glyphs with { Mixed = true };
    }

    /// <summary>
    /// The font that draws one character of a text <see cref="Get"/> returned <paramref name="run"/>
    /// for, how much that font is scaled to reach <paramref name="pixelSize"/>, and how far down
    /// its glyph moves to sit on the UI font's baseline.
    /// </summary>
    public GlyphSource Glyph(in Glyphs run, int pixelSize, int codepoint)
    {
        pixelSize = Math.Max(1, pixelSize);
        float scale = pixelSize / (float)run.PixelSize;
        if (!faceOf.TryGetValue(codepoint, out var face) || face == primary
            || !face.TryGet(pixelSize, [], false, frame, out var font))
            return new GlyphSource(run.Font, primary.Loader, scale, 0);
        int shift = (int)MathF.Round(primary.Loader.Baseline(run.PixelSize) * scale) - face.Loader.Baseline(pixelSize);
        return new GlyphSource(font, face.Loader, 1, shift);
    }

    private Glyphs Primary(int pixelSize, ReadOnlySpan<char> text, bool grew)
    {
        if (primary.TryGet(pixelSize, text, grew, frame, out var font)) return new Glyphs(font, pixelSize, false);

        if (newThisFrame >= NewSizesPerFrame && primary.Nearest(pixelSize, text, grew, frame) is { } near)
        {
            Substituted = true;
            return new Glyphs(near.Font, near.PixelSize, false);
        }

        newThisFrame++;
        return new Glyphs(primary.Add(pixelSize, frame, MaxSizes), pixelSize, false);
    }

    /// <summary>
    /// Gives a character to the UI font when it has it, else to the first fallback file that has it,
    /// else to the UI font anyway (which draws its replacement). Asked once per character.
    /// </summary>
    private FaceSizes Assign(int codepoint)
    {
        var face = primary;
        if (fallbacks is not null && !primary.Loader.Covers(codepoint) && fallbacks.For(codepoint) is { } loader)
            face = FallbackFace(loader) ?? primary;
        face.Add(codepoint);
        faceOf[codepoint] = face;
        return face;
    }

    private FaceSizes? FallbackFace(IFontLoader loader)
    {
        foreach (var face in fallbackFaces)
            if (face.Loader == loader) return face;
        if (fallbackFaces.Count >= MaxFallbackFiles) return null;
        var added = new FaceSizes(loader);
        fallbackFaces.Add(added);
        return added;
    }

    private ulong Bit(FaceSizes face) => 1UL << fallbackFaces.IndexOf(face);

    public void Dispose()
    {
        primary.Dispose();
        foreach (var face in fallbackFaces) face.Dispose();
    }
}

/// <summary>A loaded font and the pixel size it was rasterised at; Mixed when some characters come from other fonts.</summary>
internal readonly record struct Glyphs(Font Font, int PixelSize, bool BuiltIn, bool Mixed = false);

/// <summary>Where one glyph of a mixed text comes from: its font, the scale to the text's size, the shift to the shared baseline.</summary>
internal readonly record struct GlyphSource(Font Font, IFontLoader Loader, float Scale, int Shift);

/// <summary>Font files for characters the UI font lacks.</summary>
internal interface IFallbackFonts
{
    /// <summary>A font that has the character, or null when none does; the same loader for the same file.</summary>
    IFontLoader? For(int codepoint);
}
