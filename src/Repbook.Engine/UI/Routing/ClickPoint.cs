using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>Why an object can or cannot be clicked where a person would click it.</summary>
public enum ClickPointStatus
{
    /// <summary>The point lies on the object (or something inside it) and that takes the click.</summary>
    Clickable,
    /// <summary>The object or an ancestor is inactive, or it is not in a loaded scene.</summary>
    Hidden,
    /// <summary>The object has no rectangle: it has no place on the screen.</summary>
    NoPlace,
    /// <summary>The object's rectangle has no width or no height.</summary>
    NoSize,
    /// <summary>Scroll views, masks or the canvas edge leave nothing of it showing.</summary>
    ClippedAway,
    /// <summary>Nothing at the point takes clicks (no raycast target there).</summary>
    NothingThere,
    /// <summary>Another object is on top at the point.</summary>
    Covered,
}

/// <summary>
/// Where a person would click an object, and what is on top there: the middle of the part of its
/// rectangle that its scroll views, masks and the canvas leave showing, and the raycast target the
/// pointer would hit at that point. The headless host, the desktop script runner and the tests all
/// click through this one answer (<see cref="UiSystem.FindClickPoint"/>).
/// </summary>
public readonly record struct ClickPoint(SceneObject Target, ClickPointStatus Status, Vector2 Point, RectF Visible, Graphic? OnTop)
{
    public bool CanClick => Status == ClickPointStatus.Clickable;

    /// <summary>Why the object cannot be clicked, as the end of a sentence ("it is hidden (...)"); empty when it can.</summary>
    public string Problem => Status switch
    {
        ClickPointStatus.Clickable => "",
        ClickPointStatus.Hidden => $"it is hidden ({HiddenReason(Target)})",
        ClickPointStatus.NoPlace => "it has no RectTransform, so it has no place on the screen",
        ClickPointStatus.NoSize => $"it is hidden (it has no size: {Visible})",
        ClickPointStatus.ClippedAway => "it is hidden (it is clipped away or off the canvas)",
        ClickPointStatus.NothingThere => $"nothing at its centre {Format(Point)} takes clicks (no raycast target there)",
        ClickPointStatus.Covered => $"'{OnTop!.Object.Path}' is on top at its centre {Format(Point)}",
        _ => Status.ToString(),
    };

    /// <summary>True when the object has a place that shows, whatever is on top of it.</summary>
    public bool IsShown => Status is ClickPointStatus.Clickable or ClickPointStatus.NothingThere or ClickPointStatus.Covered;

    internal static ClickPoint Find(UiSystem ui, SceneObject obj)
    {
        if (obj.Game != ui.Game || !obj.ActiveInHierarchy) return new(obj, ClickPointStatus.Hidden, default, default, null);
        if (obj.GetComponent<RectTransform>() is not { } rt) return new(obj, ClickPointStatus.NoPlace, default, default, null);
        var own = rt.WorldRect;
        if (own.Width <= 0 || own.Height <= 0) return new(obj, ClickPointStatus.NoSize, own.Center, own, null);
        var visible = ui.VisibleRect(rt);
        if (visible.Width <= 0 || visible.Height <= 0) return new(obj, ClickPointStatus.ClippedAway, own.Center, visible, null);
        var point = visible.Center;
        var hit = ui.HitTest(point);
        if (hit is null) return new(obj, ClickPointStatus.NothingThere, point, visible, null);
        if (!hit.Object.IsSelfOrBelow(obj)) return new(obj, ClickPointStatus.Covered, point, visible, hit);
        return new(obj, ClickPointStatus.Clickable, point, visible, hit);
    }

    private static string HiddenReason(SceneObject obj)
    {
        if (obj.Game is null) return "it is not in a loaded scene";
        for (var o = obj; o is not null; o = o.Parent)
            if (!o.ActiveSelf) return o == obj ? "it is inactive" : $"'{o.Path}' is inactive";
        return "it is clipped away or off the canvas";
    }

    private static string Format(Vector2 p) => $"({p.X:0.#}, {p.Y:0.#})";
}
