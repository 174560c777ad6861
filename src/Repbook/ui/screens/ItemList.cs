using Repbook.Engine.Core;
using Repbook.Engine.UI;

namespace Repbook.UI.Screens;

/// <summary>The one way a list screen rebuilds its items from the data.</summary>
internal static class ItemList
{
    /// <summary>
    /// Shows one item per record, in order, under the parent: the item already at a place is kept
    /// and shown anew, a place the last build did not reach gets an item from the template (named
    /// by its 1-based place), and the items past the last record are destroyed. Each object and its
    /// <typeparamref name="TItem"/> are in the two lists before <paramref name="bind"/> gives the
    /// item its record and draws it, so <paramref name="bind"/> sets everything the item shows.
    /// </summary>
    /// <remarks>
    /// Keeping the objects spares building, laying out and hooking up every item of a long list on
    /// each change, and leaves the focus and the screen reader's nodes where they were. A field that
    /// is being typed into in the list ends its edit first, as it would if its item were destroyed,
    /// so what was typed is taken before the records are read.
    /// </remarks>
    public static void Rebuild<TItem, TRecord>(
        List<SceneObject> objects, List<TItem> items, ItemTemplate template, SceneObject parent,
        IEnumerable<TRecord> records, Action<TItem, TRecord> bind) where TItem : Component
    {
        foreach (var obj in objects) EndEdit(obj);
        DestroyFrom(objects, items, Reusable(objects, parent));
        int place = 0;
        foreach (TRecord record in records)
        {
            TItem item;
            if (place < objects.Count)
            {
                item = items[place];
            }
            else
            {
                var obj = template.Instantiate(place + 1, parent);
                objects.Add(obj);
                item = obj.Require<TItem>();
                items.Add(item);
            }
            place++;
            bind(item, record);
        }
        DestroyFrom(objects, items, place);
    }

    /// <summary>How many items from the start are still this list's own: alive under the parent.</summary>
    private static int Reusable(List<SceneObject> objects, SceneObject parent)
    {
        int n = 0;
        while (n < objects.Count && !objects[n].IsDestroyed && objects[n].Parent == parent) n++;
        return n;
    }

    private static void DestroyFrom<TItem>(List<SceneObject> objects, List<TItem> items, int from)
    {
        if (from >= objects.Count && from >= items.Count) return;
        for (int i = from; i < objects.Count; i++) objects[i].Destroy();
        objects.RemoveRange(from, objects.Count - from);
        items.RemoveRange(Math.Min(from, items.Count), items.Count - Math.Min(from, items.Count));
    }

    /// <summary>
    /// The focus in the item goes as it went when the item was destroyed and its successor under the
    /// same name built: a field ends its edit and gives up the focus, and so does a control the mouse
    /// focused; a control the keyboard reached keeps it, with its ring only while the keyboard is
    /// still in use (after a click elsewhere the successor took the focus without it).
    /// </summary>
    private static void EndEdit(SceneObject item)
    {
        if (item.IsDestroyed || item.Game?.Ui is not { FocusedControl: { } focused } ui) return;
        if (!focused.Object.IsSelfOrBelow(item) || !item.ActiveInHierarchy) return;
        if (focused is InputField || !focused.FocusCameFromKeyboard)
        {
            ui.Focus(null);
        }
        else if (!ui.KeyboardInUse)
        {
            ui.Focus(null);
            if (ui.IsReachable(focused)) ui.Focus(focused);
        }
    }
}
