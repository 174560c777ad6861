using Repbook.Engine.Core;
using Repbook.Engine.Input;

namespace Repbook.Engine.UI;

/// <summary>
/// Marks its object as a layer that takes keys while it is shown: a screen, a panel or a popup.
/// A key that the focused control does not use goes to the open layers from the topmost down (in
/// drawing order: a later canvas or a later object in the tree is on top), until one's
/// <see cref="OnKey"/> returns true. A <see cref="Modal"/> layer ends that walk, handled or not, and
/// keeps Tab, typing, Enter and Escape inside itself: the focus cannot leave it while it is open.
/// </summary>
public sealed class KeyLayer : Component
{
    /// <summary>Keys, typing and the focus stay inside this layer while it is open.</summary>
    public bool Modal { get; set; }

    /// <summary>Answers a key press; returns true when it used the key. Null uses no key.</summary>
    public Func<InputEvent, bool>? OnKey { get; set; }

    /// <summary>
    /// A screen's layer (not modal) whose back control answers Escape and the system's back key:
    /// add it to the screen's root object, <c>obj.AddComponent(KeyLayer.Back(OnClickBackBtn))</c>.
    /// </summary>
    public static KeyLayer Back(Action onBack, bool modal = false)
    {
        ArgumentNullException.ThrowIfNull(onBack);
        return new KeyLayer
        {
            Modal = modal,
            OnKey = e =>
            {
                if (e.Key is not (Key.Escape or Key.Back) || e.Repeat) return false;
                onBack();
                return true;
            },
        };
    }

    /// <summary>
    /// The control the focus goes to when the layer opens (a choice's default button); null, or a
    /// control that cannot take it, leaves it to the first control in reading order (a modal layer's
    /// first field, else its <see cref="Confirm"/>). Without the keyboard in use only this control takes the focus.
    /// </summary>
    public Func<Selectable?>? FirstFocus { get; set; }

    /// <summary>
    /// The control Enter presses when nothing in the layer takes the key: with no control focused, and
    /// from the layer's last one-line field (Ctrl+Enter from any field). Null: Enter confirms nothing.
    /// </summary>
    public Func<Button?>? Confirm { get; set; }

    /// <summary>True while this layer is open: its object is shown in a loaded scene.</summary>
    public bool IsOpen => State == ComponentState.Enabled;

    /// <summary>Where the focus goes back to when the layer closes: the control that had it when it opened.</summary>
    internal FocusPath? Opener { get; set; }

    /// <summary>Puts the focus on the layer's first control again, as when it opened (a popup that shows another card).</summary>
    public void FocusFirst()
    {
        if (IsOpen) Game.Ui.Keeper.Refocus(this);
    }

    protected override void OnEnable()
    {
        Game.Ui.Keeper.Opened(this);
        Game.Ui.Layers.Add(this);
    }

    protected override void OnDisable()
    {
        Game.Ui.Layers.Remove(this);
        Game.Ui.Keeper.Closed(this);
    }

    internal bool Handle(in InputEvent e)
    {
        if (OnKey?.Invoke(e) == true) return true;
        if (e.Key != Key.Enter || e.Repeat || Confirm?.Invoke() is not { } confirm || !confirm.IsInteractable()) return false;
        confirm.Press();
        return true;
    }
}
