using Raylib_cs;

namespace Repbook.Desktop.Drawing;

/// <summary>
/// One font file's loaded sizes, each rasterised at exactly its pixel size with every character
/// given to this file so far. A size that meets one of those characters it lacks is loaded again.
/// </summary>
internal sealed class FaceSizes : IDisposable
{
    private readonly SortedSet<int> characters = new();
    private readonly Dictionary<int, Entry> sizes = new();

    public FaceSizes(IFontLoader loader) => Loader = loader;

    public IFontLoader Loader { get; }

    public int Count => sizes.Count;

    public int LoadCount { get; private set; }

    /// <summary>Gives the character to this file; true when it is new here.</summary>
    public bool Add(int codepoint) => characters.Add(codepoint);

    /// <summary>The font at this size, loaded or reloaded when <paramref name="text"/> has characters of this file it lacks.</summary>
    public bool TryGet(int pixelSize, ReadOnlySpan<char> text, bool grew, long frame, out Font font)
    {
        if (!sizes.TryGetValue(pixelSize, out var entry))
        {
            font = default;
            return false;
        }
        if (grew || entry.Codepoints.Count < characters.Count && Lacks(entry, text)) Reload(pixelSize, entry);
        entry.LastUsed = frame;
        font = entry.Font;
        return true;
    }

    /// <summary>Loads a size not loaded yet; sizes beyond the limit free the least recently used.</summary>
    public Font Add(int pixelSize, long frame, int maxSizes)
    {
        var entry = new Entry { LastUsed = frame };
        Reload(pixelSize, entry);
        sizes[pixelSize] = entry;
        Evict(frame, maxSizes);
        return entry.Font;
    }

    /// <summary>The loaded size nearest to <paramref name="pixelSize"/>, brought up to date with the text.</summary>
    public (int PixelSize, Font Font)? Nearest(int pixelSize, ReadOnlySpan<char> text, bool grew, long frame)
    {
        KeyValuePair<int, Entry>? best = null;
        foreach (var pair in sizes)
        {
            if (best is null || Math.Abs(pair.Key - pixelSize) < Math.Abs(best.Value.Key - pixelSize)) best = pair;
        }
        if (best is not { } near) return null;
        near.Value.LastUsed = frame;
        if (grew || Lacks(near.Value, text)) Reload(near.Key, near.Value);
        return (near.Key, near.Value.Font);
    }

    /// <summary>True when the text has a character of this file that the loaded size was made without.</summary>
    private bool Lacks(Entry entry, ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && !entry.Codepoints.Contains(rune.Value) && characters.Contains(rune.Value)) return true;
        return false;
    }

    private void Reload(int pixelSize, Entry entry)
    {
        if (entry.Loaded) Loader.Unload(entry.Font);
        var codepoints = characters.ToArray();
        entry.Font = Loader.Load(pixelSize, codepoints);
        entry.Codepoints = new HashSet<int>(codepoints);
        entry.Loaded = true;
        LoadCount++;
    }

    private void Evict(long frame, int maxSizes)
    {
        while (sizes.Count > maxSizes)
        {
            var oldest = sizes.Where(p => p.Value.LastUsed < frame).OrderBy(p => p.Value.LastUsed).FirstOrDefault();
            if (oldest.Value is null) return;
            Loader.Unload(oldest.Value.Font);
            sizes.Remove(oldest.Key);
        }
    }

    public void Dispose()
    {
        foreach (var entry in sizes.Values) Loader.Unload(entry.Font);
        sizes.Clear();
    }

    private sealed class Entry
    {
        public Font Font;
        public HashSet<int> Codepoints = new();
        public bool Loaded;
        public long LastUsed;
    }
}
