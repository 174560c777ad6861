using System.Diagnostics;

namespace Repbook.Tests.Desktop.Window;

/// <summary>Closing the real window when the plan cannot be saved: the window stays until the user chooses.</summary>
public sealed class CloseWindowTests : IClassFixture<VirtualScreen>, IDisposable
{
    private static readonly TimeSpan AppTimeout = TimeSpan.FromSeconds(90);

    private readonly VirtualScreen screen;
    private readonly string folder = Directory.CreateTempSubdirectory("repbook-close-").FullName;

    public CloseWindowTests(VirtualScreen screen) => this.screen = screen;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void A_close_whose_save_fails_asks_first_and_No_keeps_the_window_open()
    {
        var display = screen.Require();
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // A plan in another layout than the app's own differs from what a save would write, so the
        // close must save; a folder at the save's temporary name makes that save fail.
        const string plan = "{ \"RoutineMap\": { \"1\": { \"Idx\": 1, \"Name\": \"Push\" } }, \"RoutineOrderList\": [ 1 ], \"WorkoutOrderList\": { \"1\": [] } }";
        File.WriteAllText(Path.Combine(data, "mainData.json"), plan);
        Directory.CreateDirectory(Path.Combine(data, "mainData.json.tmp"));
        string script = Path.Combine(folder, "script.txt");
        File.WriteAllText(script, string.Join('\n',
            "quit",
            "wait 0.3",
            "expect-shown PopupPanel/ChoicePopup",
            "click PopupPanel/ChoicePopup/RightBtn",
            "wait 0.3",
            "expect-hidden PopupPanel",
            "screenshot still-open.png",
            "quit",
            "wait 0.3",
            "click PopupPanel/ChoicePopup/LeftBtn",
            "wait 30",
            ""));
        var start = new ProcessStartInfo(DotnetHost.Path) { WorkingDirectory = folder };
        foreach (var a in new[] { RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop"), "--data-dir", data, "--script", script })
            start.ArgumentList.Add(a);
        display.ApplyTo(start);

        var timer = Stopwatch.StartNew();
        var result = ChildProcess.Run(start, AppTimeout);

        Assert.False(result.TimedOut, result.ToString());
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(Path.Combine(folder, "still-open.png")), "the window closed at the first request");
        Assert.True(timer.Elapsed < TimeSpan.FromSeconds(25), "\"Yes\" did not close the window");
        Assert.Equal(plan, File.ReadAllText(Path.Combine(data, "mainData.json")));
    }
}
