using System.Diagnostics;

namespace Repbook.Tests.Desktop.Window;

/// <summary>
/// What the X server shows of the window equals the app's own frame, after frames that drew and
/// handed over only what changed (a toggle, a press, a scrolled list): no stale pixels stay on
/// screen. The window's contents are read back from the X server with ImageMagick's import.
/// </summary>
[Trait("Category", "Window")]
public sealed class PresentedFrameTests : IClassFixture<VirtualScreen>, IDisposable
{
    private static readonly TimeSpan AppTimeout = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(15);

    private readonly VirtualScreen screen;
    private readonly string folder = Directory.CreateTempSubdirectory("repbook-presented-").FullName;

    public PresentedFrameTests(VirtualScreen screen) => this.screen = screen;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string? FindImport() => ProgramOnPath.Find("import");

    [SkippableFact]
    public void The_screen_shows_the_frame_after_frames_that_drew_only_their_changes()
    {
        var display = screen.Require();
        bool underCi = Environment.GetEnvironmentVariable("CI") == "true";
        Skip.If((FindImport() is null || Xdotool.Find() is null) && !underCi, "ImageMagick's import or xdotool is not installed; bash .ci/run installs them");
        Assert.True(FindImport() is not null && Xdotool.Find() is not null, "under CI ImageMagick and xdotool must be installed (bash .ci/run installs them)");

        string script = Path.Combine(folder, "script.txt");
        File.WriteAllText(script, """
            screenshot ready.png
            click Demo/Toggle
            wait 0.5
            scroll Demo/List -3
            wait 1.5
            click Demo/Button
            click Demo/Toggle
            wait 1.5
            screenshot shown.png
            wait-until Demo/Status "Clicked 2" 60
            quit
            """);
        var start = new ProcessStartInfo(DotnetHost.Path) { WorkingDirectory = folder };
        foreach (var a in new[] { RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop"), "--demo", "--data-dir", "data", "--script", script })
            start.ArgumentList.Add(a);
        display.ApplyTo(start);

        string shown = Path.Combine(folder, "shown.png");
        string captured = Path.Combine(folder, "captured.png");
        var result = ChildProcess.Run(start, AppTimeout, app =>
        {
            Poll.ForFile(shown, app, AppTimeout);
            // Nothing moves after the screenshot, so the screen comes to show that frame as soon as it
            // is handed over: read the window back until it does, or until the check below may say how it differs.
            string id = Run(display, Xdotool.Find()!, "search", "--onlyvisible", "--name", "^Repbook$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
            var watch = Stopwatch.StartNew();
            do Run(display, FindImport()!, "-window", id, captured);
            while (!Same(shown, captured) && watch.Elapsed < SettleTimeout);
            // A click of the demo's button lets the script end.
            var x = Xdotool.ForWindow(display, "Repbook");
            x.Send([.. x.MoveTo(290, 1025), "click", "1"]);
        });

        Assert.False(result.TimedOut, result.ToString());
        Assert.True(result.ExitCode == 0, result.ToString());
        var frame = Screenshot.Load(Path.Combine(folder, "shown.png"));
        var onScreen = Screenshot.Load(captured);
        Assert.Equal((frame.Width, frame.Height), (onScreen.Width, onScreen.Height));
        Assert.False(frame.SameAs(Screenshot.Load(Path.Combine(folder, "ready.png")), 0, 0, 1080, 1920), "the steps should have changed the frame");
        Assert.True(frame.SameAs(onScreen, 0, 0, 1080, 1920), "the window on screen should show the app's frame pixel for pixel");
    }

    /// <summary>Whether the two PNGs show the same pixels; false while one is still being written.</summary>
    private static bool Same(string a, string b)
    {
        try
        {
            var first = Screenshot.Load(a);
            return first.SameAs(Screenshot.Load(b), 0, 0, 1080, 1920);
        }
        catch (Exception)
        {
            return false; // a PNG cut short: the image reader throws a plain exception
        }
    }

    private static string Run(XvfbDisplay display, string program, params string[] words)
    {
        var start = new ProcessStartInfo(program);
        foreach (var w in words) start.ArgumentList.Add(w);
        display.ApplyTo(start);
        var result = ChildProcess.Run(start, TimeSpan.FromSeconds(60));
        if (result.TimedOut || result.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', words)} failed: {result}");
        return result.Output;
    }
}
