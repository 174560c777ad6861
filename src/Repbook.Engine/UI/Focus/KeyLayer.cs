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

    /// <summary>True while this layer is open: its object is shown in a loaded scene.</summary>
    public bool IsOpen => State == ComponentState.Enabled;

    protected override void OnEnable()
    {
        Game.Ui.Layers.Add(this);
        if (Modal) Game.Ui.EndEditOutside(Object);
    }

    protected override void OnDisable() => Game.Ui.Layers.Remove(this);

    internal bool Handle(in InputEvent e) => OnKey?.Invoke(e) == true;
}
