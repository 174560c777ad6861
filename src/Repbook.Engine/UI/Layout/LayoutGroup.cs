using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>
/// Places the active children of its object one after another along an axis. Children with a
/// <see cref="LayoutElement"/> that ignores layout, and children without a <see cref="RectTransform"/>,
/// are left where their own anchors put them. A child's own size along the stack is its
/// <see cref="RectTransform.SizeDelta"/>; across it, stretching anchors span the group's inner size.
/// Where the group controls an axis, the child's preferred size counts instead (its layout element,
/// its own layout group, or its label).
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> items = new();
    private readonly List<Vector2> sizes = new();

    public float Spacing { get; set; }

    public Padding Padding { get; set; }

    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>0 for a row (X is the main axis), 1 for a column.</summary>
    private protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    /// <summary>Collects the children this group places; they keep their tree order.</summary>
    private void Collect()
    {
        items.Clear();
        var children = Object.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is null) continue;
            if (child.GetComponent<LayoutElement>() is { IgnoreLayout: true }) continue;
            items.Add(rt);
        }
    }

    /// <summary>The size a child asks for along each axis, in a group whose rect has the given size.</summary>
    private Vector2 ChildSize(LayoutEngine engine, RectTransform child, float innerCross)
    {
        int main = MainAxis, cross = 1 - main;
        // Along the stack a child has no room to stretch into: its size delta is its size there.
        // Across, stretching anchors span the group's inner size.
        var span = child.AnchorMax - child.AnchorMin;
        var own = With(child.SizeDelta, cross, Get(span, cross) * innerCross + Get(child.SizeDelta, cross));
        var size = own;
        // The cross size first: a wrapped label's height depends on its width.
        if (Controls(cross))
        {
            float value = Expands(cross) ? innerCross : engine.Preferred(child.Object, cross, own);
            size = With(size, cross, value);
        }
        if (Controls(main))
            size = With(size, main, engine.Preferred(child.Object, main, size));
        return size;
    }

    /// <summary>Preferred size along the axis: padding plus the children's sizes (and spacing along the main axis).</summary>
    internal float PreferredSize(LayoutEngine engine, int axis, Vector2 ownSize)
    {
        Collect();
        int main = MainAxis, cross = 1 - main;
        float innerCross = Get(ownSize, cross) - (cross == 0 ? Padding.Horizontal : Padding.Vertical);
        float total = 0;
        // Children may be groups themselves, which reuse their own lists; copy the sizes first.
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            float s = Get(ChildSize(engine, items[i], innerCross), axis);
            if (axis == main) total += s;
            else total = MathF.Max(total, s);
        }
        if (axis == main && n > 1) total += Spacing * (n - 1);
        return total + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
    }

    /// <summary>Gives every placed child its rectangle inside <paramref name="rect"/> (the group's rect in its own space).</summary>
    internal void Arrange(LayoutEngine engine, RectF rect)
    {
        Collect();
        int main = MainAxis, cross = 1 - main;
        var inner = new RectF(rect.X + Padding.Left, rect.Y + Padding.Top,
            rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical);
        float innerMain = Get(inner.Size, main), innerCross = Get(inner.Size, cross);
        var align = ChildAlignment.Fraction();

        sizes.Clear();
        float total = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var s = ChildSize(engine, items[i], innerCross);
            sizes.Add(s);
            total += Get(s, main);
        }
        int n = items.Count;
        if (n > 1) total += Spacing * (n - 1);
        float extra = innerMain - total;

        float slotExtra = 0;
        float pos = Get(inner.Position, main);
        if (Expands(main) && extra > 0 && n > 0)
        {
            slotExtra = extra / n;
        }
        else
        {
            pos += extra * Get(align, main);
        }

        for (int i = 0; i < n; i++)
        {
            var s = sizes[i];
            float mainSize = Get(s, main);
            float offsetInSlot = 0;
            if (slotExtra > 0)
            {
                if (Controls(main)) mainSize += slotExtra;
                else offsetInSlot = slotExtra * Get(align, main);
            }
            float crossSize = Get(s, cross);
            float crossPos = Get(inner.Position, cross) + (innerCross - crossSize) * Get(align, cross);
            var r = main == 1
                ? new RectF(crossPos, pos + offsetInSlot, crossSize, mainSize)
                : new RectF(pos + offsetInSlot, crossPos, mainSize, crossSize);
            items[i].Driven = r;
            pos += (slotExtra > 0 && !Controls(main) ? Get(s, main) + slotExtra : mainSize) + Spacing;
        }
    }
}
