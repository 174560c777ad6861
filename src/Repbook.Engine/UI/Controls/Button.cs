using Repbook.Engine.Input;

namespace Repbook.Engine.UI;

/// <summary>
/// A control that reports clicks: the button going down and up on it, without a drag between; or,
/// while it has the focus, Enter or Space.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    internal override bool Focusable => true;

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    internal override bool HandleKey(in InputEvent e)
    {
        // With Ctrl, Alt or Super held the key is a shortcut for the screen, not a press.
        if (e.Key is not (Key.Enter or Key.Space) || e.Repeat || (e.Modifiers & ~KeyModifiers.Shift) != 0) return false;
        Press();
        return true;
    }

    /// <summary>Clicks the button as Enter does, when it takes input.</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
