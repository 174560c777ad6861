using Repbook.Engine.Core;
using Repbook.Engine.UI;

namespace Repbook.UI.Tools;

/// <summary>
/// Makes a two-position slider act as a switch: a press anywhere on it flips it to the other end.
/// Dragging still moves it as a slider does. Put it on a child that covers the slider.
/// </summary>
public sealed class SwitchTap : Component, IPointerDownHandler
{
    public Slider? Slider;

    public void OnPointerDown(PointerEventData e)
    {
        if (Slider is not { } s || !s.IsInteractable()) return;
        s.Value = s.Value >= (s.MinValue + s.MaxValue) / 2 ? s.MinValue : s.MaxValue;
    }
}
