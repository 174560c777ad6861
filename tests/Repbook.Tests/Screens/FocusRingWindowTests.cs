using Repbook.Tests.Desktop.Window;

namespace Repbook.Tests.Screens;

/// <summary>The focus ring in the real window: each Tab changes the pixels round the control it reaches.</summary>
[Trait("Category", "Window")]
public sealed class FocusRingWindowTests : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly VirtualScreen screen;
    private readonly string folder = Directory.CreateTempSubdirectory("repbook-focus-window-").FullName;

    public FocusRingWindowTests(VirtualScreen screen) => this.screen = screen;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private Screenshot Shot(int i) => Screenshot.Load(Path.Combine(folder, $"tab{i}.png"));

    /// <summary>The band a ring of 8 units takes round a control's rectangle, with a unit to spare.</summary>
    private static void AssertRingMoved(Screenshot before, Screenshot after, float x, float y, float w, float h, string what)
    {
        const float ring = 9;
        Assert.False(before.SameAs(after, x - ring, y - ring, w + 2 * ring, ring), $"nothing changed above {what}");
        Assert.False(before.SameAs(after, x - ring, y + h, w + 2 * ring, ring), $"nothing changed below {what}");
    }

    [SkippableFact]
    public void Each_tab_shows_the_ring_round_the_control_it_reaches_on_the_bar_the_page_and_a_set()
    {
        var display = screen.Require();
        ScriptedWindow.Play(display, folder, "tabs.txt", """
            click RoutineAddBtn
            wait 0.3
            screenshot tab0.png
            key Tab
            wait 0.2
            screenshot tab1.png
            key Tab
            wait 0.2
            screenshot tab2.png
            click Routine1/OpenBtn
            click WorkoutAddBtn
            click Workout1/OpenBtn
            click ChoicePopup/LeftBtn
            click TrainingAddBtn
            click Training1/OpenBtn
            click Set2/WeightInput
            wait 0.2
            screenshot tab3.png
            key Tab
            wait 0.2
            screenshot tab4.png
            quit
            wait-until ChoicePopup/MessageText "A workout is running. End it and record it?"
            click ChoicePopup/RightBtn
            """);

        // The header's calculator and settings buttons on the blue bar.
        AssertRingMoved(Shot(0), Shot(1), 780, 40, 120, 120, "the calculator button after the first Tab");
        AssertRingMoved(Shot(1), Shot(2), 780, 40, 120, 120, "the calculator button after the second Tab");
        AssertRingMoved(Shot(1), Shot(2), 920, 40, 120, 120, "the settings button after the second Tab");
        // A set's weight field, then the + beside it, on a black card (the list starts at 320, its padding 36).
        float set2 = 320 + 36 + 300 + 28;
        AssertRingMoved(Shot(3), Shot(4), 40 + 160, set2 + 160, 200, 120, "the second set's weight field");
        AssertRingMoved(Shot(3), Shot(4), 40 + 370, set2 + 160, 120, 120, "the second set's + weight button");
    }
}
