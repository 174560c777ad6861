namespace Repbook.Desktop.Window;

internal enum WakeKind
{
    /// <summary>The engine hands over from one step to the next (start-up): the next frame at once, unpaced.</summary>
    Immediate,
    /// <summary>Something moves: draw again at the monitor's rate.</summary>
    Continuous,
    /// <summary>Nothing moves until a timed wait ends: sleep until then, waking early for input.</summary>
    Timed,
    /// <summary>All is still: block until the window gets input.</summary>
    UntilInput,
}

/// <summary>How the window waits after a frame, from what the engine and the window still need.</summary>
internal readonly record struct WakePlan(WakeKind Kind, double Seconds = 0)
{
    /// <param name="engineDelay">The engine's wake delay: null when still, 0 while animating, else seconds.</param>
    /// <param name="mustDrawAgain">The window itself needs another frame (a script runs, input waits, a quit is posted).</param>
    /// <param name="frameNow">The engine wants its next frame at once (<c>Game.WantsFrameNow</c>): a hand-over, queued input, a scene to load.</param>
    public static WakePlan Choose(double? engineDelay, bool mustDrawAgain, bool frameNow = false)
    {
        if (frameNow) return new(WakeKind.Immediate);
        if (mustDrawAgain) return new(WakeKind.Continuous);
        if (engineDelay is null) return new(WakeKind.UntilInput);
        if (engineDelay.Value <= 0 || double.IsNaN(engineDelay.Value)) return new(WakeKind.Continuous);
        return new(WakeKind.Timed, engineDelay.Value);
    }
}
