/*
 * Drives the built desktop app through script files on a virtual X screen and judges it by exit
 * code, standard error and saved screenshots. VirtualScreen is the class fixture: it starts one
 * display for the tests of a class, or keeps the reason it could not, which Require turns into a
 * skip or a failure. In WindowTests, RunApp writes the script, starts the app in the test's
 * temporary folder and waits for it to end. Only then do Shot and AssertColour read the images, in
 * canvas units. Checks written as script steps show up through the exit code: 0 when the script
 * ran through, 2 when a step failed.
 */
using System.Diagnostics;

namespace Repbook.Tests.Desktop.Window;

/// <summary>One virtual X screen for the window tests, or the reason there is none.</summary>
public sealed class VirtualScreen : IDisposable
{
    private static bool UnderCi => Environment.GetEnvironmentVariable("CI") == "true";

    /// <summary>
    /// Leaves exactly one of Screen, SkipReason and Failure set, and Require relies on that.
    /// </summary>
    public VirtualScreen()
    {
        if (XvfbDisplay.FindXvfb() is null)
        {
            const string what = "Xvfb is not installed; the window test needs it with Mesa's OpenGL and a TrueType font " +
                "(on Debian and Ubuntu: bash .ci/run installs it with the rest of what the window needs)";
            // A missing Xvfb is a failure under CI and a skip elsewhere, so a CI run can't pass
            // with its window tests left out.
            if (UnderCi) Failure = new InvalidOperationException(what + "; under CI the window test must run.");
            else SkipReason = what;
            return;
        }
        try
        {
            Screen = XvfbDisplay.Start(1080, 1920);
        }
        catch (Exception e)
        {
            // Kept instead of thrown, so that each test that calls Require fails with this cause
            // as its inner exception.
            Failure = e;
        }
    }

    internal XvfbDisplay? Screen { get; }
    internal string? SkipReason { get; }
    internal Exception? Failure { get; }

    /// <summary>The screen, after skipping the test where none can be had (never under CI).</summary>
    internal XvfbDisplay Require()
    {
        Skip.If(SkipReason is not null, SkipReason);
        if (Failure is not null) throw new InvalidOperationException("No virtual screen for the window test: " + Failure.Message, Failure);
        // Not null here: the constructor leaves Screen empty only when it has set one of the two
        // reasons handled above.
        return Screen!;
    }

    public void Dispose() => Screen?.Dispose();
}

/// <summary>
/// The real desktop build on the demo scene under Xvfb: scripts click, type and scroll through the
/// window, and the saved screenshots must show the widgets where the demo puts them.
/// </summary>
[Trait("Category", "Window")]
public sealed class WindowTests : IClassFixture<VirtualScreen>, IDisposable
{
    /// <summary>
    /// Limits one run of the app from start to exit, including the waits in its script.
    /// </summary>
    private static readonly TimeSpan AppTimeout = TimeSpan.FromSeconds(90);

    // The demo's colours and places, in canvas units (see Demo/DemoScene.cs).
    private const string Background = "#F4F6FA", Blue = "#3498DB", Green = "#2ECC71", Track = "#D6DEE8", Ink = "#2C3E50";
    private const string White = "#FFFFFF", OddRow = "#F7FAFD", EvenRow = "#EAF2FB";
    private const string Letterbox = "#121214";

    private readonly VirtualScreen screen;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the tests share the screen but not
    /// their scripts, data or screenshots.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("repbook-window-").FullName;

    public WindowTests(VirtualScreen screen) => this.screen = screen;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private ChildProcess.Result RunApp(string script, params string[] more) => RunApp(screen.Require(), script, more);

