using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;

namespace Repbook.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>
/// The base of the controls: whether it takes input, and the look of its state (normal, hovered,
/// pressed, disabled) as a tint of <see cref="TargetGraphic"/> (by default the first graphic on its object).
/// A control is disabled when it is not <see cref="Interactable"/> or a <see cref="CanvasGroup"/> above says so.
/// </summary>
public abstract class Selectable : Component
{
    private bool interactable = true;
    private Graphic? target;
    private bool targetSet;
    private Color fadeFrom = Color.White, fadeTo = Color.White, current = Color.White;
    private double fadeStart;

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    public Graphic? TargetGraphic
    {
        get => targetSet ? target : Object.GetComponent<Graphic>();
        set
        {
            if (target is not null && target != value) target.Tint = Color.White;
            target = value;
            targetSet = true;
            if (value is not null) value.Tint = current;
        }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The pointer is over the control (set by the UI system).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The button went down on the control and has not come up (set by the UI system).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while this is the UI system's focused control.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Tab and Shift+Tab stop at this control.</summary>
    public bool TabStop { get; set; } = true;

    /// <summary>The ring drawn round the focused control.</summary>
    public FocusRing FocusRing { get; set; } = FocusRing.Default;

    /// <summary>Whether the control can take the focus at all (fields, buttons and toggles can).</summary>
    internal virtual bool Focusable => false;

    /// <summary>Whether the focus ring shows now; a button shows it only when the keyboard brought the focus.</summary>
    internal virtual bool ShowsFocusRing => IsFocused && FocusCameFromKeyboard;

    /// <summary>Whether the keyboard brought the focus the control has (or last had).</summary>
    public bool FocusCameFromKeyboard { get; internal set; }

    internal virtual void GainFocus() => IsFocused = true;

    internal virtual void LoseFocus()
    {
        IsFocused = false;
        FocusCameFromKeyboard = false;
    }

    /// <summary>A key press while focused; true when the control used it.</summary>
    internal virtual bool HandleKey(in InputEvent e) => false;

    /// <summary>Typed text while focused.</summary>
    internal virtual void HandleText(string typed) { }

    /// <summary>True when the control takes input: interactable, active, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!interactable || State != ComponentState.Enabled) return false;
        for (var o = Object; o is not null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
        return true;
    }

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPressed && IsHovered ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    private Color TintOf(SelectionState s) => s switch
    {
        SelectionState.Disabled => Colors.Disabled,
        SelectionState.Pressed => Colors.Pressed,
        SelectionState.Highlighted => Colors.Highlighted,
        _ => Colors.Normal,
    };

    protected override void OnEnable() => SnapTint();

    protected override void OnDisable()
    {
        // A hide or destroy of the object has ended a field's edit already (UiSystem.EndEditWithin); the focus only goes.
        if (IsFocused) Game.Ui.DropFocus(this);
        IsHovered = false;
        IsPressed = false;
        Game.Ui.Forget(this);
        SnapTint();
    }

    /// <summary>Shows the current state's tint at once.</summary>
    private void SnapTint()
    {
        current = fadeFrom = fadeTo = TintOf(CurrentState);
        if (TargetGraphic is { } g) g.Tint = current;
    }

    protected override void Update() => UpdateTint();

    /// <summary>Moves the tint towards the current state's, over the fade time.</summary>
    private protected void UpdateTint()
    {
        var want = TintOf(CurrentState);
        double now = Game.Time;
        if (want != fadeTo)
        {
            fadeFrom = current;
            fadeTo = want;
            fadeStart = now;
        }
        if (current != fadeTo)
        {
            float d = Colors.FadeDuration;
            float t = d <= 0 ? 1 : (float)Math.Clamp((now - fadeStart) / d, 0, 1);
            current = t >= 1 ? fadeTo : Lerp(fadeFrom, fadeTo, t);
            Game.Ui.SetAnimating(this, current != fadeTo, atAnimationRate: true);
        }
        else Game.Ui.SetAnimating(this, false);
        if (TargetGraphic is { } g) g.Tint = current;
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
