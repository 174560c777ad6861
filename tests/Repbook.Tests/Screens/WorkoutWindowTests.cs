/*
 * Plays a short workout in the real window from a script, then checks two results of that run: the
 * plan file it left behind and a screenshot taken in the middle. The script has to end before
 * either is read, as its last command closes the window. Data and screenshot go into a temporary
 * folder that belongs to the test and is deleted with it. The pixel checks depend on the layout at
 * the moment of the screenshot, so moving that command changes what they see.
 */
using Repbook.Data;
using Repbook.Tests.Desktop.Window;

namespace Repbook.Tests.Screens;

/// <summary>A short workout played in the real window under Xvfb through a script.</summary>
[Trait("Category", "Window")]
public sealed class WorkoutWindowTests : IClassFixture<VirtualScreen>, IDisposable
{
    /// <summary>
    /// Night fills the countdown panel and clock strip, DoneBlue and NotDone are a set row's two
    /// states, and Blue is the add button.
    /// </summary>
    private const string Night = "#0B2540", DoneBlue = "#0071BC", NotDone = "#000000", Blue = "#0668B3";

    private readonly VirtualScreen screen;
    private readonly string folder = Directory.CreateTempSubdirectory("repbook-workout-window-").FullName;

    public WorkoutWindowTests(VirtualScreen screen) => this.screen = screen;

    /// <summary>
    /// Runs after the test even when it fails, so the screenshot is gone by then.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void A_plan_built_and_a_workout_logged_in_the_window_is_in_the_file_after_closing()
    {
        var display = screen.Require();
        // Set 1 is toggled three times in all, on, off and on again, so it ends ticked. Set 2 is
        // ticked only after the screenshot: black in the picture, yet done in the file. The waits
        // give the window real time to draw and count.
        ScriptedWindow.Play(display, folder, "workout.txt", """
            click RoutineAddBtn
            expect Routine1/IndexText 1
            expect Routine1/RoutineNameText "New Workout Plan"
            expect Routine1/daysText "0 days"
            click Routine1/OpenBtn
            expect-shown WorkoutPanel
            click WorkoutAddBtn
            expect Workout1/DayText "Day 1"
            expect Workout1/TrainingListText --
            click Workout1/OpenBtn
            expect ChoicePopup/MessageText "Do you want to start?"
            click ChoicePopup/LeftBtn
            expect-shown TrainingPanel
            expect-shown totalTimePanel
            expect-hidden MaximizedTimerPanel
            click TrainingAddBtn
            expect Training1/TrainingNameText "1. New Training"
            expect Training1/restText "Rest : 60s"
            expect Training1/setText "3 Sets"
            click Training1/OpenBtn
            expect-shown SetPanel
            expect Set1/setIdxText 1
            type Set1/WeightInput 62.5
            key Enter
            type Set1/RepsInput 8
            key Enter
            expect Set1/RepsInput 8
            click Set1/Toggle
            wait 1.2
            expect-shown MaximizedTimerPanel
            screenshot countdown.png
            click Set2/Toggle
            wait 0.3
            expect-shown MaximizedTimerPanel
            click SetAddBtn
            wait 0.3
            expect Set4/setIdxText 4
            click SetDeleteBtn
            wait 0.3
            expect-shown Set3
            key Ctrl+R
            expect-hidden MaximizedTimerPanel
            expect-hidden MinimizedPanel
            click Set1/Toggle
            click Set1/Toggle
            wait 0.3
            expect-shown MaximizedTimerPanel
            click MinimizeBtn
            expect-hidden MaximizedTimerPanel
            expect-shown MinimizedPanel
            key Escape
            expect-hidden SetPanel
            key Escape
            expect ChoicePopup/MessageText "Do you want to quit?"
            click ChoicePopup/LeftBtn
            expect-hidden TimerPanel
            expect-hidden TrainingPanel
            expect-shown WorkoutPanel
            expect Workout1/TrainingListText "New Training..."
            quit
            """);


        var saved = MainDataJsonReader.Read(File.ReadAllBytes(Path.Combine(folder, "data", "mainData.json")));
        Assert.Equal(1, saved.WorkoutMap[101].DoneCount);
        // This run uses the real clock, so the date can only be checked for being readable, not
        // for its value.
        Assert.NotNull(DoneAt.ParseDate(saved.WorkoutMap[101].done_at));
        var first = saved.SetMap[1010101];
        Assert.Equal((62.5f, 8, true), (first.Weight, first.Reps, first.IsDone));
        Assert.True(saved.SetMap[1010102].IsDone);

        // The countdown's band under the clock strip, square where it meets the window's sides, and
        // the sets below it: the ticked first set, the second not ticked yet, and the bottom bar's buttons.
        var shot = Screenshot.Load(Path.Combine(folder, "countdown.png"));
        // The numbers are left, top, width and height in pixels of the screenshot.
        AssertAll(shot, 460, 360, 200, 340, Night, "the large countdown panel");
        AssertAll(shot, 0, 724, 14, 14, Night, "the panel's bottom-left corner at the window's edge");
        // 1066 + 14 = 1080, the right edge of the window. A rounded corner would let another
        // colour into this square.
        AssertAll(shot, 1066, 724, 14, 14, Night, "the panel's bottom-right corner at the window's edge");
        AssertAll(shot, 700, 215, 340, 90, Night, "the clock strip beside the clock");
        // The second row's band lies 328 pixels below this one, at 1251; a changed row height or
        // panel height moves both.
        AssertAll(shot, 200, 923, 800, 10, DoneBlue, "the ticked first set");
        AssertAll(shot, 200, 1251, 800, 10, NotDone, "the second set, not ticked");
        AssertAll(shot, 580, 1770, 90, 100, Blue, "the \"+ Set\" button");
    }

    private static void AssertAll(Screenshot shot, float x, float y, float w, float h, string colour, string what)
    {
        // A tolerance of 255 accepts any colour, so this counts all the pixels in the area. The
        // total must be above 0, or an area outside the picture would pass with 0 of 0.
        int total = shot.Count(x, y, w, h, colour, tolerance: 255);
        int matching = shot.Count(x, y, w, h, colour);
        Assert.True(total > 0 && matching == total, $"{what} should be all {colour}: {matching} of {total} pixels are (at {x}, {y}: {shot.At(x + w / 2, y + h / 2)})");
    }
}
