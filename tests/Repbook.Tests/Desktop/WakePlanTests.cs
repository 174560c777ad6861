/*
 * Checks how WakePlan.Choose turns the engine's delay and the window's wish to draw again into the
 * way the main loop waits.
 */
using Repbook.Desktop.Window;

namespace Repbook.Tests.Desktop;

public class WakePlanTests
{
    /// <summary>
    /// The kind travels as a name, which the test parses back. A window that must draw again
    /// overrides the delay, so 0.4 gives Continuous with 0 seconds.
    /// </summary>
    public static TheoryData<double?, bool, string, double> Cases => new()
    {
        { null, false, nameof(WakeKind.UntilInput), 0 },  // all still: block until input
        { 0.0, false, nameof(WakeKind.Continuous), 0 },   // something animates
        { 0.4, false, nameof(WakeKind.Timed), 0.4 },      // a caret blink or a timed wait ahead
        { null, true, nameof(WakeKind.Continuous), 0 },   // the window itself needs another frame
        { 0.4, true, nameof(WakeKind.Continuous), 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_wait_follows_what_the_engine_and_the_window_need(double? delay, bool mustDrawAgain, string kind, double seconds)
    {
        Assert.Equal(new WakePlan(Enum.Parse<WakeKind>(kind), seconds), WakePlan.Choose(delay, mustDrawAgain));
    }

    /// <summary>
    /// frameNow outranks the other inputs: a null delay, which would otherwise block until input,
    /// still gives Immediate.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0.0, true)]
    [InlineData(1.0, false)]
    public void A_hand_over_in_the_engine_runs_the_next_frame_at_once_whatever_else_waits(double? delay, bool mustDrawAgain)
    {
        Assert.Equal(new WakePlan(WakeKind.Immediate), WakePlan.Choose(delay, mustDrawAgain, frameNow: true));
    }
}
