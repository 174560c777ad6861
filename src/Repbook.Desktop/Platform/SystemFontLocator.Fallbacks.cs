using Repbook.Desktop.Drawing;

namespace Repbook.Desktop.Platform;

/// <summary>
/// Font files for characters the UI font lacks (emoji, Chinese, Japanese, Korean, other scripts):
/// on Linux fontconfig's files for the character, on Windows and macOS the system's usual
/// fallback fonts. Only files the text renderer may be able to draw are suggested; whether one
/// really has the character is read from its character map by the caller.
/// </summary>
internal sealed partial class SystemFontLocator
{
    /// <summary>fontconfig's list is sorted by how well a file fits; beyond the first few none has the character.</summary>
    private const int MaxFontconfigCandidates = 8;

    // Outline fonts (Segoe UI Emoji's glyphs draw in one colour) first, then the collections.
    private static readonly string[] WindowsFallbacks =
    [
        "seguiemj.ttf", "seguisym.ttf", "msyh.ttc", "YuGothR.ttc", "malgun.ttf", "Nirmala.ttf", "ebrima.ttf",
        "gadugi.ttf", "seguihis.ttf", "simhei.ttf", "msjh.ttc", "meiryo.ttc", "msgothic.ttc", "simsun.ttc",
        "mmrtext.ttf", "himalaya.ttf", "taile.ttf", "monbaiti.ttf", "msyi.ttf", "phagspa.ttf", "arialuni.ttf",
    ];

    // Apple Color Emoji holds bitmaps only and is left out.
    private static readonly string[] MacFallbacks =
    [
        "/System/Library/Fonts/Apple Symbols.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
        "/System/Library/Fonts/ヒラギノ角ゴシック W3.ttc",
        "/System/Library/Fonts/AppleSDGothicNeo.ttc",
        "/System/Library/Fonts/STHeiti Light.ttc",
        "/System/Library/Fonts/Supplemental/AppleGothic.ttf",
        "/System/Library/Fonts/Supplemental/Songti.ttc",
        "/System/Library/Fonts/Supplemental/Kohinoor.ttc",
        "/System/Library/Fonts/Supplemental/NotoSansArmenian-Regular.ttf",
    ];

    /// <summary>The fallback fonts for text in the UI font of <paramref name="primaryFile"/>, chosen from this system's files.</summary>
    public FallbackFonts Fallbacks(string? primaryFile) => new(FallbackCandidates, RaylibFontLoader.OpenFallback, primaryFile);

    /// <summary>The files that may have the character, best first, existing and of a kind the renderer reads.</summary>
    public IEnumerable<string> FallbackCandidates(int codepoint)
    {
        var files = os switch
        {
            DesktopOs.Windows => WindowsFallbacks.Select(f => Path.Combine(windowsFontFolder, f)),
            DesktopOs.MacOS => MacFallbacks,
            _ => fontconfigFallbacks(codepoint).Where(IsFallbackUsable).Take(MaxFontconfigCandidates),
        };
        return files.Where(f => IsFallbackUsable(f) && fileExists(f));
    }

    /// <summary>Single fonts, and collections whose first font is unpacked when read.</summary>
    internal static bool IsFallbackUsable(string path) =>
        IsUsable(path) || path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// fontconfig's files for a character. One look-up that stalls (e.g. while fontconfig rebuilds
    /// its cache) ends the asking for the rest of the session, so frames cannot keep waiting on it.
    /// </summary>
    private static Func<int, IReadOnlyList<string>> FontconfigForCharacters()
    {
        bool stalled = false;
        return codepoint =>
        {
            if (stalled) return [];
            var files = RunFcMatch($"sans-serif:charset={codepoint:x}", FcCharacterTimeout);
            stalled = files is null;
            return files ?? [];
        };
    }
}
