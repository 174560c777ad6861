using System.Diagnostics;

namespace Repbook.Tests.Desktop.Window;

/// <summary>
/// The demo in the real window, driven by real X input (xdotool) the way a mouse, a touchpad and a
/// keyboard send it: quick taps whose press and release arrive together, clicks, a fast burst of
/// typing, Ctrl+A, and a drag that rests before it lets go. The script in the app checks the result.
/// </summary>
[Trait("Category", "Window")]
public sealed class RealInputTests : IClassFixture<VirtualScreen>, IDisposable
{
    private static readonly TimeSpan AppTimeout = TimeSpan.FromSeconds(120);
    private const string Burst = "The quick brown fox jumps over the lazy dog 0123456789 ABCDE";

    private readonly VirtualScreen screen;
    private readonly string folder = Directory.CreateTempSubdirectory("repbook-real-input-").FullName;

    public RealInputTests(VirtualScreen screen) => this.screen = screen;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private void WaitForFile(string name, Process app) => Poll.ForFile(Path.Combine(folder, name), app, AppTimeout);

    [SkippableFact]
    public void Taps_clicks_typing_ctrl_a_and_a_resting_drag_all_reach_the_app()
    {
        var display = screen.Require();
        Xdotool.Require();
        Assert.Equal(60, Burst.Length);

        string script = Path.Combine(folder, "script.txt");
        File.WriteAllText(script, $"""
            screenshot ready.png
            wait-until Demo/Input "{Burst}" 60
            expect Demo/Status "Clicked 30"
            screenshot typed.png
            wait-until Demo/Status "Clicked 31" 60
            expect Demo/Input x
            screenshot dragged.png
            wait 0.7
            screenshot rested.png
            quit
            """);
        var start = new ProcessStartInfo(DotnetHost.Path) { WorkingDirectory = folder };
        foreach (var a in new[] { RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop"), "--demo", "--data-dir", "data", "--script", script })
            start.ArgumentList.Add(a);
        display.ApplyTo(start);

        var result = ChildProcess.Run(start, AppTimeout, app =>
        {
            WaitForFile("ready.png", app);
            var x = Xdotool.ForWindow(display, "Repbook");
            // Ten taps, each press and release sent together, then twenty clicks: "Clicked 30".
            var taps = new List<string>(x.MoveTo(290, 1025));
            for (int i = 0; i < 10; i++) taps.AddRange(["mousedown", "1", "mouseup", "1"]);
            x.Send([.. taps]);
            x.Send([.. x.MoveTo(290, 1025), "click", "--repeat", "20", "--delay", "15", "1"]);
            // Into the field, then sixty characters in one burst.
            x.Send([.. x.MoveTo(540, 1205), "click", "1"]);
            x.Send("type", "--delay", "4", Burst);

            WaitForFile("typed.png", app);
            // Ctrl+A and a letter, ten times: each selects everything, so only one "x" is left.
            var keys = new List<string> { "key", "--delay", "15" };
            for (int i = 0; i < 10; i++) keys.AddRange(["ctrl+a", "x"]);
            x.Send([.. keys]);
            // A drag up the list that stops and rests before letting go: the list must not glide on.
            var drag = new List<string>(x.MoveTo(540, 800));
            drag.AddRange(["mousedown", "1"]);
            for (int step = 1; step <= 8; step++) drag.AddRange([.. x.MoveTo(540, 800 - step * 40), "sleep", "0.02"]);
            drag.AddRange(["sleep", "0.5", "mouseup", "1"]);
            x.Send([.. drag]);
            // One more click, off the list: once it counts, everything sent before it has arrived.
            x.Send([.. x.MoveTo(290, 1025), "click", "1"]);
        });

        Assert.False(result.TimedOut, result.ToString());
        Assert.True(result.ExitCode == 0, result.ToString());
        var typed = Screenshot.Load(Path.Combine(folder, "typed.png"));
        var dragged = Screenshot.Load(Path.Combine(folder, "dragged.png"));
        var rested = Screenshot.Load(Path.Combine(folder, "rested.png"));
        Assert.False(typed.SameAs(dragged, 76, 206, 928, 688), "the drag should have moved the list");
        Assert.True(dragged.SameAs(rested, 76, 206, 928, 688), "a drag that rested before letting go should leave the list where it is");
        // Moved by the drag's 320 units and no further: the fourth row's middle (rows 108 apart, the first at 206) now sits at 260.
        foreach (var (y, colour, row) in new[] { (260f, "#EAF2FB", "4"), (368f, "#F7FAFD", "5"), (476f, "#EAF2FB", "6") })
            Assert.True(Screenshot.Near(rested.At(1000, y), colour), $"row {row} should be at {y} after the drag, where {rested.At(1000, y)} shows");
    }
}
