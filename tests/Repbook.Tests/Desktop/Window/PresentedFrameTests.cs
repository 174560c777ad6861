using System.Diagnostics;

namespace Repbook.Tests.Desktop.Window;

/// <summary>
/// What the X server shows of the window equals the app's own frame, after frames that drew and
/// handed over only what changed (a toggle, a press, a scrolled list): no stale pixels stay on
/// screen. The window's contents are read back from the X server with ImageMagick's import.
/// </summary>
public sealed class PresentedFrameTests : IClassFixture<VirtualScreen>, IDisposable
{
    private static readonly TimeSpan AppTimeout = TimeSpan.FromSeconds(90);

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
            wait 4
            quit
            """);
        var start = new ProcessStartInfo(DotnetHost.Path) { WorkingDirectory = folder };
        foreach (var a in new[] { RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop"), "--demo", "--data-dir", "data", "--script", script })
            start.ArgumentList.Add(a);
        display.ApplyTo(start);

        string captured = Path.Combine(folder, "captured.png");
        var result = ChildProcess.Run(start, AppTimeout, app =>
        {
            var watch = Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(folder, "shown.png")))
            {
                if (app.HasExited) throw new InvalidOperationException("the app ended before its screenshot");
                if (watch.Elapsed > AppTimeout) throw new TimeoutException("the app did not save its screenshot");
                Thread.Sleep(30);
            }
            Thread.Sleep(700); // the frame after the screenshot is handed over; nothing moves after it
            string id = Run(display, Xdotool.Find()!, "search", "--onlyvisible", "--name", "^Repbook$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
            Run(display, FindImport()!, "-window", id, captured);
        });

        Assert.False(result.TimedOut, result.ToString());
        Assert.True(result.ExitCode == 0, result.ToString());
        var frame = Screenshot.Load(Path.Combine(folder, "shown.png"));
        var onScreen = Screenshot.Load(captured);
        Assert.Equal((frame.Width, frame.Height), (onScreen.Width, onScreen.Height));
        Assert.False(frame.SameAs(Screenshot.Load(Path.Combine(folder, "ready.png")), 0, 0, 1080, 1920), "the steps should have changed the frame");
        Assert.True(frame.SameAs(onScreen, 0, 0, 1080, 1920), "the window on screen should show the app's frame pixel for pixel");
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
