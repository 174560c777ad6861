using System.Diagnostics;

namespace Repbook.Desktop.Platform;

public enum DesktopOs { Linux, Windows, MacOS }

/// <summary>
/// Finds the system's UI font file: fontconfig's sans-serif match on Linux, the Windows font
/// folder, the macOS system fonts; well-known files as a second try. Only TrueType and OpenType
/// files are taken, since those are what the text renderer reads.
/// </summary>
internal sealed partial class SystemFontLocator
{
    private static readonly TimeSpan FcMatchTimeout = TimeSpan.FromSeconds(3);

    /// <summary>A character's look-up runs while a frame is made, so it may take less.</summary>
    private static readonly TimeSpan FcCharacterTimeout = TimeSpan.FromSeconds(1);

    private static readonly string[] LinuxFallbacks =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
    ];

    private static readonly string[] MacFonts =
    [
        "/System/Library/Fonts/SFNS.ttf",
        "/System/Library/Fonts/SFNSText.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Geneva.ttf",
    ];

    private static readonly string[] WindowsFonts = ["segoeui.ttf", "arial.ttf", "tahoma.ttf", "verdana.ttf"];

    private readonly DesktopOs os;
    private readonly Func<string, bool> fileExists;
    private readonly Func<IReadOnlyList<string>> fontconfigMatches;
    private readonly string windowsFontFolder;
    private readonly Func<int, IReadOnlyList<string>> fontconfigFallbacks;

    /// <param name="fontconfigFallbacks">fontconfig's files for a character, best first (Linux only).</param>
    public SystemFontLocator(DesktopOs os, Func<string, bool> fileExists, Func<IReadOnlyList<string>> fontconfigMatches, string windowsFontFolder,
        Func<int, IReadOnlyList<string>>? fontconfigFallbacks = null)
    {
        this.os = os;
        this.fileExists = fileExists;
        this.fontconfigMatches = fontconfigMatches;
        this.windowsFontFolder = windowsFontFolder;
        this.fontconfigFallbacks = fontconfigFallbacks ?? (_ => []);
    }

    /// <summary>The locator for the machine this runs on.</summary>
    public static SystemFontLocator ForThisMachine() => new(
        CurrentOs(),
        File.Exists,
        () => RunFcMatch("sans-serif:style=Regular", FcMatchTimeout) ?? [],
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows, Environment.SpecialFolderOption.DoNotVerify), "Fonts"),
        FontconfigForCharacters());

    public static DesktopOs CurrentOs() =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;

    /// <summary>The font file to use, or null when there is none and the built-in font must do.</summary>
    public string? Find()
    {
        foreach (var candidate in Candidates())
        {
            if (IsUsable(candidate) && fileExists(candidate)) return candidate;
        }
        return null;
    }

    private IEnumerable<string> Candidates() => os switch
    {
        DesktopOs.Windows => WindowsFonts.Select(f => Path.Combine(windowsFontFolder, f)),
        DesktopOs.MacOS => MacFonts,
        _ => fontconfigMatches().Concat(LinuxFallbacks),
    };

    /// <summary>The renderer reads single-font TrueType and OpenType files, not collections.</summary>
    internal static bool IsUsable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>fontconfig's sorted matches for a pattern (the pattern is built here, never from outside text); none when fc-match is missing or stalls.</summary>
    private static IReadOnlyList<string>? RunFcMatch(string pattern, TimeSpan timeout)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-s", "-f", "%{file}\\n", pattern }) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                process.Kill();
                return null;
            }
            return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Take(20).ToArray();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
