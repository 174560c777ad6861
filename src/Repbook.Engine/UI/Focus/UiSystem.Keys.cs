using Repbook.Engine.Core;

namespace Repbook.Engine.UI;

/// <summary>
/// The keyboard's ways round the controls: Tab's reading order, Up and Down between list items, and
/// Enter from a field to its popup's confirm.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>
    /// Tab and Shift+Tab: the next or previous control that takes the focus (fields, buttons, toggles),
    /// in reading order across the canvases, wrapping around; inside the topmost modal layer while one is open.
    /// </summary>
    private void MoveFocus(bool backwards)
    {
        CollectReachable(focusables, keep: FocusedControl);
        if (focusables.Count == 0) return;
        int at = FocusedControl is null ? -1 : focusables.IndexOf(FocusedControl);
        int next = at < 0
            ? (backwards ? focusables.Count - 1 : 0)
            : (at + (backwards ? -1 : 1) + focusables.Count) % focusables.Count;
        Focus(focusables[next], fromKeyboard: true);
    }

    /// <summary>
    /// The controls Tab walks now, in its order: those of the topmost modal layer while one is open,
    /// else those of every canvas that nothing covers.
    /// </summary>
    internal void CollectReachable(List<Selectable> into, Selectable? keep = null)
    {
        scope.Clear();
        if (Layers.TopModal() is { } modal) scope.Add(modal.Object);
        else
        {
            var ordered = canvases.Ordered();
            for (int i = 0; i < ordered.Count; i++) scope.Add(ordered[i].Object);
        }
        FocusOrder.Collect(this, scope, into, keep);
    }

    /// <summary>True when the keyboard can reach the control: it takes the focus and nothing covers it but its own list.</summary>
    public bool IsReachable(Selectable control)
    {
        ArgumentNullException.ThrowIfNull(control);
        return control.Object.Game == game && FocusOrder.CanReach(this, control);
    }

    /// <summary>
    /// Up and Down on a control in a list item that does not use them: the same control in the item
    /// above or below (by its name in the item), else that item's first control; false at the list's ends.
    /// </summary>
    private bool MoveInList(Selectable control, bool up)
    {
        if (FindScrollView(control.Object.Parent) is not { } list) return false;
        var content = list.Content.Object;
        var item = control.Object;
        var names = new List<string>();
        while (item.Parent is not null && item.Parent != content)
        {
            names.Insert(0, item.Name);
            item = item.Parent;
        }
        if (item.Parent != content) return false;
        var items = content.Children;
        int at = -1;
        for (int i = 0; i < items.Count; i++) if (items[i] == item) at = i;
        for (int i = at + (up ? -1 : 1); i >= 0 && i < items.Count; i += up ? -1 : 1)
        {
            if (!items[i].ActiveSelf) continue;
            var target = FocusPath.ControlAt(items[i], names) is { } same && FocusOrder.CanReach(this, same) ? same : FirstIn(items[i]);
            if (target is null) continue;
            Focus(target, fromKeyboard: true);
            return true;
        }
        return false;
    }

    private Selectable? FirstIn(SceneObject item)
    {
        var list = new List<Selectable>();
        FocusOrder.Collect(this, [item], list);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>
    /// Enter in a field: its edit ends; in a layer with a confirm control, Enter in the layer's last
    /// one-line field, or Ctrl+Enter in any of its fields, then presses that control.
    /// </summary>
    internal void Submit(InputField field, bool command)
    {
        Button? confirm = null;
        for (var o = field.Object; o is not null; o = o.Parent)
        {
            if (o.GetComponent<KeyLayer>() is not { IsOpen: true } layer) continue;
            confirm = layer.Confirm?.Invoke();
            if (confirm is not null && !command && (field.MultiLine || LastField(layer) != field)) confirm = null;
            break;
        }
        Focus(null);
        if (confirm is null || !confirm.IsInteractable()) return;
        confirm.Press();
        // A confirm that refused (its popup still open) leaves the field ready to be typed again.
        if (FocusedControl is null && FocusOrder.CanReach(this, field)) Focus(field, fromKeyboard: true);
    }

    private InputField? LastField(KeyLayer layer)
    {
        FocusOrder.Collect(this, [layer.Object], focusables);
        InputField? last = null;
        foreach (var c in focusables)
            if (c is InputField { MultiLine: false } f) last = f;
        return last;
    }
}
