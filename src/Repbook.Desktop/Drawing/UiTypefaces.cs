using SkiaSharp;

namespace Repbook.Desktop.Drawing;

/// <summary>
/// The system's UI font in its regular and bold faces, and the font manager that finds fallbacks.
/// On Linux the family is fontconfig's answer for "sans-serif" (what the desktop's settings make
/// it); on Windows and macOS it is the system's UI family, with fontconfig-free defaults after it.
/// </summary>
internal sealed class UiTypefaces : IDisposable
{
    private static readonly string[] WindowsFamilies = ["Segoe UI", "Tahoma", "Arial"];
    private static readonly string[] MacFamilies = [".AppleSystemUIFont", "Helvetica Neue", "Helvetica"];
    private static readonly string[] OtherFamilies = ["sans-serif", "DejaVu Sans", "Noto Sans", "Liberation Sans"];

    public UiTypefaces(SKFontManager manager, SKTypeface regular, SKTypeface bold)
    {
        Manager = manager;
        Regular = regular;
        Bold = bold;
    }

    public SKFontManager Manager { get; }
    public SKTypeface Regular { get; }

    /// <summary>The family's own bold face where it has one; otherwise the nearest the system offers.</summary>
    public SKTypeface Bold { get; }

    /// <summary>The UI font of this system, found through the system's font manager.</summary>
    public static UiTypefaces ForThisMachine()
    {
        var manager = SKFontManager.Default;
        var families = OperatingSystem.IsWindows() ? WindowsFamilies : OperatingSystem.IsMacOS() ? MacFamilies : OtherFamilies;
        SKTypeface? regular = null;
        foreach (var family in families)
        {
            regular = manager.MatchFamily(family, SKFontStyle.Normal);
            if (regular is not null) break;
        }
        regular ??= SKTypeface.Default;
        if (regular.GlyphCount == 0) HostLog.Warn("found no system font with glyphs; install one (on Debian: apt-get install fonts-dejavu-core)");
        var bold = manager.MatchFamily(regular.FamilyName, SKFontStyle.Bold) ?? regular;
        return new UiTypefaces(manager, regular, bold);
    }

    public SKTypeface Face(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        if (!ReferenceEquals(Bold, Regular)) Bold.Dispose();
        Regular.Dispose();
    }
}
