/*
 * Checks which font files SystemFontLocator picks on each desktop system, both as the main font
 * through Find and as fallbacks for a character through FallbackCandidates. All but the last test
 * replace the file system with a list of existing paths and fontconfig with fixed answers, so they
 * give the same results on any machine. The last one asks the real machine and is skipped where
 * the window test can't run.
 */
using Repbook.Desktop.Platform;

namespace Repbook.Tests.Window;

public class SystemFontLocatorTests
{
    /// <summary>
    /// The existing array's Contains serves as the file check, so a path exists only if it is
    /// listed exactly. Without fcMatch arguments, fontconfig answers with an empty list.
    /// </summary>
    private static SystemFontLocator Locator(DesktopOs os, string[] existing, params string[] fcMatch) =>
        new(os, existing.Contains, () => fcMatch, @"C:\Windows\Fonts");

    [Fact]
    public void Linux_takes_fontconfigs_first_TrueType_or_OpenType_match_that_exists()
    {
        var locator = Locator(DesktopOs.Linux,
            ["/fonts/Cantarell.otf", "/fonts/Noto.ttc", "/fonts/DejaVuSans.ttf"],
            "/fonts/Noto.ttc", "/fonts/Gone.ttf", "/fonts/Cantarell.otf", "/fonts/DejaVuSans.ttf");

        // The order is fontconfig's, not that of the existing files: Noto.ttc exists but is a
        // collection, Gone.ttf is missing, so Cantarell.otf wins before DejaVuSans.ttf is reached.
        Assert.Equal("/fonts/Cantarell.otf", locator.Find());
    }

    [Fact]
    public void Linux_without_fontconfig_tries_the_well_known_font_files()
    {
        var locator = Locator(DesktopOs.Linux, ["/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf"]);

        Assert.Equal("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", locator.Find());
    }

    [Fact]
    public void Windows_uses_the_font_folder()
    {
        // Path.Combine uses the separator of the system running the test, so the expected path has
        // to be built the same way.
        string segoe = Path.Combine(@"C:\Windows\Fonts", "segoeui.ttf");
        Assert.Equal(segoe, Locator(DesktopOs.Windows, [segoe, Path.Combine(@"C:\Windows\Fonts", "arial.ttf")]).Find());
    }

    [Fact]
    public void MacOS_uses_the_system_fonts()
    {
        Assert.Equal("/System/Library/Fonts/SFNS.ttf", Locator(DesktopOs.MacOS, ["/System/Library/Fonts/SFNS.ttf"]).Find());
    }

    [Fact]
    public void No_font_file_at_all_means_the_built_in_font() => Assert.Null(Locator(DesktopOs.Linux, []).Find());

    [Fact]
    public void Linux_fallbacks_are_fontconfigs_files_for_the_character_that_exist_and_can_be_read()
    {
        int asked = 0;
        var locator = new SystemFontLocator(DesktopOs.Linux,
            new[] { "/f/Symbola.ttf", "/f/Color.pcf.gz", "/f/Cjk.ttc", "/f/Nimbus.otf" }.Contains, () => [], @"C:\Windows\Fonts",
            codepoint =>
            {
                asked = codepoint;
                return ["/f/Color.pcf.gz", "/f/Symbola.ttf", "/f/Gone.ttf", "/f/Cjk.ttc", "/f/Nimbus.otf"];
            });

        // Unlike Find, fallbacks may be .ttc collections. Color.pcf.gz exists but is left out for
        // its format, Gone.ttf because it is missing; the rest keep fontconfig's order.
        Assert.Equal(["/f/Symbola.ttf", "/f/Cjk.ttc", "/f/Nimbus.otf"], locator.FallbackCandidates(0x1F4AA));
        Assert.Equal(0x1F4AA, asked);
    }

    [Fact]
    public void Windows_fallbacks_are_the_usual_fallback_files_in_the_font_folder()
    {
        string Font(string f) => Path.Combine(@"C:\Windows\Fonts", f);
        var locator = Locator(DesktopOs.Windows, [Font("msyh.ttc"), Font("seguiemj.ttf"), Font("malgun.ttf"), Font("segoeui.ttf")]);

        // The locator's own order decides, not the order of the existing files, and segoeui.ttf is
        // left out although it exists.
        Assert.Equal([Font("seguiemj.ttf"), Font("msyh.ttc"), Font("malgun.ttf")], locator.FallbackCandidates('卧'));
    }

    [Fact]
    public void MacOS_fallbacks_are_system_fonts_with_outlines()
    {
        var locator = Locator(DesktopOs.MacOS,
            ["/System/Library/Fonts/Apple Color Emoji.ttc", "/System/Library/Fonts/PingFang.ttc", "/System/Library/Fonts/Apple Symbols.ttf"]);

        // Apple Color Emoji.ttc exists but is not offered.
        Assert.Equal(["/System/Library/Fonts/Apple Symbols.ttf", "/System/Library/Fonts/PingFang.ttc"], locator.FallbackCandidates('卧'));
    }

    /// <summary>
    /// &amp;&amp; binds tighter than ||, so on Linux the test runs if CI is "true" or Xvfb is
    /// found.
    /// </summary>
    [SkippableFact]
    public void This_machine_has_a_font_the_window_can_use()
    {
        // The window test's pixels depend on real glyphs; CI installs a TrueType font for it.
        Skip.If(!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("CI") != "true" && XvfbDisplay.FindXvfb() is null,
            "only checked where the window test runs");
        Assert.NotNull(SystemFontLocator.ForThisMachine().Find());
    }
}
