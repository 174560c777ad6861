using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.Timing;
using Repbook.UI.Shell;
using static Repbook.Scenes.SceneKit;
using static Repbook.Scenes.ScreenKit;

namespace Repbook.Scenes;

/// <summary>
/// The timer overlay: the workout clock in the strip under the screens' top bar, the large rest
/// countdown in a band right under the clock, and the small countdown beside the clock. While the
/// large countdown shows, the lists under it start below it (see <see cref="CountdownRoom"/>), so
/// nothing of a screen is left behind it.
/// </summary>
internal static class TimerPanelScene
{
    /// <summary>The height of the large countdown's band.</summary>
    public const float LargeHeight = 420;

    public static void Build(SceneObject panel)
    {
        var timer = panel.AddComponent<TimerControl>();

        var clock = Box(panel, "totalTimePanel", 0, BarHeight, 1080, ClockStripHeight);
        Paint(clock, Night, raycast: false);
        var clockText = Text(Box(clock, "totalTimeText", 40, 0, 600, ClockStripHeight), "", 66, Card, TextAnchor.MiddleLeft);
        clockText.Bold = true;
        ValueFit.Label(clockText);
        timer.totalTimePanel = clock;
        timer.totalTimeText = clockText;

        BuildLarge(panel, timer);
        BuildSmall(panel, timer);
    }

    /// <summary>
    /// The large countdown: a band the width of the window, square (it meets the window's sides), with
    /// the ring on the left and the minimise and cancel buttons on the right.
    /// </summary>
    private static void BuildLarge(SceneObject panel, TimerControl timer)
    {
        float top = BarHeight + ClockStripHeight;
        var large = Box(panel, "MaximizedTimerPanel", 0, top, 1080, LargeHeight);
        Paint(large, Night);
        large.AddComponent(new CountdownRoom { Lists = ["SetPanel/SetList", "TrainingPanel/TrainingList"], Top = top, Room = LargeHeight });
        var ring = Box(large, "Ring", 60, 20, 380, 380);
        var track = Paint(Fill(ring, "Track"), Palette.RingTrack, raycast: false);
        track.Fill = ImageFill.Radial;
        track.RingThickness = 32;
        var fill = Paint(Fill(ring, "FillImage"), Palette.NoteMark, raycast: false);
        fill.Fill = ImageFill.Radial;
        fill.RingThickness = 32;
        // Inside the ring's track, so a long count never runs over it.
        var number = Text(Fill(ring, "TimerText", 36, 0, 36, 0), "", 150, Card);
        number.Bold = true;
        ValueFit.Label(number);

        var minimize = Box(large, "MinimizeBtn", 700, 140, 140, 140);
        // Its click is bound when a workout starts (TimerControl.init), not here.
        timer.MinimizeBtn = ButtonOver(minimize, WithEdge(Paint(minimize, Veil, 70)));
        TextChild(minimize, "Text", "—", 72, Card);
        MakeButton(Box(large, "TimerCancelBtn", 880, 140, 140, 140), "×", Veil, Card, timer.OnClickCancleBtn, radius: 70, fontSize: 80);

        timer.MaximizedTimerPanel = large;
        timer.TimerText = number;
        timer.FillImage = fill;
    }

    /// <summary>The small countdown beside the clock; a click on it brings the large one back.</summary>
    private static void BuildSmall(SceneObject panel, TimerControl timer)
    {
        var small = Box(panel, "MinimizedPanel", 700, BarHeight + 10, 350, ClockStripHeight - 20);
        var track = WithEdge(Paint(small, Veil, 50));
        ButtonOver(small, track, timer.ToggleMinimize);
        var fill = Paint(Fill(small, "Min_FillImage"), Palette.MiniFill, 50, raycast: false);
        fill.Fill = ImageFill.Horizontal;
        var number = Text(Fill(small, "Min_TimerText", 16, 0, 16, 0), "", 64, Card);
        number.Bold = true;
        ValueFit.Label(number);
        timer.MinimizedPanel = small;
        timer.Min_TimerText = number;
        timer.Min_FillImage = fill;
    }
}
