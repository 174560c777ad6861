using Repbook.Engine.Core;
using Repbook.Engine.UI;

namespace Repbook.UI.Tools;

/// <summary>
/// Makes a two-position slider act as a switch: a press anywhere on it flips it to the other end, and
/// a drag (past the usual threshold) moves it to the end nearest the pointer. Put it on a child that
/// covers the slider, so it takes the presses and drags before the slider does.
/// </summary>
public sealed class SwitchTap : Component, IPointerDownHandler, IDragHandler
{
    public Slider? Slider;

    public void OnPointerDown(PointerEventData e)
    {
        if (Slider is not { } s || !s.IsInteractable()) return;
        s.Value = s.Value >= (s.MinValue + s.MaxValue) / 2 ? s.MinValue : s.MaxValue;
    }

    public void OnBeginDrag(PointerEventData e) => OnDrag(e);

    public void OnDrag(PointerEventData e)
    {
        if (Slider is not { } s || !s.IsInteractable()) return;
        var r = s.Object.Rect().WorldRect;
        if (r.Width > 0) s.Value = e.Position.X >= r.X + r.Width / 2 ? s.MaxValue : s.MinValue;
    }

    public void OnEndDrag(PointerEventData e) { }
}
