/*
 * Opens a delete question in the real window and sends a fast triple click to its "Yes". A
 * headless run of the same plan first finds the button's position; the plan is then written as the
 * window's data file, and a script brings up the question. The file read after closing must lack
 * only the first routine.
 */
using Repbook.Data;
using Repbook.Tests.Desktop.Window;

namespace Repbook.Tests.Screens;

/// <summary>A real triple click (xdotool) on a delete's "Yes" in the real window acts once.</summary>
[Collection("App")]
[Trait("Category", "Window")]
public sealed class RealInputBurstTests : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly VirtualScreen screen;
    private readonly string folder = Directory.CreateTempSubdirectory("repbook-real-input-burst-").FullName;

    public RealInputBurstTests(VirtualScreen screen) => this.screen = screen;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void A_triple_click_on_a_deletes_yes_removes_one_routine_and_adds_none()
    {
        var display = screen.Require();
        Xdotool.Require();

        // Four routines: once the first is deleted, the add control lies under the popup's "Yes".
        var plan = Plans.Make([1, 1, 1, 1]);
        System.Numerics.Vector2 yes;
        // This run stops at the question and never answers it, so the plan written below still has
        // all four routines.
        using (var app = ScreenApp.Start(plan))
        {
            app.Click("Routine1/SettingBtn");
            app.Click("RoutineSettingPopup/DeleteBtn");
            yes = app.Host.Game.Ui.FindClickPoint(app.Host.Game.Find("ChoicePopup/LeftBtn")).Point;
        }
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        File.WriteAllBytes(Path.Combine(folder, "data", "mainData.json"), MainDataJsonWriter.Serialize(plan));

        ScriptedWindow.Play(display, folder, "script.txt", """
            click Routine1/SettingBtn
            click RoutineSettingPopup/DeleteBtn
            expect ChoicePopup/MessageText "Delete?"
            screenshot ready.png
            wait 4
            expect-hidden PopupPanel
            expect-shown HomePanel
            quit
            """, whenReady: () =>
        {
            var x = Xdotool.ForWindow(display, "Repbook");
            // The first click answers the question; the other two follow 60 ms apart and fall
            // where the popup has just closed.
            x.Send([.. x.MoveTo(yes.X, yes.Y), "click", "--repeat", "3", "--delay", "60", "1"]);
        });

        var saved = MainDataJsonReader.Read(File.ReadAllBytes(Path.Combine(folder, "data", "mainData.json")));
        // A further delete would shorten this list and an added routine would lengthen it.
        Assert.Equal(new[] { 2, 3, 4 }, saved.RoutineOrderList);
    }
}
