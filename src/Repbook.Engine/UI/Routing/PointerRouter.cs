using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Input;

namespace Repbook.Engine.UI;

/// <summary>
/// Routes the pointer: each event goes to the first component, from the hit object up through its
/// ancestors, that takes that kind of event. A click is the button going down and up on the same
/// click handler with no drag started in between; a drag starts once the pointer has moved the drag
/// handler's threshold, and then owns the pointer until the button comes up.
/// </summary>
internal sealed class PointerRouter
{
    private readonly UiSystem ui;
    private readonly PointerEventData data = new();
    private bool down;
    private Vector2 pressAt;
    private Vector2 last;
    private Component? downTarget;
    private Component? clickTarget;
    private Component? dragTarget;
    private bool dragging;
    private Selectable? pressed;
    private Selectable? hovered;

    public PointerRouter(UiSystem ui) => this.ui = ui;

    public Vector2? Position { get; private set; }

    public Selectable? Hovered => hovered;

    public Selectable? Pressed => pressed;

    public void Handle(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                Move(e.Position, e.Modifiers);
                break;
            case InputEventKind.PointerDown:
                if (down) Up(last, e.Modifiers); // the release got lost: finish that press first
                Move(e.Position, e.Modifiers);
                Down(e.Position, e.Modifiers);
                break;
            case InputEventKind.PointerUp:
                Move(e.Position, e.Modifiers);
                if (down) Up(e.Position, e.Modifiers);
                break;
            case InputEventKind.Wheel:
                Move(e.Position, e.Modifiers);
                if (Find<IScrollHandler>(ui.HitTest(e.Position)?.Object) is { } scroll)
                {
                    Fill(e.Position, e.Modifiers);
                    data.WheelDelta = e.WheelDelta;
                    scroll.OnScroll(data);
                }
                break;
        }
    }

    private void Fill(Vector2 p, KeyModifiers mods)
    {
        data.Delta = p - (Position ?? p);
        data.Position = p;
        data.PressPosition = down ? pressAt : p;
        data.WheelDelta = 0;
        data.Modifiers = mods;
    }

    private void Move(Vector2 p, KeyModifiers mods)
    {
        Fill(p, mods);
        Position = p;
        last = p;
        SetHovered(Find<Selectable>(ui.HitTest(p)?.Object));
        if (!down || dragTarget is not IDragHandler drag || !Alive(dragTarget)) return;
        if (!dragging)
        {
            if (Vector2.Distance(p, pressAt) < drag.DragThreshold) return;
            dragging = true;
            clickTarget = null;
            if (pressed is not null && pressed != dragTarget) SetPressed(null);
            drag.OnBeginDrag(data);
        }
        drag.OnDrag(data);
    }

    private void Down(Vector2 p, KeyModifiers mods)
    {
        down = true;
        pressAt = p;
        Fill(p, mods);
        var hit = ui.HitTest(p)?.Object;
        // A press outside the focused field ends its edit before anything else reacts.
        if (ui.Focused is { } focused && Find<InputField>(hit) != focused) ui.Focus(null);
        var onDown = Find<IPointerDownHandler>(hit);
        clickTarget = Find<IPointerClickHandler>(hit) as Component;
        dragTarget = FindDragHandler(hit);
        downTarget = onDown as Component;
        dragging = false;
        var selectable = Find<Selectable>(hit);
        SetPressed(selectable is not null && selectable.IsInteractable() ? selectable : null);
        onDown?.OnPointerDown(data);
    }

    private void Up(Vector2 p, KeyModifiers mods)
    {
        Fill(p, mods);
        var wasDragging = dragging;
        var click = clickTarget;
        var drag = dragTarget;
        var onUp = downTarget as IPointerUpHandler;
        down = false;
        dragging = false;
        clickTarget = dragTarget = downTarget = null;
        SetPressed(null);
        if (onUp is not null && Alive((Component)onUp)) onUp.OnPointerUp(data);
        if (wasDragging)
        {
            if (drag is IDragHandler d && Alive(drag)) d.OnEndDrag(data);
            return;
        }
        if (click is IPointerClickHandler handler && Alive(click)
            && Find<IPointerClickHandler>(ui.HitTest(p)?.Object) == handler)
            handler.OnPointerClick(data);
    }

    private static bool Alive(Component c) => c.State == ComponentState.Enabled;

    private void SetHovered(Selectable? s)
    {
        if (s is not null && !s.IsInteractable()) s = null;
        if (hovered == s) return;
        if (hovered is not null) hovered.IsHovered = false;
        hovered = s;
        if (s is not null) s.IsHovered = true;
    }

    private void SetPressed(Selectable? s)
    {
        if (pressed == s) return;
        if (pressed is not null) pressed.IsPressed = false;
        pressed = s;
        if (s is not null) s.IsPressed = true;
    }

    /// <summary>A control that went away stops being hovered, pressed or dragged.</summary>
    public void Forget(Component c)
    {
        if (hovered == c) hovered = null;
        if (pressed == c) pressed = null;
        if (clickTarget == c) clickTarget = null;
        if (downTarget == c) downTarget = null;
        if (dragTarget == c)
        {
            dragTarget = null;
            dragging = false;
        }
    }

    /// <summary>The nearest drag handler that wants this drag, asked before the press reaches the down handler.</summary>
    private static Component? FindDragHandler(SceneObject? obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IDragHandler { WantsDrag: true } && components[i].State == ComponentState.Enabled) return components[i];
        }
        return null;
    }

    /// <summary>The first enabled component of the type on the object or its nearest ancestor that has one.</summary>
    public static T? Find<T>(SceneObject? obj) where T : class
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && components[i].State == ComponentState.Enabled) return t;
        }
        return null;
    }
}
