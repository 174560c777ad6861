using Repbook.Engine.Core;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.UI.Screens;

/// <summary>
/// Escape as the back control of the open screen: the set panel's back, the training list's quit
/// question, the workout list's back. Each of these screens is a key layer, so the topmost shown one
/// answers; an open popup or the calculator is a modal layer above them and takes Escape itself, and
/// the timer overlay is no layer, so it never takes a key. This is the one place where the screens
/// listen to keys.
/// </summary>
public static class ScreenKeys
{
    /// <summary>Makes the panel a key layer whose Escape runs <paramref name="back"/>.</summary>
    public static KeyLayer BackOnEscape(SceneObject panel, Action back)
    {
        ArgumentNullException.ThrowIfNull(back);
        return panel.AddComponent(new KeyLayer
        {
            OnKey = e =>
            {
                if (e.Key != Key.Escape || e.Modifiers != KeyModifiers.None) return false;
                back();
                return true;
            },
        });
    }
}
