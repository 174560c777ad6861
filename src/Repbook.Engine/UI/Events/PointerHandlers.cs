namespace Repbook.Engine.UI;

// The pointer goes to the first component on the hit object, or on its nearest ancestor, that takes
// that kind of event. A control that cannot act now (not interactable) still takes it, so nothing
// beneath reacts instead.

/// <summary>The button went down on the control.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

/// <summary>The button went up after going down on the control (wherever the pointer is now).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

/// <summary>Down and up on the same control, without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

/// <summary>
/// A press that moves: after the pointer has moved <see cref="DragThreshold"/> canvas units from where it
/// went down, the drag starts and the press no longer makes a click.
/// </summary>
public interface IDragHandler
{
    float DragThreshold => 24;

    /// <summary>
    /// Asked when the button goes down: false passes the drag on to the next handler above (an
    /// unfocused field in a list lets the list scroll).
    /// </summary>
    bool WantsDrag => true;

    void OnBeginDrag(PointerEventData e);

    void OnDrag(PointerEventData e);

    void OnEndDrag(PointerEventData e);
}

/// <summary>The wheel turned over the control.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
