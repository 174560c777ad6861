using Raylib_cs;

namespace Repbook.Desktop.Drawing;

/// <summary>
/// The fonts in use, one per pixel size on screen, each rasterised from the font file at exactly
/// that size so text stays crisp. The glyph set grows as text brings new characters: a size that
/// meets a character it lacks is loaded again with every character seen so far.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>How many sizes stay loaded; the least recently used beyond that are freed.</summary>
    public const int MaxSizes = 12;

    /// <summary>New sizes loaded per frame at most, so a text that grows in a tween cannot stall a frame.</summary>
    public const int NewSizesPerFrame = 2;

    private readonly IFontLoader loader;
    private readonly SortedSet<int> seen = new();
    private readonly Dictionary<int, Entry> sizes = new();
    private long frame;
    private int newThisFrame;

    public FontAtlas(IFontLoader loader)
    {
        this.loader = loader;
        // Printable ASCII and a few signs a workout log shows; anything else joins when it appears.
        for (int c = 32; c < 127; c++) seen.Add(c);
        foreach (int c in "–—‘’“”•…×÷°±½") seen.Add(c);
    }

    public bool HasFontFile => loader.HasFontFile;

    public int LoadedSizeCount => sizes.Count;

    public int LoadCount { get; private set; }

    /// <summary>This frame drew some text at a neighbouring size; the next frame loads the right one.</summary>
    public bool Substituted { get; private set; }

    public void BeginFrame()
    {
        frame++;
        newThisFrame = 0;
        Substituted = false;
    }

    /// <summary>
    /// The font for text at this pixel size with every character of <paramref name="text"/>.
    /// <see cref="Glyphs.PixelSize"/> is the size it was made at; it differs from the one asked
    /// only while a new size waits for the next frame's loading budget.
    /// </summary>
    public Glyphs Get(int pixelSize, ReadOnlySpan<char> text)
    {
        pixelSize = Math.Max(1, pixelSize);
        if (!loader.HasFontFile)
        {
            var builtIn = loader.Load(pixelSize, []);
            return new Glyphs(builtIn, builtIn.BaseSize, true);
        }

        bool grew = AddNewCodepoints(text);
        if (sizes.TryGetValue(pixelSize, out var entry))
        {
            if (grew || entry.Count < seen.Count && Lacks(entry, text)) Reload(pixelSize, entry);
            entry.LastUsed = frame;
            return new Glyphs(entry.Font, pixelSize, false);
        }

        if (newThisFrame >= NewSizesPerFrame && Nearest(pixelSize) is { } near)
        {
            near.Value.LastUsed = frame;
            Substituted = true;
            if (grew || Lacks(near.Value, text)) Reload(near.Key, near.Value);
            return new Glyphs(near.Value.Font, near.Key, false);
        }

        newThisFrame++;
        entry = new Entry { LastUsed = frame };
        Reload(pixelSize, entry);
        sizes[pixelSize] = entry;
        Evict();
        return new Glyphs(entry.Font, pixelSize, false);
    }

    private bool AddNewCodepoints(ReadOnlySpan<char> text)
    {
        bool grew = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < 32) continue;
            grew |= seen.Add(rune.Value);
        }
        return grew;
    }

    private static bool Lacks(Entry entry, ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && !entry.Codepoints.Contains(rune.Value)) return true;
        return false;
    }

    private void Reload(int pixelSize, Entry entry)
    {
        if (entry.Loaded) loader.Unload(entry.Font);
        var codepoints = seen.ToArray();
        entry.Font = loader.Load(pixelSize, codepoints);
        entry.Codepoints = new HashSet<int>(codepoints);
        entry.Loaded = true;
        LoadCount++;
    }

    private KeyValuePair<int, Entry>? Nearest(int pixelSize)
    {
        KeyValuePair<int, Entry>? best = null;
        foreach (var pair in sizes)
        {
            if (best is null || Math.Abs(pair.Key - pixelSize) < Math.Abs(best.Value.Key - pixelSize)) best = pair;
        }
        return best;
    }

    private void Evict()
    {
        while (sizes.Count > MaxSizes)
        {
            var oldest = sizes.Where(p => p.Value.LastUsed < frame).OrderBy(p => p.Value.LastUsed).FirstOrDefault();
            if (oldest.Value is null) return;
            loader.Unload(oldest.Value.Font);
            sizes.Remove(oldest.Key);
        }
    }

    public void Dispose()
    {
        foreach (var entry in sizes.Values) loader.Unload(entry.Font);
        sizes.Clear();
    }

    private sealed class Entry
    {
        public Font Font;
        public HashSet<int> Codepoints = new();
        public bool Loaded;
        public long LastUsed;
        public int Count => Codepoints.Count;
    }
}

/// <summary>A loaded font and the pixel size it was rasterised at.</summary>
internal readonly record struct Glyphs(Font Font, int PixelSize, bool BuiltIn);
