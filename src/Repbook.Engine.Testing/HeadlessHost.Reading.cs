using Repbook.Engine.Core;

namespace Repbook.Engine.Testing;

public sealed partial class HeadlessHost
{
    /// <summary>Whether the object at the path is active in the hierarchy (it and all its ancestors are shown).</summary>
    public bool IsActive(string path) => Game.Find(path).ActiveInHierarchy;

    /// <summary>The component of type <typeparamref name="T"/> on the object at the path.</summary>
    public T Get<T>(string path) where T : class
    {
        var obj = Game.Find(path);
        return obj.GetComponent<T>() ?? throw new HeadlessHostException(
            $"'{path}' has no {typeof(T).Name}; its components: {ComponentNames(obj)}.");
    }

    private static string ComponentNames(SceneObject obj) =>
        obj.Components.Count == 0 ? "none" : string.Join(", ", obj.Components.Select(c => c.GetType().Name));
}
