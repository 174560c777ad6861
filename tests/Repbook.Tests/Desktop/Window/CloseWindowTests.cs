using System.Diagnostics;

namespace Repbook.Tests.Desktop.Window;

/// <summary>Closing the real window when the plan cannot be saved: the window stays until the user chooses.</summary>
[Trait("Category", "Window")]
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
            "expect-shown PopupPanel/ChoicePopup",
            "click PopupPanel/ChoicePopup/RightBtn",
            "expect-hidden PopupPanel",
            "screenshot still-open.png",
            "quit",
            "expect-shown PopupPanel/ChoicePopup",
            "click PopupPanel/ChoicePopup/LeftBtn",
            ""));
        var start = new ProcessStartInfo(DotnetHost.Path) { WorkingDirectory = folder };
        foreach (var a in new[] { RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop"), "--data-dir", data, "--script", script })
            start.ArgumentList.Add(a);
        display.ApplyTo(start);

        // The script ends with the click on "Yes"; a window still open after it stays until the time is up.
        var result = ChildProcess.Run(start, AppTimeout);

        Assert.False(result.TimedOut, $"\"Yes\" did not close the window\n{result}");
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(Path.Combine(folder, "still-open.png")), "the window closed at the first request");
        Assert.Equal(plan, File.ReadAllText(Path.Combine(data, "mainData.json")));
    }
}
