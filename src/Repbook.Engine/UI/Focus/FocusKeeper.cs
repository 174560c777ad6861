using System.Numerics;
using Repbook.Engine.Core;

namespace Repbook.Engine.UI;

/// <summary>
/// Moves the focus where a keyboard user expects it after the screen changes under them: a layer
/// that opens (a screen, a panel, a popup) takes the focus to its first control; one that closes gives
/// it back to the control that opened it; a focused control that a rebuilt list replaced hands it to
/// its successor under the same name. Each is noted when it happens and done once the change has
/// settled (before the next key, and after the frame's layout), since screens fill their lists after
/// they show and lists rebuild after the hide that closed a popup.
/// </summary>
internal sealed class FocusKeeper
{
    private enum Kind { Dropped, Closed, Opened }

    private readonly UiSystem ui;
    private readonly List<Selectable> order = new();
    private Kind kind;
    private bool pending;
    private KeyLayer? opened;
    private FocusPath? back;
    private (bool Pending, Kind Kind, KeyLayer? Opened, FocusPath? Back) before;

    public FocusKeeper(UiSystem ui) => this.ui = ui;

    /// <summary>Where the focused control stands; kept up to date while it has the focus.</summary>
    public FocusPath? Current { get; set; }

    public void Opened(KeyLayer layer)
    {
        layer.Opener = OpenerOf(ui.FocusedControl);
        Note(Kind.Opened, layer, null);
    }

    public void Closed(KeyLayer layer)
    {
        // A layer that opens and closes before the screen settles (the loading panel of a save)
        // leaves what was noted before it as it was.
        if (pending && opened == layer && kind == Kind.Opened) (pending, kind, opened, back) = before;
        var opener = layer.Opener;
        layer.Opener = null;
        if (opener is not null) Note(Kind.Closed, null, opener);
    }

    /// <summary>The focused control went away (hidden or destroyed) without a layer closing.</summary>
    public void Dropped()
    {
        if (Current is { } where) Note(Kind.Dropped, null, where);
    }

    /// <summary>Focus the layer's first control again, as when it opened.</summary>
    public void Refocus(KeyLayer layer) => Note(Kind.Opened, layer, null);

    public void Forget() => pending = false;

    // The later change wins, except over a weightier one noted with it: an opening outranks a closing
    // (a choice's "Yes" opens the next screen, then the choice closes), and both outrank a dropped
    // control (hiding a screen drops its focused back button as its layer closes).
    private void Note(Kind k, KeyLayer? layer, FocusPath? path)
    {
        if (pending && k < kind) return;
        before = k == Kind.Opened ? (pending, kind, opened, back) : default;
        pending = true;
        kind = k;
        opened = layer;
        back = path;
    }

    /// <summary>The opener a new layer returns the focus to: inside a popup, the popup's own opener.</summary>
    private FocusPath? OpenerOf(Selectable? focused)
    {
        if (focused is null) return null;
        foreach (var layer in ui.Layers.TopDown())
            if (layer.Modal && focused.Object.IsSelfOrBelow(layer.Object)) return layer.Opener;
        return Current;
    }

    /// <summary>Does what was noted, now that the screen has settled.</summary>
    public void Settle()
    {
        if (!pending) return;
        pending = false;
        bool keyboard = ui.KeyboardInUse;
        if (kind == Kind.Opened)
        {
            if (opened is not { IsOpen: true } layer) return;
            var first = layer.FirstFocus?.Invoke();
            if (first is not null && FocusOrder.CanReach(ui, first))
            {
                ui.Focus(first, fromKeyboard: keyboard);
                return;
            }
            if (keyboard && FirstIn(layer) is { } control) ui.Focus(control, fromKeyboard: true);
            else if (ui.FocusedControl is { } f && !f.Object.IsSelfOrBelow(layer.Object)) ui.Focus(null);
            return;
        }
        if (back is null || ui.FocusedControl is not null) return;
        if (back.Find() is { } same && FocusOrder.CanReach(ui, same))
        {
            ui.RebuildLayoutNow(same.Object);
            ui.Focus(same, fromKeyboard: keyboard);
        }
        else if (keyboard && Nearest(back) is { } near) ui.Focus(near, fromKeyboard: true);
    }

    /// <summary>A popup's first field, else its confirm control; else the first control of the layer, in reading order.</summary>
    private Selectable? FirstIn(KeyLayer layer)
    {
        FocusOrder.Collect(ui, [layer.Object], order);
        if (layer.Modal)
        {
            foreach (var c in order)
                if (c is InputField) return c;
            if (layer.Confirm?.Invoke() is { } confirm && order.Contains(confirm)) return confirm;
        }
        return order.Count > 0 ? order[0] : null;
    }

    /// <summary>The reachable control nearest to where the lost one stood.</summary>
    private Selectable? Nearest(FocusPath lost)
    {
        ui.CollectReachable(order);
        Selectable? best = null;
        float bestDistance = float.MaxValue;
        var at = lost.Rect.Center;
        foreach (var c in order)
        {
            if (c.Object.GetComponent<RectTransform>() is not { } rt) continue;
            float d = Vector2.DistanceSquared(rt.WorldRect.Center, at);
            if (d < bestDistance) (best, bestDistance) = (c, d);
        }
        return best;
    }
}
