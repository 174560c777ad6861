using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>
/// The controls the keyboard can reach under some objects, in reading order: top to bottom, and
/// left to right along a row (controls whose middles are level form a row). A list counts as one
/// block where it stands on the screen, and its items follow their own order inside it, however far
/// it is scrolled. A control that something else covers (a screen under another screen, a field
/// under an overlay) is left out; one that a list has scrolled away is kept, unless what lies over
/// the list there is not the list.
/// </summary>
internal static class FocusOrder
{
    private readonly record struct Entry(Selectable Control, ScrollView[] Lists, RectF Rect, int TreeIndex);

    /// <summary>
    /// Fills <paramref name="into"/> with the reachable controls under the roots, in reading order;
    /// <paramref name="keep"/> stays in its place even when something now covers it (the focused
    /// control, so Tab goes on from where it is).
    /// </summary>
    public static void Collect(UiSystem ui, IReadOnlyList<SceneObject> roots, List<Selectable> into, Selectable? keep = null)
    {
        into.Clear();
        var found = new List<Selectable>();
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], found);
        var entries = new List<Entry>(found.Count);
        var hits = new Dictionary<Vector2, Graphic?>();
        for (int i = 0; i < found.Count; i++)
        {
            var s = found[i];
            var lists = ListsAround(s.Object);
            if (s != keep && !Reachable(ui, s, lists.Length > 0 ? lists[^1] : null, hits)) continue;
            var rect = s.Object.GetComponent<RectTransform>()?.WorldRect ?? default;
            entries.Add(new Entry(s, lists, rect, i));
        }
        entries.Sort(Compare);
        foreach (var e in entries) into.Add(e.Control);
    }

    /// <summary>True when the control takes the focus from the keyboard and nothing but its own list covers it.</summary>
    public static bool CanReach(UiSystem ui, Selectable s)
    {
        if (s is not { Focusable: true, TabStop: true } || !s.IsInteractable() || !s.Object.ActiveInHierarchy) return false;
        var lists = ListsAround(s.Object);
        return Reachable(ui, s, lists.Length > 0 ? lists[^1] : null, null);
    }

    private static void Walk(SceneObject obj, List<Selectable> found)
    {
        if (!obj.ActiveSelf) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable { Focusable: true, TabStop: true } s && s.IsInteractable())
            {
                found.Add(s);
                break;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], found);
    }

    /// <summary>The scroll views that hold the object, the outermost first.</summary>
    private static ScrollView[] ListsAround(SceneObject obj)
    {
        List<ScrollView>? lists = null;
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<ScrollView>() is { State: ComponentState.Enabled } s) (lists ??= new()).Insert(0, s);
        return lists?.ToArray() ?? Array.Empty<ScrollView>();
    }

    /// <param name="hits">What lies at the points already tested: the items a list has scrolled away share a few.</param>
    private static bool Reachable(UiSystem ui, Selectable s, ScrollView? list, Dictionary<Vector2, Graphic?>? hits)
    {
        if (s.Object.GetComponent<RectTransform>() is not { } rt) return true;
        var own = rt.WorldRect;
        if (own.Width <= 0 || own.Height <= 0) return true; // not laid out yet: nothing to test it against
        var visible = ui.VisibleRect(rt);
        Vector2 point;
        bool scrolledAway = visible.Width <= 0 || visible.Height <= 0;
        if (!scrolledAway) point = visible.Center;
        else
        {
            if (list?.Object.GetComponent<RectTransform>() is not { } view) return false;
            // Where the list would show it once scrolled: its middle, pulled inside the list's visible part.
            var shown = ui.VisibleRect(view);
            if (shown.Width <= 2 || shown.Height <= 2) return false;
            var c = own.Center;
            point = new Vector2(Math.Clamp(c.X, shown.X + 1, shown.Right - 1), Math.Clamp(c.Y, shown.Y + 1, shown.Bottom - 1));
        }
        Graphic? hit;
        if (hits is null) hit = ui.HitTest(point);
        else if (!hits.TryGetValue(point, out hit)) hits[point] = hit = ui.HitTest(point);
        if (hit is null) return true;
        return scrolledAway ? hit.Object.IsSelfOrBelow(list!.Object) : hit.Object.IsSelfOrBelow(s.Object);
    }

    private static int Compare(Entry a, Entry b)
    {
        int i = 0;
        while (i < a.Lists.Length && i < b.Lists.Length && a.Lists[i] == b.Lists[i]) i++;
        var ra = i < a.Lists.Length ? ListRect(a.Lists[i]) : a.Rect;
        var rb = i < b.Lists.Length ? ListRect(b.Lists[i]) : b.Rect;
        int c = Row(ra).CompareTo(Row(rb));
        if (c == 0) c = Column(ra).CompareTo(Column(rb));
        return c != 0 ? c : a.TreeIndex.CompareTo(b.TreeIndex);
    }

    private static RectF ListRect(ScrollView list) => list.Object.GetComponent<RectTransform>()?.WorldRect ?? default;

    // Rounded to half units, so controls laid out level compare as level.
    private static double Row(RectF r) => Math.Round((r.Y + r.Height / 2) * 2);

    private static double Column(RectF r) => Math.Round(r.X * 2);
}
