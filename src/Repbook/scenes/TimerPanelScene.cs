using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;
using Repbook.Timing;
using Repbook.UI.Shell;
using static Repbook.Scenes.SceneKit;
using static Repbook.Scenes.ScreenKit;

namespace Repbook.Scenes;

/// <summary>
/// The timer overlay: the workout clock in the strip under the screens' top bar, the large rest
/// countdown over the lower part of the screen, and the small countdown beside the clock.
/// </summary>
internal static class TimerPanelScene
{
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

    private static void BuildLarge(SceneObject panel, TimerControl timer)
    {
        var large = Box(panel, "MaximizedTimerPanel", 0, 1120, 1080, 800);
        Paint(large, Night, 56);
        var ring = Centered(large, "Ring", 520, 520, 30);
        var track = Paint(Fill(ring, "Track"), new Color(1, 1, 1, 0.15f), raycast: false);
        track.Fill = ImageFill.Radial;
        track.RingThickness = 40;
        var fill = Paint(Fill(ring, "FillImage"), Met.GetColor(color_6.iconBlue_1, ""), raycast: false);
        fill.Fill = ImageFill.Radial;
        fill.RingThickness = 40;
        // Inside the ring's track, so a long count never runs over it.
        var number = Text(Fill(ring, "TimerText", 50, 0, 50, 0), "", 220, Card);
        number.Bold = true;
        ValueFit.Label(number);

        var minimize = Box(large, "MinimizeBtn", 40, 40, 140, 140);
        // Its click is bound when a workout starts (TimerControl.init), not here.
        timer.MinimizeBtn = minimize.AddComponent(new Button { TargetGraphic = Paint(minimize, Veil, 70) });
        TextChild(minimize, "Text", "—", 72, Card);
        MakeButton(Box(large, "TimerCancelBtn", 900, 40, 140, 140), "×", Veil, Card, timer.OnClickCancleBtn, radius: 70, fontSize: 80);

        timer.MaximizedTimerPanel = large;
        timer.TimerText = number;
        timer.FillImage = fill;
    }

    /// <summary>The small countdown beside the clock; a click on it brings the large one back.</summary>
    private static void BuildSmall(SceneObject panel, TimerControl timer)
    {
        var small = Box(panel, "MinimizedPanel", 700, BarHeight + 10, 350, ClockStripHeight - 20);
        var track = Paint(small, new Color(1, 1, 1, 0.18f), 50);
        small.AddComponent(new Button { TargetGraphic = track }).OnClick.AddSceneListener(timer.ToggleMinimize);
        var fill = Paint(Fill(small, "Min_FillImage"), Met.GetColor(color_6.iconBlue_2, ""), 50, raycast: false);
        fill.Fill = ImageFill.Horizontal;
        var number = Text(Fill(small, "Min_TimerText", 16, 0, 16, 0), "", 64, Card);
        number.Bold = true;
        ValueFit.Label(number);
        timer.MinimizedPanel = small;
        timer.Min_TimerText = number;
        timer.Min_FillImage = fill;
    }
}
