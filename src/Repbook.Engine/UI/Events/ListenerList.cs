namespace Repbook.Engine.UI;

/// <summary>
/// The listeners of an event, in two kinds: those the scene's builder bound, and those added at run
/// time. Copy-on-write arrays, so a listener may add or remove listeners while the event runs
/// (the change counts from the next invoke) and invoking allocates nothing.
/// </summary>
internal struct ListenerList<T> where T : Delegate
{
    private T[] scene;
    private T[] runtime;

    public readonly int Count => (scene?.Length ?? 0) + (runtime?.Length ?? 0);

    public readonly T[] Scene => scene ?? [];

    public readonly T[] Runtime => runtime ?? [];

    public void AddScene(T listener) => scene = Append(scene, listener);

    public void AddRuntime(T listener) => runtime = Append(runtime, listener);

    public void RemoveRuntime(T listener) => runtime = Remove(runtime, listener);

    public void RemoveScene(T listener) => scene = Remove(scene, listener);

    public void ClearRuntime() => runtime = [];

    private static T[] Append(T[]? list, T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        list ??= [];
        var next = new T[list.Length + 1];
        list.CopyTo(next, 0);
        next[^1] = item;
        return next;
    }

    /// <summary>Removes the last registration that equals the listener (a listener added twice stays once).</summary>
    private static T[] Remove(T[]? list, T item)
    {
        if (list is null || item is null) return list ?? [];
        int at = Array.LastIndexOf(list, item);
        if (at < 0) return list;
        var next = new T[list.Length - 1];
        Array.Copy(list, 0, next, 0, at);
        Array.Copy(list, at + 1, next, at, list.Length - at - 1);
        return next;
    }
}
