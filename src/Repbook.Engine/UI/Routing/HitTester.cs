using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>
/// Finds the topmost raycast target under a point: canvases from the top down, and in a tree the
/// last drawn first (children above their parent, later siblings above earlier ones). Inactive
/// objects, subtrees of canvas groups that let the pointer through, and parts outside a clip never hit.
/// </summary>
internal static class HitTester
{
    public static Graphic? Hit(IReadOnlyList<Canvas> canvases, Vector2 p)
    {
        if (!LayoutEngine.CanvasRect.Contains(p)) return null;
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (HitNode(canvases[i].Object, p) is { } g) return g;
        return null;
    }

    private static Graphic? HitNode(SceneObject obj, Vector2 p)
    {
        if (!obj.ActiveSelf) return null;
        var rt = obj.GetComponent<RectTransform>();
        var components = obj.Components;
        bool clips = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { BlocksRaycasts: false }:
                    return null;
                case IClipper when rt is not null:
                    clips = true;
                    break;
            }
        }
        bool inside = rt is null || rt.WorldRect.Contains(p);
        // Nothing of a clipping object's subtree lies outside its rectangle.
        if (clips && !inside) return null;
        var children = obj.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (HitNode(children[i], p) is { } g) return g;
        if (rt is null) return null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true } g && g.State == ComponentState.Enabled && g.Contains(rt, p))
                return g;
        }
        return null;
    }

    /// <summary>The area of the object left after the clips of its ancestors; empty when clipped away.</summary>
    public static RectF VisibleRect(RectTransform rt)
    {
        var r = rt.WorldRect;
        for (var o = rt.Object.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<IClipper>() is null || o.GetComponent<RectTransform>() is not { } clip) continue;
            r = r.Intersect(clip.WorldRect);
        }
        return r;
    }
}
