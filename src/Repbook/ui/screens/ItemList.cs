using Repbook.Engine.Core;

namespace Repbook.UI.Screens;

/// <summary>The one way a list screen rebuilds its items from the data.</summary>
internal static class ItemList
{
    /// <summary>
    /// Destroys the items of the last build, then builds one item per record, in order, from the
    /// template (named by its 1-based place) under the parent. Each object and its
    /// <typeparamref name="TItem"/> join the two lists before <paramref name="bind"/> gives the item
    /// its record and draws it.
    /// </summary>
    public static void Rebuild<TItem, TRecord>(
        List<SceneObject> objects, List<TItem> items, ItemTemplate template, SceneObject parent,
        IEnumerable<TRecord> records, Action<TItem, TRecord> bind) where TItem : Component
    {
        Met.DestroyAndClear(objects);
        items.Clear();
        int place = 0;
        foreach (TRecord record in records)
        {
            var obj = template.Instantiate(++place, parent);
            objects.Add(obj);
            var item = obj.Require<TItem>();
            items.Add(item);
            bind(item, record);
        }
    }
}
