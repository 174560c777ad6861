using System.Globalization;
using System.Numerics;
using Repbook.Data;
using Repbook.Engine.UI;
using Repbook.Tests.Desktop.Window;

namespace Repbook.Tests.Screens;

/// <summary>
/// The set panel of the real app in the real window, driven by real X input (xdotool) as a hurried
/// user sends it: quick taps on a step button whose press and release arrive together, a burst of
/// clicks, a weight typed fast into a field, Tab on to the next field, and a tap on the done toggle. The
/// same steps taken headless say where each control is and what it must show afterwards.
/// </summary>
[Collection("App")]
[Trait("Category", "Window")]
public sealed class RealInputWorkoutTests : IClassFixture<VirtualScreen>, IDisposable
{
    private const int Taps = 5, Clicks = 20;

    private readonly VirtualScreen screen;
    private readonly string folder = Directory.CreateTempSubdirectory("repbook-real-input-sets-").FullName;

    public RealInputWorkoutTests(VirtualScreen screen) => this.screen = screen;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private sealed record Expected(Dictionary<string, Vector2> Points, string Set1Weight, string Set1Reps);

    /// <summary>The plan's set panel opened headless: where the controls are, and the step buttons' results.</summary>
    private static Expected Headless(MainData plan)
    {
        using var app = ScreenApp.Start(plan);
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        var points = new Dictionary<string, Vector2>();
        foreach (var path in new[] { "Set1/AddWeightBtn", "Set1/AddRepsBtn", "Set2/WeightInput", "Set2/Toggle" })
        {
            var click = app.App.Game.Ui.FindClickPoint(app.App.Game.Find(path));
            Assert.True(click.Status == ClickPointStatus.Clickable, $"{path}: {click.Status}");
            points[path] = click.Point;
        }
        for (int i = 0; i < Taps; i++) app.Click("Set1/AddWeightBtn");
        for (int i = 0; i < Clicks; i++) app.Click("Set1/AddRepsBtn");
        return new Expected(points, app.Get<InputField>("Set1/WeightInput").Text, app.Get<InputField>("Set1/RepsInput").Text);
    }

    [SkippableFact]
    public void Quick_taps_clicks_fast_typing_and_a_tick_all_reach_the_sets_and_the_file()
    {
        var display = screen.Require();
        Xdotool.Require();

        var plan = Plans.Make([1], trainings: 1, sets: 3);
        var expected = Headless(plan);
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        File.WriteAllBytes(Path.Combine(folder, "data", "mainData.json"), MainDataJsonWriter.Serialize(plan));

        ScriptedWindow.Play(display, folder, "script.txt", $"""
            click Routine1/OpenBtn
            click Workout1/OpenBtn
            click ChoicePopup/LeftBtn
            click Training1/OpenBtn
            expect-shown SetPanel
            screenshot ready.png
            wait-until Set2/RepsInput "8" 60
            expect Set1/WeightInput "{expected.Set1Weight}"
            expect Set1/RepsInput "{expected.Set1Reps}"
            expect Set2/WeightInput 62.5
            expect Set2/RepsInput 8
            expect-shown MaximizedTimerPanel
            key Escape
            key Escape
            expect ChoicePopup/MessageText "Do you want to quit?"
            click ChoicePopup/LeftBtn
            expect-shown WorkoutPanel
            quit
            """, whenReady: () =>
        {
            var x = Xdotool.ForWindow(display, "Repbook");
            string[] At(string path) => x.MoveTo(expected.Points[path].X, expected.Points[path].Y);

            var taps = new List<string>(At("Set1/AddWeightBtn"));
            for (int i = 0; i < Taps; i++) taps.AddRange(["mousedown", "1", "mouseup", "1"]);
            x.Send([.. taps]);
            x.Send([.. At("Set1/AddRepsBtn"), "click", "--repeat", Clicks.ToString(CultureInfo.InvariantCulture), "--delay", "15", "1"]);
            x.Send([.. At("Set2/WeightInput"), "click", "1"]);
            x.Send("key", "--delay", "15", "ctrl+a");
            x.Send("type", "--delay", "4", "62.5");
            // Tab passes the weight's plus and the reps' minus on its way to the reps.
            x.Send("key", "--delay", "15", "Tab", "Tab", "Tab", "ctrl+a");
            x.Send("type", "--delay", "4", "8");
            x.Send("key", "--delay", "15", "Return");
            x.Send([.. At("Set2/Toggle"), "mousedown", "1", "mouseup", "1"]);
        });

        var saved = MainDataJsonReader.Read(File.ReadAllBytes(Path.Combine(folder, "data", "mainData.json")));
        Assert.Equal(expected.Set1Weight, saved.SetMap[1010101].Weight.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(expected.Set1Reps, saved.SetMap[1010101].Reps.ToString(CultureInfo.InvariantCulture));
        Assert.Equal((62.5f, 8, true), (saved.SetMap[1010102].Weight, saved.SetMap[1010102].Reps, saved.SetMap[1010102].IsDone));
        Assert.Equal(1, saved.WorkoutMap[101].DoneCount);
    }
}
