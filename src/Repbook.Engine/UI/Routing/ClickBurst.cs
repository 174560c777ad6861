namespace Repbook.Engine.UI;

/// <summary>
/// One run of quick presses: the presses of a double or triple click (the system counts them, within
/// its double-click time) and every press that arrives in the same frame. Once a click of the run has
/// closed or removed the control it was on, the later presses of that run reach nothing: they would
/// land on whatever lay beneath (a delete's "Yes" adding a routine). Presses on a control that stays
/// where it is all count; a press that starts a new run acts as usual.
/// </summary>
internal sealed class ClickBurst
{
    private long frame = -1;
    private bool spent;
    private bool swallowing;

    /// <summary>
    /// A press came with the system's click count (0 when not counted) in a frame: true when it belongs
    /// to a spent run and must reach nothing, its release included.
    /// </summary>
    public bool Swallows(int clicks, long frameNumber)
    {
        bool sameRun = clicks > 1 || frameNumber == frame;
        frame = frameNumber;
        if (!sameRun) spent = false;
        swallowing = spent;
        return swallowing;
    }

    /// <summary>A release: true when it ends a swallowed press.</summary>
    public bool EndSwallowed()
    {
        bool was = swallowing;
        swallowing = false;
        return was;
    }

    /// <summary>A click of the run closed or removed its control.</summary>
    public void Spend() => spent = true;
}
