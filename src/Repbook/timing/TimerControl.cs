using System.Collections;
using System.Globalization;
using Repbook.Engine.Core;
using Repbook.Engine.Tasks;
using Repbook.Engine.UI;
using Repbook.UI.Shell;

namespace Repbook.Timing;

/// <summary>
/// The timer overlay: the workout clock, running from the start of a workout in local time, and the
/// rest countdown after each ticked set, counted in game time in a large panel that shrinks to a small
/// one. Both are stepped tasks resumed once per frame. The component tells the frame loop when its
/// display next changes, so while only the clock runs the window draws once a second, and while a
/// countdown is shown when its number changes or its ring has drained by about
/// <see cref="RingStep"/> canvas units, at most <see cref="CountdownFramesPerSecond"/> times a second.
/// </summary>
public sealed class TimerControl : Component
{
    public static TimerControl? instance { get; private set; }

    public SceneObject? MaximizedTimerPanel;
    public SceneObject? MinimizedPanel;
    public Label? TimerText;
    public Label? Min_TimerText;
    public Image? FillImage;
    public Image? Min_FillImage;
    public SceneObject? totalTimePanel;
    public Label? totalTimeText;
    public Button? MinimizeBtn;

    /// <summary>True once a workout has started; the clock task runs while it is true.</summary>
    public bool IsDoingWorkout;

    public TaskHandle? restCountdownRun { get; private set; }
    public TaskHandle? totalTimeRun { get; private set; }

    public bool IsMinimized { get; private set; }

    /// <summary>The most frames a second the countdown asks for.</summary>
    public const double CountdownFramesPerSecond = 30;

    /// <summary>How far, in canvas units along its edge, the ring drains between two frames: too little to see as a jump.</summary>
    public const double RingStep = 2;

    /// <summary>
    /// How far ahead "the next frame" is asked for: a request for now, made in the input phase,
    /// would be taken as met by the very frame that makes it.
    /// </summary>
    private const double NextFrame = 1e-6;

    /// <summary>A little past the clock's next second, so the frame lands after it.</summary>
    private const double PastTheSecond = 0.002;

