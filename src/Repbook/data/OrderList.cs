namespace Repbook.Data;

/// <summary>Helpers for the order lists of the plan (lists of keys in display order).</summary>
internal static class OrderList
{
    /// <summary>
    /// Exchanges the elements at the 1-based positions <paramref name="index"/> and
    /// <paramref name="newIndex"/>; a new position past the end is the last position, one before the
    /// start is the first. A position of an empty list, or an <paramref name="index"/> that is not a
    /// position of the list, changes nothing.
    /// </summary>
    public static void Exchange(List<int> list, int index, int newIndex)
    {
        int n = list.Count;
        if (n == 0) return;
        newIndex = Math.Clamp(newIndex, 1, n);
        if (index < 1 || index > n || index == newIndex) return;
        (list[index - 1], list[newIndex - 1]) = (list[newIndex - 1], list[index - 1]);
    }

    /// <summary>Appends a key to a parent's order list, creating the list when the parent has none.</summary>
    public static void Append(Dictionary<int, List<int>> orderMap, int parentKey, int key)
    {
        if (!orderMap.TryGetValue(parentKey, out List<int>? list))
        {
            list = new List<int>();
            orderMap[parentKey] = list;
        }
        AppendOnce(list, key);
    }

    /// <summary>Appends a key, first dropping any stale occurrence of it, so that it occurs exactly once.</summary>
    public static void AppendOnce(List<int> list, int key)
    {
        list.RemoveAll(k => k == key);
        list.Add(key);
    }
}