    /// <summary>
    /// Takes the display as a parameter so that a test can use a screen of another shape. The extra
    /// arguments go after the fixed ones.
    /// </summary>
    private ChildProcess.Result RunApp(XvfbDisplay display, string script, params string[] more)
    {
        string scriptFile = Path.Combine(folder, "script.txt");
        File.WriteAllText(scriptFile, script);
        // Screenshot names in the scripts are relative, so the working directory decides where
        // they are saved, and Shot looks in the same folder.
        var start = new ProcessStartInfo(DotnetHost.Path) { WorkingDirectory = folder };
        start.ArgumentList.Add(RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop"));
        foreach (var a in new[] { "--demo", "--data-dir", Path.Combine(folder, "data"), "--script", scriptFile }.Concat(more))
            start.ArgumentList.Add(a);
        display.ApplyTo(start);
        var result = ChildProcess.Run(start, AppTimeout);
        // Only a timeout fails here. The exit code is left to the caller, because some tests
        // expect the app to stop with 2.
        Assert.False(result.TimedOut, $"the app did not finish within {AppTimeout.TotalSeconds:0} s\n{result}");
        return result;
    }

    private Screenshot Shot(string name)
    {
        string file = Path.Combine(folder, name);
        // Fails with the screenshot's name when the app never saved it, before Load would throw on
        // the missing file.
        Assert.True(File.Exists(file), $"no screenshot {name}");
        return Screenshot.Load(file);
    }

    private static void AssertColour(Screenshot shot, float x, float y, string expected, string what)
    {
        string actual = shot.At(x, y);
        Assert.True(Screenshot.Near(actual, expected), $"{what} at ({x}, {y}) should be {expected}, is {actual}");
    }

    /// <summary>
    /// One run takes five screenshots, and each is compared with the one before it, so a difference
    /// can be put down to the steps between the two.
    /// </summary>
    [SkippableFact]
    public void Clicking_typing_scrolling_and_dragging_show_on_screen_where_the_widgets_are()
    {
        var result = RunApp("""
            screenshot before.png
            click Demo/Button
            wait 0.3
            screenshot clicked.png
            type Demo/Input Hello
            wait 0.2
            screenshot typed.png
            scroll Demo/List -3
            wait 0.8
            screenshot scrolled.png
            drag Demo/List 0 -300
            wait 0.8
            screenshot dragged.png
            quit
            """);
        Assert.True(result.ExitCode == 0, result.ToString());

        var before = Shot("before.png");
        // The window keeps the canvas's 9:16 shape and fits the 1080 x 1920 screen with a margin.
        Assert.InRange(before.Width * 16.0 / before.Height, 8.95, 9.05);
        // A loose range, since the exact size is open; the checks below use canvas units and hold
        // at any scale.
        Assert.InRange(before.Height, 1000, 1920);

        var clicked = Shot("clicked.png");
        AssertColour(clicked, 20, 20, Background, "the background");
        AssertColour(clicked, 1060, 1900, Background, "the background");
        AssertColour(clicked, 100, 990, Blue, "the button");
        AssertColour(clicked, 480, 1060, Blue, "the button");
        AssertColour(clicked, 62, 1312, Background, "the toggle's rounded corner");
        AssertColour(clicked, 115, 1322, Blue, "the toggle's box");
        AssertColour(clicked, 115, 1365, White, "the toggle's mark");
        AssertColour(clicked, 100, 1180, White, "the input field");
        // The ring's centre is at (540, 1730). This point is 108 units above it and slightly
        // right, just past the start of the fill; the next is 108 units to the left, on the part
        // not yet filled.
        AssertColour(clicked, 555, 1622, Green, "the ring's fill, from 12 o'clock");
        AssertColour(clicked, 432, 1730, Track, "the ring's track, at 9 o'clock");
        AssertColour(clicked, 540, 1730, Background, "the ring's hole");
        // Rows start at 190 + 16 = 206 and are 108 apart, so y = 256 falls in the first row and y
        // = 364 in the second.
        AssertColour(clicked, 900, 190 + 16 + 50, OddRow, "the list's first row");
        AssertColour(clicked, 900, 190 + 16 + 108 + 50, EvenRow, "the list's second row");
        AssertColour(clicked, 68, 500, White, "the list's padding");

        // The click changed the status label: "Not clicked yet" became the shorter "Clicked 1".
        int inkBefore = before.Count(560, 950, 460, 150, Ink), inkAfter = clicked.Count(560, 950, 460, 150, Ink);
        // The shorter text must lose over 15 percent of the ink: from 1000 pixels it has to drop
        // below 850. The lower limit of 50 keeps an empty label from passing.
        Assert.True(inkBefore > 100 && inkAfter > 50 && inkAfter < inkBefore * 0.85,
            $"the status label should read \"Clicked 1\": ink pixels {inkBefore} before the click, {inkAfter} after");
        Assert.True(before.SameAs(clicked, 60, 50, 960, 110), "the title should not change on a click");

        // Crisp title: its glyphs have solid cores in the ink colour, as text rasterised at its size does.
        Assert.True(clicked.Count(60, 50, 960, 110, Ink, tolerance: 4) > 1500, "the title's glyphs should be solid ink");

        // Typed text shows in the field in black, where only the grey placeholder was.
        var typed = Shot("typed.png");
        // The wide tolerance also counts the dark grey edges of black glyphs. The placeholder has
        // to stay outside it, which the zero required before typing confirms.
        int blackBefore = clicked.Count(84, 1150, 900, 110, "#000000", tolerance: 40);
        int blackAfter = typed.Count(84, 1150, 900, 110, "#000000", tolerance: 40);
        Assert.True(blackBefore == 0 && blackAfter > 100, $"typed text should show in the field: {blackBefore} dark pixels before, {blackAfter} after");

        // The wheel moved the list's rows, and the rows stayed inside the list's view.
        var scrolled = Shot("scrolled.png");
        // The rectangle is the inside of the list, x 76 to 1004 and y 206 to 894. Its pixels must
        // change while the strips checked next stay the same.
        Assert.False(typed.SameAs(scrolled, 76, 206, 928, 688), "the list should have scrolled");
        Assert.True(typed.SameAs(scrolled, 0, 0, 1080, 185), "nothing may draw above the list");
        // Below it (leaving out the field, which lost the pointer's hover meanwhile):
        Assert.True(typed.SameAs(scrolled, 0, 915, 1080, 215), "nothing may draw below the list");
        // The two strips cover y 915 to 1130 and 1290 to 1920, which leaves out the band with the
        // input field.
        Assert.True(typed.SameAs(scrolled, 0, 1290, 1080, 630), "nothing may draw below the list");

        // Dragging the list up moves its rows too, again only inside its view.
        var dragged = Shot("dragged.png");
        Assert.False(scrolled.SameAs(dragged, 76, 206, 928, 688), "the list should have moved with the drag");
        Assert.True(scrolled.SameAs(dragged, 0, 0, 1080, 185), "nothing may draw above the list");
        Assert.True(scrolled.SameAs(dragged, 0, 1290, 1080, 630), "nothing may draw below the list");
    }

    /// <summary>
    /// Shows that drawing and pointer input use the same mapping: the button has to appear between
    /// the bars, and a click aimed at it has to change the status label.
    /// </summary>
    [SkippableFact]
    public void Full_screen_on_a_landscape_screen_letterboxes_the_canvas_and_clicks_still_land()
    {
        screen.Require(); // skips where there is no Xvfb, as the other window tests do
        // A display of its own, because the shared one is portrait and would show no bars at the
        // sides. It is disposed when the test ends, after RunApp has waited for the app.
        using var landscape = XvfbDisplay.Start(1600, 900);
        var result = RunApp(landscape, "screenshot wide-before.png\nclick Demo/Button\nwait 0.3\nscreenshot wide.png\nquit", "--fullscreen");
        Assert.True(result.ExitCode == 0, result.ToString());

        var before = Shot("wide-before.png");
        var shot = Shot("wide.png");
        Assert.Equal((1600, 900), (shot.Width, shot.Height));
        // 900 of 1920 canvas units high makes the canvas 506 pixels wide, centred between two bars.
        AssertColour(shot, -200, 960, Letterbox, "the bar left of the canvas");
        // x = 1280 maps to pixel 1146, to the right of the canvas, which ends at about 1053.
        AssertColour(shot, 1280, 960, Letterbox, "the bar right of the canvas");
        AssertColour(shot, 20, 20, Background, "the canvas's corner");
        AssertColour(shot, 100, 990, Blue, "the button");
        // At less than half a pixel per unit, thin strokes blend with the background, so the
        // tolerance is widened from 8 to 30 to still find ink.
        int inkBefore = before.Count(560, 950, 460, 150, Ink, tolerance: 30), inkAfter = shot.Count(560, 950, 460, 150, Ink, tolerance: 30);
        Assert.True(inkAfter > 0 && inkAfter < inkBefore * 0.85,
            $"the click, mapped through the bars, should have changed the status to \"Clicked 1\": ink pixels {inkBefore} before, {inkAfter} after");
    }

    /// <summary>
    /// Takes one image with "Bench" alone and one with emoji and Chinese after it. The first tells
    /// where the word ends, and the second is then measured from that point.
    /// </summary>
    [SkippableFact]
    public void Emoji_and_Chinese_in_a_name_are_drawn_from_fallback_fonts_after_the_ui_fonts_text()
    {
        var display = screen.Require();
        // Both characters need a font, as either one missing would make the pixel counts below
        // fail for a reason outside the app.
        bool installed = SkiaSharp.SKFontManager.Default.MatchCharacter(0x1F4AA) is not null && SkiaSharp.SKFontManager.Default.MatchCharacter('卧') is not null;
        Skip.If(!installed && Environment.GetEnvironmentVariable("CI") != "true",
            "no installed font has 💪 or 卧; on Debian and Ubuntu: apt-get install fonts-noto-color-emoji fonts-droid-fallback");
        Assert.True(installed, "under CI the fallback fonts (fonts-noto-color-emoji, fonts-droid-fallback) must be installed");

        // The button takes the focus, so no caret blinks in the field.
        var result = RunApp(display, """
            type Demo/Input Bench
            click Demo/Button
            wait 0.2
            screenshot plain.png
            type Demo/Input Bench 💪 卧推
            click Demo/Button
            wait 0.2
            screenshot mixed.png
            quit
            """);
        Assert.True(result.ExitCode == 0, result.ToString());

        var plain = Shot("plain.png");
        var mixed = Shot("mixed.png");
        const float top = 1150, height = 110;
        const string Dark = "#000000";
        // Scans from the field's right end towards the left, one unit at a time, until a strip two
        // units wide holds a dark pixel: the right edge of the last letter.
        float end = 1040;
        while (end > 84 && plain.Count(end, top, 2, height, Dark, tolerance: 60) == 0) end--; // two units hold a pixel at any scale
        // Steps past the strip that was found, so the whole word lies left of end. With no text at
        // all the scan stops at 84 and end becomes 86, which the next check rejects.
        end += 2;
        Assert.True(end > 150, "\"Bench\" should show in the field");

        Assert.True(plain.SameAs(mixed, 84, top, end - 84, height), "\"Bench\" should look the same before the fallback glyphs");
        // After a space, the emoji (about one font size wide, in colour), then a space and the two Chinese characters.
        int emoji = mixed.Count(end + 8, top, 62, height, White, tolerance: 255) - mixed.Count(end + 8, top, 62, height, White, tolerance: 24);
        int chinese = mixed.Count(end + 75, top, 100, height, Dark, tolerance: 60);
        // A tolerance of 255 accepts any colour, so the first count in the emoji figure is the
        // number of pixels in the area. Taking away the nearly white ones leaves those the emoji
        // coloured.
        Assert.True(emoji > 200 && chinese > 300, $"the fallback glyphs should show after \"Bench\": {emoji} coloured pixels where 💪 is, {chinese} dark ones where 卧推 are");
    }

    /// <summary>
    /// Right drops the selection and puts the caret at the end, so the paste adds a second copy.
    /// Without it the paste would replace the selected text and the field would show the text once.
    /// </summary>
    [SkippableFact]
    public void Copy_and_paste_go_through_the_systems_clipboard_and_checks_read_what_shows()
    {
        var result = RunApp("""
            type Demo/Input Bench 深蹲 💪
            key Ctrl+A
            key Ctrl+C
            key Right
            key Ctrl+V
            expect Demo/Input "Bench 深蹲 💪Bench 深蹲 💪"
            expect Demo/Button "Press me"
            expect-shown Demo/Button
            expect Demo/Status "Not clicked yet"
            quit
            """);

        // The expect steps run inside the app, and a failed one ends it with 2, so exit code 0
        // means that they all held.
        Assert.True(result.ExitCode == 0, result.ToString());
    }

    /// <summary>
    /// The field behind the alert is filled first and read again at the end, so keys that leaked
    /// out of the alert would show there. Enter after Tab has to close the alert, which
    /// expect-hidden checks.
    /// </summary>
    [SkippableFact]
    public void An_open_alert_keeps_typing_tab_and_enter_inside_it_in_the_window()
    {
        var result = RunApp("""
            type Demo/Input before
            click Demo/AlertButton
            expect-shown Demo/Alert
            type Demo/Alert/Card/Note inside
            key Tab
            key Enter
            expect-hidden Demo/Alert
            expect Demo/Input before
            expect Demo/Alert/Card/Note inside
            quit
            """);

        Assert.True(result.ExitCode == 0, result.ToString());
    }

    [SkippableFact]
    public void A_failed_check_stops_the_app_naming_the_line_the_expected_and_the_shown_text()
    {
        var result = RunApp("click Demo/Button\nexpect Demo/Status \"Clicked 2\"\nquit");

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("script.txt:2: 'Demo/Status' should show \"Clicked 2\" but shows \"Clicked 1\"", result.Errors);
    }

    [SkippableTheory]
    [InlineData("click Demo/Button\nclick Demo/Nope", ":2: no object at 'Demo/Nope'")]
    [InlineData("# rows beyond the view are clipped away\nclick \"Demo/List/Content/Item 99\"", ":2: 'Demo/List/Content/Item 99' is hidden")]
    [InlineData("click Demo/AlertButton\nclick Demo/Input", ":2: 'Demo/Input' is covered: 'Demo/Alert/Cover' is on top")]
    public void A_script_step_that_cannot_be_done_stops_the_app_with_its_line(string script, string message)
    {
        var result = RunApp(script);

        Assert.True(result.ExitCode == 2, result.ToString());
        // RunApp names the script script.txt, and each expected message starts at the colon that
        // follows the name.
        Assert.Contains("script.txt" + message, result.Errors);
    }

    /// <summary>
    /// The script has no quit step, so the exit code of 0 shows that the app closed by itself after
    /// saving the image.
    /// </summary>
    [SkippableFact]
    public void A_screenshot_on_the_command_line_is_saved_once_start_up_is_done_and_the_app_closes()
    {
        var result = RunApp("# nothing but the screenshot", "--screenshot", "shots/start.png");

        Assert.True(result.ExitCode == 0, result.ToString());
        // The test never creates the shots folder, so finding the image there also shows that the
        // app made it.
        AssertColour(Shot("shots/start.png"), 100, 990, Blue, "the button");
    }
}
