using Repbook.Engine.Drawing;
using Repbook.Engine.Input;

namespace Repbook.Engine.UI;

/// <summary>
/// An on/off control. A click flips it; setting <see cref="IsOn"/> from code fires
/// <see cref="OnValueChanged"/> too, whenever the value changes. The checkmark shows while it is on,
/// and the <see cref="Box"/> reads the same way: filled (<see cref="BoxOnColor"/>) under the mark while
/// on, empty (<see cref="BoxOffColor"/>, only its edge) while off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private Graphic? checkmark;
    private ToggleGroup? group;
    private Image? box;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            if (checkmark is not null && checkmark != value) checkmark.ShowAlpha = 1;
            checkmark = value;
            ShowCheckmark();
        }
    }

    /// <summary>The box behind the checkmark, filled while on; null leaves its colour alone.</summary>
    public Image? Box
    {
        get => box;
        set
        {
            box = value;
            ShowCheckmark();
        }
    }

    public Color BoxOnColor { get; set; } = Color.Black;

    public Color BoxOffColor { get; set; } = Color.White;

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn) group?.TurnedOn(this);
        }
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowCheckmark();
        if (value) group?.TurnedOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowCheckmark()
    {
        if (checkmark is not null) checkmark.ShowAlpha = isOn ? 1 : 0;
        if (box is not null) box.Color = isOn ? BoxOnColor : BoxOffColor;
    }

    internal override bool Focusable => true;

    public void OnPointerClick(PointerEventData e) => Flip();

    /// <summary>Space or Enter flips the focused toggle, as a click does.</summary>
    internal override bool HandleKey(in InputEvent e)
    {
        // With Ctrl, Alt or Super held the key is a shortcut for the screen, not a press.
        if (e.Key is not (Key.Enter or Key.Space) || e.Repeat || (e.Modifiers & ~KeyModifiers.Shift) != 0) return false;
        Flip();
        return true;
    }

    private void Flip()
    {
        if (!IsInteractable()) return;
        if (isOn && group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }

    protected override void OnDestroy() => group?.Remove(this);
}
