using Repbook.Engine.Input;

namespace Repbook.Timing;

/// <summary>
/// Ctrl+R ends a running rest countdown, large or small, as its cancel button does. The screens a
/// countdown shows over (the training list and the set panel) answer it through their key layers.
/// </summary>
public static class RestKey
{
    public const string Name = "Ctrl+R";

    public static bool Handle(InputEvent e)
    {
        if (e.Key != Key.R || (e.Modifiers & KeyModifiers.Control) == 0 || e.Repeat) return false;
        if (TimerControl.instance is not { } timer) return false;
        bool counting = timer.MaximizedTimerPanel?.ActiveInHierarchy == true || timer.MinimizedPanel?.ActiveInHierarchy == true;
        if (!counting) return false;
        timer.OnClickCancleBtn();
        return true;
    }
}
