using System.Diagnostics;

namespace Repbook.Tests.Desktop.Window;

/// <summary>The real app in the real window under Xvfb: start-up runs to the home screen.</summary>
[Trait("Category", "Window")]
public sealed class AppWindowTests : IClassFixture<VirtualScreen>, IDisposable
{
    private const string Page = "#F3F7FA", TopBar = "#0668B3";
    private static readonly TimeSpan AppTimeout = TimeSpan.FromSeconds(90);

    private readonly VirtualScreen screen;
    private readonly string folder = Directory.CreateTempSubdirectory("repbook-app-window-").FullName;

    public AppWindowTests(VirtualScreen screen) => this.screen = screen;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void Start_up_ends_on_the_home_screen_with_starting_gone()
    {
        var display = screen.Require();
        var start = new ProcessStartInfo(DotnetHost.Path) { WorkingDirectory = folder };
        foreach (var a in new[] { RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop"), "--data-dir", "data", "--screenshot", "started.png" })
            start.ArgumentList.Add(a);
        display.ApplyTo(start);

        var result = ChildProcess.Run(start, AppTimeout);

        Assert.False(result.TimedOut, $"the app did not finish within {AppTimeout.TotalSeconds:0} s\n{result}");
        Assert.True(result.ExitCode == 0, result.ToString());
        var shot = Screenshot.Load(Path.Combine(folder, "started.png"));
        // The loading card with "Starting..." sat in the middle of the canvas, over a dimmed screen;
        // above and below the home screen's one line of text, its place now shows the bare page.
        AssertAll(shot, 240, 770, 600, 110, Page, "the top of the loading card's place");
        AssertAll(shot, 240, 1030, 600, 120, Page, "where \"Starting...\" was");
        AssertAll(shot, 520, 30, 220, 140, TopBar, "the top bar, no longer dimmed");
        Assert.True(File.Exists(Path.Combine(folder, "data", "userData.data")), "a first start writes the settings");
        Assert.False(File.Exists(Path.Combine(folder, "data", "mainData.json")), "an empty plan is not written");
    }

    [SkippableFact]
    public void Ending_the_process_from_the_system_saves_the_plan_first()
    {
        var display = screen.Require();
        // A plan file in another layout than the app's own: the plan in memory differs from the
        // file, so a quit must write it, in the app's own layout.
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        string plan = Path.Combine(data, "mainData.json");
        File.WriteAllText(plan, "{ \"RoutineMap\": { \"1\": { \"Idx\": 1, \"Name\": \"Push\" } }, \"RoutineOrderList\": [ 1 ], \"WorkoutOrderList\": { \"1\": [] } }");
        string script = Path.Combine(folder, "script.txt");
        File.WriteAllText(script, "screenshot started.png\n");
        var start = new ProcessStartInfo(DotnetHost.Path) { WorkingDirectory = folder };
        foreach (var a in new[] { RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop"), "--data-dir", "data", "--script", script })
            start.ArgumentList.Add(a);
        display.ApplyTo(start);

        var result = ChildProcess.Run(start, AppTimeout, process =>
        {
            Poll.ForFile(Path.Combine(folder, "started.png"), process, AppTimeout);
            // The script ends with the screenshot: the app goes idle, its main thread blocked waiting for input.
            Poll.Until(() => MainThreadSleeps(process.Id), AppTimeout, "its main thread waited for input", process);
            using var kill = Process.Start("kill", ["-TERM", process.Id.ToString()]);
            kill.WaitForExit();
        });

        Assert.False(result.TimedOut, $"the app did not end on SIGTERM\n{result}");
        Assert.Equal(
            "{\"RoutineMap\":{\"1\":{\"Idx\":1,\"Name\":\"Push\",\"doneCount\":0,\"done_at\":null,\"note\":null}},\"WorkoutMap\":{},\"TrainingMap\":{},\"SetMap\":{}," +
            "\"RoutineOrderList\":[1],\"WorkoutOrderList\":{\"1\":[]},\"TrainingOrderList\":{}}",
            File.ReadAllText(plan));
    }

    /// <summary>Whether the process's main thread is asleep (Linux: its state in /proc is S).</summary>
    private static bool MainThreadSleeps(int pid)
    {
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        return stat[(stat.LastIndexOf(')') + 2)..].StartsWith('S');
    }

    private static void AssertAll(Screenshot shot, float x, float y, float w, float h, string colour, string what)
    {
        int total = shot.Count(x, y, w, h, colour, tolerance: 255);
        int matching = shot.Count(x, y, w, h, colour);
        Assert.True(total > 0 && matching == total, $"{what} should be all {colour}: {matching} of {total} pixels are (at {x}, {y}: {shot.At(x + w / 2, y + h / 2)})");
    }
}
