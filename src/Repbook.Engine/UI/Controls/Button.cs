namespace Repbook.Engine.UI;

/// <summary>A control that reports clicks: the button going down and up on it, without a drag between.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
