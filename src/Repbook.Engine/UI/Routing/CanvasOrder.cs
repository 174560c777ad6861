using Repbook.Engine.Core;

namespace Repbook.Engine.UI;

/// <summary>
/// The order in which canvases draw (and, backwards, take the pointer): by sort order, then by the
/// load order of their scenes, then by tree order within a scene.
/// </summary>
internal sealed class CanvasOrder
{
    private readonly List<Canvas> registered = new();
    private readonly List<Canvas> ordered = new();
    private readonly Comparison<Canvas> compare = Compare;

    public void Add(Canvas c)
    {
        if (!registered.Contains(c)) registered.Add(c);
    }

    public void Remove(Canvas c) => registered.Remove(c);

    /// <summary>The top-level canvases (none of their ancestors has a canvas), bottom first.</summary>
    public IReadOnlyList<Canvas> Ordered()
    {
        ordered.Clear();
        for (int i = 0; i < registered.Count; i++)
        {
            var c = registered[i];
            if (c.State == ComponentState.Enabled && !HasCanvasAbove(c.Object)) ordered.Add(c);
        }
        ordered.Sort(compare);
        return ordered;
    }

    private static bool HasCanvasAbove(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        if (a == b) return 0;
        int c = a.SortOrder.CompareTo(b.SortOrder);
        if (c != 0) return c;
        int la = a.Object.Scene?.LoadOrder ?? int.MaxValue, lb = b.Object.Scene?.LoadOrder ?? int.MaxValue;
        c = la.CompareTo(lb);
        return c != 0 ? c : TreeOrder(a.Object, b.Object);
    }

    /// <summary>Pre-order position in the same scene: an ancestor first, else by the sibling indices where the paths part.</summary>
    public static int TreeOrder(SceneObject a, SceneObject b)
    {
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (x == y) return Depth(a).CompareTo(Depth(b));
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int Depth(SceneObject o)
    {
        int d = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
