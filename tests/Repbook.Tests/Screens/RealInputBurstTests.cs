using System.Diagnostics;
using Repbook.Data;
using Repbook.Tests.Desktop.Window;

namespace Repbook.Tests.Screens;

/// <summary>A real triple click (xdotool) on a delete's "Yes" in the real window acts once.</summary>
[Collection("App")]
public sealed class RealInputBurstTests : IClassFixture<VirtualScreen>, IDisposable
{
    private static readonly TimeSpan AppTimeout = TimeSpan.FromSeconds(120);

    private readonly VirtualScreen screen;
    private readonly string folder = Directory.CreateTempSubdirectory("repbook-real-input-burst-").FullName;

    public RealInputBurstTests(VirtualScreen screen) => this.screen = screen;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void A_triple_click_on_a_deletes_yes_removes_one_routine_and_adds_none()
    {
        var display = screen.Require();
        bool underCi = Environment.GetEnvironmentVariable("CI") == "true";
        Skip.If(Xdotool.Find() is null && !underCi, "xdotool is not installed; bash .ci/run installs it");
        Assert.True(Xdotool.Find() is not null, "under CI xdotool must be installed (bash .ci/run installs it)");

        // Four routines: once the first is deleted, the add control lies under the popup's "Yes".
        var plan = Plans.Make([1, 1, 1, 1]);
        System.Numerics.Vector2 yes;
        using (var app = ScreenApp.Start(plan))
        {
            app.Click("Routine1/SettingBtn");
            app.Click("RoutineSettingPopup/DeleteBtn");
            yes = app.Host.Game.Ui.FindClickPoint(app.Host.Game.Find("ChoicePopup/LeftBtn")).Point;
        }
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        File.WriteAllBytes(Path.Combine(folder, "data", "mainData.json"), MainDataJsonWriter.Serialize(plan));

        string script = Path.Combine(folder, "script.txt");
        File.WriteAllText(script, """
            click Routine1/SettingBtn
            click RoutineSettingPopup/DeleteBtn
            expect ChoicePopup/MessageText "Delete?"
            screenshot ready.png
            wait 4
            expect-hidden PopupPanel
            expect-shown HomePanel
            quit
            """);
        var start = new ProcessStartInfo(DotnetHost.Path) { WorkingDirectory = folder };
        foreach (var a in new[] { RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop"), "--data-dir", "data", "--script", script })
            start.ArgumentList.Add(a);
        start.Environment["LC_ALL"] = "C.UTF-8";
        display.ApplyTo(start);

        var result = ChildProcess.Run(start, AppTimeout, app =>
        {
            WaitForFile(Path.Combine(folder, "ready.png"), app);
            var x = Xdotool.ForWindow(display, "Repbook");
            x.Send([.. x.MoveTo(yes.X, yes.Y), "click", "--repeat", "3", "--delay", "60", "1"]);
        });

        Assert.False(result.TimedOut, result.ToString());
        Assert.True(result.ExitCode == 0, result.ToString());
        var saved = MainDataJsonReader.Read(File.ReadAllBytes(Path.Combine(folder, "data", "mainData.json")));
        Assert.Equal(new[] { 2, 3, 4 }, saved.RoutineOrderList);
    }

    private static void WaitForFile(string file, Process app)
    {
        var watch = Stopwatch.StartNew();
        while (!File.Exists(file))
        {
            if (app.HasExited) throw new InvalidOperationException($"the app ended before it saved {Path.GetFileName(file)}");
            if (watch.Elapsed > AppTimeout) throw new TimeoutException($"the app did not save {Path.GetFileName(file)}");
            Thread.Sleep(30);
        }
    }
}
