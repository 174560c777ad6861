using Repbook.Engine.Core;

namespace Repbook.Engine.Scenes;

/// <summary>A loaded scene: its root objects in order. Scenes loaded later draw above earlier ones.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int loadOrder)
    {
        Name = name;
        LoadOrder = loadOrder;
    }

    /// <summary>
    /// A scene no game loads: what is built in it never wakes, runs or draws. Building a scene into
    /// one compiles its building code without any of its effects.
    /// </summary>
    public static Scene Detached(string name) => new(name, loadOrder: -1);

    public string Name { get; }

    /// <summary>Rises with every load; orders the scenes' canvases and the scene-wide search.</summary>
    public int LoadOrder { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Set while the scene is loaded.</summary>
    public Game? Game { get; internal set; }

    public bool IsLoaded => Game is not null;

    /// <summary>Adds a root object. During loading the lifecycle waits until the whole scene is built.</summary>
    public SceneObject Add(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.IsDestroyed)
            throw new InvalidOperationException($"'{root.Name}' has been destroyed; it cannot be a root of scene '{Name}'.");
        if (root.Parent is not null || root.Scene is not null)
            throw new InvalidOperationException($"'{root.Path}' already belongs to a tree; it cannot be a root of scene '{Name}'.");
        roots.Add(root);
        root.BindToScene(this);
        if (Game is { } game) Lifecycle.Refresh(game, root);
        return root;
    }

    public SceneObject CreateRoot(string name) => Add(new SceneObject(name));

    /// <summary>The first object of the scene with this name, depth-first and pre-order.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name) return r;
            if (r.FindDescendant(name) is { } found) return found;
        }
        return null;
    }

    internal int RootIndexOf(SceneObject root) => roots.IndexOf(root);

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    internal void MoveRootToEnd(SceneObject root)
    {
        if (roots.Remove(root)) roots.Add(root);
    }

    public override string ToString() => $"scene '{Name}'";
}
