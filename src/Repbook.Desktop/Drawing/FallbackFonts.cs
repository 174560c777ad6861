namespace Repbook.Desktop.Drawing;

/// <summary>
/// Picks the font file for a character the UI font lacks: a fallback file already open that has
/// it (no look-up at all), else the first of the system's candidate files for it that has it.
/// Each file is opened and its character map read once; a file that cannot be drawn is remembered
/// as such. The atlas asks once per character and keeps the answer.
/// </summary>
internal sealed class FallbackFonts : IFallbackFonts
{
    private readonly Func<int, IEnumerable<string>> candidates;
    private readonly Func<string, IFontLoader?> open;
    private readonly Dictionary<string, IFontLoader?> files = new(StringComparer.Ordinal);
    private readonly List<IFontLoader> inUse = new();

    /// <param name="candidates">The files the system suggests for a character, best first.</param>
    /// <param name="open">Opens a file, or null when it cannot be read or drawn.</param>
    /// <param name="primaryFile">The UI font's own file, never taken as a fallback.</param>
    public FallbackFonts(Func<int, IEnumerable<string>> candidates, Func<string, IFontLoader?> open, string? primaryFile = null)
    {
        this.candidates = candidates;
        this.open = open;
        if (primaryFile is not null) files[primaryFile] = null;
    }

    /// <summary>How many candidate lists were asked for (each may be a look-up outside the process).</summary>
    public int Lookups { get; private set; }

    public IFontLoader? For(int codepoint)
    {
        foreach (var loader in inUse)
            if (loader.Covers(codepoint)) return loader;

        Lookups++;
        foreach (var file in candidates(codepoint))
        {
            if (!files.TryGetValue(file, out var loader))
            {
                loader = open(file);
                files[file] = loader;
            }
            if (loader is not null && loader.Covers(codepoint))
            {
                if (!inUse.Contains(loader)) inUse.Add(loader);
                return loader;
            }
        }
        return null;
    }
}
