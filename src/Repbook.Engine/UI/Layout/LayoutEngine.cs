using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>
/// Computes the rectangles of a UI tree, parent before child: a layout group places its children,
/// a size fitter sizes its object to its content, a scroll view shifts and clamps its content.
/// Inactive objects keep the rectangles they had.
/// </summary>
internal sealed class LayoutEngine
{
    public static readonly RectF CanvasRect = new(0, 0, Game.CanvasSize.X, Game.CanvasSize.Y);

    /// <summary>Lays out a tree whose root spans the whole design canvas (a canvas, or a root that has none).</summary>
    public void LayoutRoot(SceneObject root)
    {
        if (!root.ActiveSelf) return;
        var origin = Vector2.Zero;
        var scale = Vector2.One;
        if (root.GetComponent<RectTransform>() is { } rt)
        {
            var rect = root.GetComponent<Canvas>() is not null ? CanvasRect : rt.ComputeRect(CanvasRect);
            rt.SetLayout(rect, origin, scale, root.LocalScale, CanvasRect.Size);
            origin = rt.WorldOrigin;
            scale = rt.WorldScale;
            LayoutInside(root, rect, origin, scale);
        }
        else
        {
            LayoutInside(root, CanvasRect, origin, scale);
        }
    }

    /// <summary>Lays out one object and what it holds inside the rectangle its parent got in the last pass.</summary>
    public void LayoutSubtree(SceneObject obj, RectTransform parent) =>
        LayoutNode(obj, parent.LocalRect, parent.WorldOrigin, parent.WorldScale);

    private void LayoutNode(SceneObject obj, RectF parentRect, Vector2 parentOrigin, Vector2 parentScale)
    {
        var rt = obj.GetComponent<RectTransform>();
        if (rt is null)
        {
            // An object without a rectangle passes its parent's on to its children.
            LayoutInside(obj, parentRect, parentOrigin, parentScale);
            return;
        }
        RectF rect;
        // A place from the parent's layout group holds for this pass only, so a child that moves
        // elsewhere goes back to its own anchors.
        var driven = rt.Driven;
        rt.Driven = null;
        if (driven is { } placed) rect = placed;
        else
        {
            rect = rt.ComputeRect(parentRect);
            if (obj.GetComponent<ContentSizeFitter>() is { } fitter) rect = Fit(obj, rt, fitter, rect, parentRect.Size);
        }
        var shift = rt.ScrollOffset + rt.AnimationOffset;
        rect = rect with { X = rect.X + shift.X, Y = rect.Y + shift.Y };
        rt.SetLayout(rect, parentOrigin, parentScale, obj.LocalScale, parentRect.Size);
        LayoutInside(obj, rect, rt.WorldOrigin, rt.WorldScale);
    }

    private void LayoutInside(SceneObject obj, RectF rect, Vector2 origin, Vector2 scale)
    {
        if (obj.GetComponent<LayoutGroup>() is { } group && group.State != ComponentState.Destroyed)
            group.Arrange(this, rect);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf) LayoutNode(child, rect, origin, scale);
        }
        if (obj.GetComponent<ScrollView>() is { } scroll && scroll.Content is { } content
            && content.Object.Parent == obj && content.Object.ActiveSelf && scroll.ClampAfterLayout(rect))
        {
            // The offset changed: the content moves, and everything inside it with it.
            LayoutNode(content.Object, rect, origin, scale);
        }
    }

    private RectF Fit(SceneObject obj, RectTransform rt, ContentSizeFitter fitter, RectF rect, Vector2 parentSize)
    {
        var size = rect.Size;
        if (fitter.FitHorizontal) size.X = Content(obj, 0, size);
        if (fitter.FitVertical) size.Y = Content(obj, 1, size);
        if (size == rect.Size) return rect;
        // Keep the pivot in place and remember the size, so reading SizeDelta agrees with the rect.
        var pivotAt = rect.Position + rt.Pivot * rect.Size;
        var topLeft = pivotAt - rt.Pivot * size;
        rt.SizeDelta = size - (rt.AnchorMax - rt.AnchorMin) * parentSize;
        return new RectF(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// <summary>The preferred size of the object's content along the axis (its group or label), else the given size.</summary>
    private float Content(SceneObject obj, int axis, Vector2 current)
    {
        if (obj.GetComponent<LayoutGroup>() is { } group) return group.PreferredSize(this, axis, current);
        if (obj.GetComponent<Label>() is { } label) return label.PreferredSize(axis, current.X);
        return axis == 0 ? current.X : current.Y;
    }

    /// <summary>
    /// The size an object asks for along the axis: its layout element's preference, else the preferred
    /// size of its content, else <paramref name="current"/>.
    /// </summary>
    public float Preferred(SceneObject obj, int axis, Vector2 current)
    {
        if (obj.GetComponent<LayoutElement>() is { } le)
        {
            float v = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            if (v >= 0) return v;
        }
        return Content(obj, axis, current);
    }
}