    private int shownRest = int.MinValue;
    private long shownClockSecond = long.MinValue;

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            DestroySelf();
            return;
        }
        instance = this;
        PacesOwnFrames = true;
    }

    /// <summary>Starts the workout clock and hides both rest panels.</summary>
    public void init()
    {
        IsDoingWorkout = true;
        totalTimeRun = StartTask(totalTimeTimer(Game.Clock.GetLocalNow()));
        RequestFrameIn(NextFrame);
        MaximizedTimerPanel?.SetActive(false);
        MinimizedPanel?.SetActive(false);
        totalTimePanel?.SetActive(true);
        if (MinimizeBtn is not null)
        {
            MinimizeBtn.OnClick.RemoveAllListeners();
            MinimizeBtn.OnClick.AddListener(ToggleMinimize);
        }
    }

    private IEnumerator totalTimeTimer(DateTimeOffset _StartTime)
    {
        if (!IsDoingWorkout) yield break;
        yield return null;
        while (true)
        {
            ShowClock(Game.Clock.GetLocalNow() - _StartTime);
            if (!IsDoingWorkout) yield break;
            yield return null;
        }
    }

    /// <summary>
    /// Hours (of the day, whole days dropped), minutes and seconds, e.g. "01 : 05 : 09". A span below
    /// zero (the system clock set back during the workout) shows "00 : 00 : 00".
    /// </summary>
    public static string ClockText(TimeSpan span) => ClockTextOf(span < TimeSpan.Zero ? TimeSpan.Zero : span);

    private static string ClockTextOf(TimeSpan span) =>
        span.Hours.ToString("D2", CultureInfo.InvariantCulture) + " : "
        + span.Minutes.ToString("D2", CultureInfo.InvariantCulture) + " : "
        + span.Seconds.ToString("D2", CultureInfo.InvariantCulture);

    private void ShowClock(TimeSpan span)
    {
        // The text only changes once a second; build it only then.
        long second = span.Ticks / TimeSpan.TicksPerSecond;
        long intoSecond = span.Ticks % TimeSpan.TicksPerSecond;
        RequestFrameIn(span.Ticks < 0 ? 1 : (double)(TimeSpan.TicksPerSecond - intoSecond) / TimeSpan.TicksPerSecond + PastTheSecond);
        if (second == shownClockSecond && totalTimeText?.Text.Length > 0) return;
        shownClockSecond = second;
        if (totalTimeText is not null) totalTimeText.Text = ClockText(span);
    }

    /// <summary>Starts a rest countdown of <paramref name="endTime"/> seconds, replacing one that runs.</summary>
    public void StartTimer(int endTime)
    {
        if (restCountdownRun is not null) StopTask(restCountdownRun);
        restCountdownRun = StartTask(RestCountdown(endTime));
        RequestFrameIn(NextFrame);
    }

    private IEnumerator RestCountdown(int endTime)
    {
        yield return null;
        IsMinimized = false;
        MaximizedTimerPanel?.SetActive(true);
        MinimizedPanel?.SetActive(false);
        float startTime = (float)Game.Time;
        float elapsedTime = 0;
        shownRest = int.MinValue;
        while (elapsedTime <= endTime)
        {
            elapsedTime = (float)Game.Time - startTime;
            ShowRest(endTime - (int)elapsedTime, RestFill(endTime, elapsedTime));
            RequestFrameIn(NextCountdownFrame(endTime, elapsedTime, RingLength()));
            yield return null;
        }
        MaximizedTimerPanel?.SetActive(false);
        MinimizedPanel?.SetActive(false);
        IsMinimized = false;
    }

    /// <summary>
    /// Seconds until the countdown's display next changes enough to draw: its number at the next whole
    /// second, or its ring of <paramref name="ringLength"/> canvas units after draining <see cref="RingStep"/>
    /// of them, whichever comes first, but no sooner than one frame at <see cref="CountdownFramesPerSecond"/>.
    /// </summary>
    public static double NextCountdownFrame(int endTime, float elapsedTime, double ringLength)
    {
        double minimum = 1 / CountdownFramesPerSecond;
        if (endTime <= 0) return minimum;
        double untilNumber = Math.Floor(elapsedTime) + 1 - elapsedTime;
        double untilRing = ringLength > 0 ? RingStep * endTime / ringLength : minimum;
        return Math.Max(minimum, Math.Min(untilNumber, untilRing));
    }

    /// <summary>The length of the large ring's edge in canvas units.</summary>
    private double RingLength() => FillImage is null ? 0 : Math.PI * Math.Min(FillImage.RectTransform.Size.X, FillImage.RectTransform.Size.Y);

    /// <summary>The share of the rest still to go, 1 to 0; empty for a rest of 0 seconds, which has no share.</summary>
    public static float RestFill(int endTime, float elapsedTime) =>
        endTime == 0 ? 0 : (endTime - elapsedTime) / endTime;

    private void ShowRest(int remaining, float fill)
    {
        if (FillImage is not null) FillImage.FillAmount = fill;
        if (Min_FillImage is not null) Min_FillImage.FillAmount = fill;
        if (remaining == shownRest) return;
        shownRest = remaining;
        string text = remaining.ToString(CultureInfo.InvariantCulture);
        if (TimerText is not null) TimerText.Text = text;
        if (Min_TimerText is not null) Min_TimerText.Text = text;
    }

    /// <summary>Switches the rest countdown between the large and the small panel.</summary>
    public void ToggleMinimize()
    {
        IsMinimized = !IsMinimized;
        MaximizedTimerPanel?.SetActive(!IsMinimized);
        MinimizedPanel?.SetActive(IsMinimized);
    }

    /// <summary>Ends the rest countdown early; the workout clock goes on.</summary>
    public void OnClickCancleBtn()
    {
        MaximizedTimerPanel?.SetActive(false);
        MinimizedPanel?.SetActive(false);
        if (restCountdownRun is not null) StopTask(restCountdownRun);
    }

    /// <summary>Stops the clock and the countdown and hides the whole timer overlay.</summary>
    public void CancelAllTimer()
    {
        if (totalTimeRun is not null) StopTask(totalTimeRun);
        MinimizedPanel?.SetActive(false);
        if (restCountdownRun is not null) StopTask(restCountdownRun);
        UIMain.OffPanel(eUIPanel.timer);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void Reset() => instance = null;
}
