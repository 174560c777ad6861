using Repbook.Engine.Core;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.UI.Shell;

/// <summary>
/// The keys of a plan screen, as its key layer: Escape (and the system's back key) is its back
/// control; Ctrl+N presses its add button, so a routine, workout, training or set is added without
/// finding the button; and the screen may answer more keys of its own.
/// </summary>
public static class ScreenKeys
{
    /// <summary>The shortcut that adds an item to the list on screen: Ctrl+N.</summary>
    public const Key AddKey = Key.N;

    public static KeyLayer Layer(Action? back, Func<Button?>? add, Func<InputEvent, bool>? more = null) => new()
    {
        OnKey = e =>
        {
            if (e.Repeat) return false;
            if (back is not null && e.Key is Key.Escape or Key.Back)
            {
                back();
                return true;
            }
            // Only a screen whose add button shows takes the key: a screen above it has it first.
            if (e.Key == AddKey && e.Modifiers == KeyModifiers.Control && add?.Invoke() is { } button
                && button.Game.Ui.IsReachable(button))
            {
                button.Press();
                return true;
            }
            return more?.Invoke(e) == true;
        },
    };
}
