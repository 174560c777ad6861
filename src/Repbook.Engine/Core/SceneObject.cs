using System.Numerics;
using Repbook.Engine.Scenes;

namespace Repbook.Engine.Core;

/// <summary>
/// A node of a scene: a name, ordered children, an own active flag and components. It is active in
/// the hierarchy only if it and every ancestor are active. Lifecycle callbacks run only while the
/// object is part of a loaded scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private Scene? rootScene;
    private bool dying; // set on the object whose Destroy is running its callbacks

    public SceneObject(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An object needs a name.", nameof(name));
        if (name.Contains('/')) throw new ArgumentException($"'{name}': an object name cannot hold '/', which separates path steps.", nameof(name));
        Name = name;
    }

    public string Name { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>Scale relative to the parent; 1 is the normal size.</summary>
    public Vector2 LocalScale { get; set; } = Vector2.One;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
                if (!o.ActiveSelf || o.dying) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>The scene this object belongs to (through its root), or null while it is detached.</summary>
    public Scene? Scene
    {
        get
        {
            var o = this;
            while (o.Parent is not null) o = o.Parent;
            return o.rootScene;
        }
    }

    /// <summary>The running game, while the object is in a loaded scene.</summary>
    public Game? Game => Scene?.Game;

    /// <summary>The names from the root down to this object, separated by '/'.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>True when this is <paramref name="ancestor"/> or lies anywhere below it.</summary>
    public bool IsSelfOrBelow(SceneObject ancestor)
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Scene?.RootIndexOf(this) ?? 0;

    public override string ToString() => Path;

    // ---- components -------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component. On an object that is active in a loaded scene it wakes and enables at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        ThrowIfDestroyed("add a component to");
        if (component.State != ComponentState.Created || component.IsAttached)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to an object; cannot add it to '{Path}'.");
        component.Attach(this);
        components.Add(component);
        if (Game is { } game && ActiveInHierarchy) Lifecycle.Enable(game, component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>The component of type <typeparamref name="T"/>, or an error naming this object.</summary>
    public T Require<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Path}' has no {typeof(T).Name}.");

    /// <summary>The first component of the type on this object or below it (pre-order), inactive objects included.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        if (GetComponent<T>() is { } mine) return mine;
        foreach (var child in children)
            if (child.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t) into.Add(t);
        foreach (var child in children) child.GetComponentsInChildren(into);
    }

    internal void RemoveComponent(Component component)
    {
        if (!components.Contains(component)) return;
        if ((Game ?? component.AwokeIn) is { } game) Lifecycle.Destroy(game, component);
        components.Remove(component);
        component.State = ComponentState.Destroyed;
        component.Detach();
    }

    // ---- hierarchy --------------------------------------------------------------------------

    /// <summary>Adds a detached object as the last child. Moving an attached object needs <see cref="SetParent"/>.</summary>
    public SceneObject AddChild(SceneObject child)
    {
        ArgumentNullException.ThrowIfNull(child);
        ThrowIfDestroyed("add a child to");
        if (child.IsDestroyed) throw new InvalidOperationException($"'{child.Name}' has been destroyed; it cannot be added to '{Path}'.");
        if (child.Parent is not null || child.rootScene is not null)
            throw new InvalidOperationException($"'{child.Path}' already has a parent; it cannot also be a child of '{Path}'.");
        for (var a = this; a is not null; a = a.Parent)
            if (a == child) throw new InvalidOperationException($"'{child.Name}' cannot be a child of its own descendant '{Path}'.");
        child.Parent = this;
        children.Add(child);
        if (Game is { } game) Lifecycle.Refresh(game, child);
        return child;
    }

    /// <summary>Creates a new child object with the given components' host and returns it.</summary>
    public SceneObject CreateChild(string name) => AddChild(new SceneObject(name));

    /// <summary>Moves this object under another parent (as its last child), keeping its components.</summary>
    public void SetParent(SceneObject newParent)
    {
        ArgumentNullException.ThrowIfNull(newParent);
        ThrowIfDestroyed("move");
        if (newParent.IsDestroyed) throw new InvalidOperationException($"Cannot move '{Path}' under '{newParent.Name}': it has been destroyed.");
        if (newParent == Parent) return;
        for (var a = newParent; a is not null; a = a.Parent)
            if (a == this) throw new InvalidOperationException($"'{Path}' cannot move below its own descendant '{newParent.Path}'.");
        var oldGame = Game;
        if (newParent.Game is null) oldGame?.Ui.EndEditWithin(this);
        DetachFromParent();
        Parent = newParent;
        newParent.children.Add(this);
        if (newParent.Game is { } game) Lifecycle.Refresh(game, this);
        else if (oldGame is not null) Lifecycle.DisableTree(oldGame, this); // left the loaded scenes
    }

    public void SetAsLastSibling()
    {
        if (Parent is { } p)
        {
            p.children.Remove(this);
            p.children.Add(this);
        }
        else rootScene?.MoveRootToEnd(this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent is { } p)
        {
            p.children.Remove(this);
            p.children.Insert(0, this);
        }
    }

    public void SetActive(bool active)
    {
        ThrowIfDestroyed("show or hide");
        if (ActiveSelf == active) return;
        if (!active) Game?.Ui.EndEditWithin(this);
        if (IsDestroyed || ActiveSelf == active) return; // the end of the edit changed the tree
        ActiveSelf = active;
        if (Game is { } game) Lifecycle.Refresh(game, this);
    }

    /// <summary>
    /// Destroys this object and everything below it. It leaves its parent at once, so lookups and
    /// drawing no longer see it; its components then get their disable and destroy calls.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDying) return; // already on its way out: that destroy finishes the job
        Game?.Ui.EndEditWithin(this);
        if (IsDestroyed || IsDying) return; // the end of the edit destroyed it already
        var game = Game;
        DetachFromParent();
        dying = true;
        // Every OnDisable first, then every OnDestroy, parent before children each time. While
        // this runs the tree counts as inactive, and a nested Destroy of any part of it is a no-op.
        try
        {
            if (game is not null) Lifecycle.DisableTree(game, this);
        }
        finally
        {
            try { DestroyTree(game); }
            finally { dying = false; }
        }
    }

    private bool IsDying
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
                if (o.dying) return true;
            return false;
        }
    }

    private void DestroyTree(Game? game)
    {
        IsDestroyed = true;
        foreach (var c in components.ToArray())
        {
            // A component that woke in a game gets its OnDestroy even if its object has left the scenes since.
            if ((game ?? c.AwokeIn) is { } g) Lifecycle.Destroy(g, c);
            c.State = ComponentState.Destroyed;
        }
        foreach (var child in children.ToArray()) child.DestroyTree(game);
    }

    private void DetachFromParent()
    {
        if (Parent is { } p)
        {
            p.children.Remove(this);
            Parent = null;
        }
        else if (rootScene is { } s)
        {
            s.RemoveRoot(this);
            rootScene = null;
        }
    }

    internal void BindToScene(Scene? scene) => rootScene = scene;

    // ---- lookups ----------------------------------------------------------------------------

    /// <summary>
    /// Walks child names, e.g. "List/RoundTo/Btns/0.5/Active". Inactive objects are found too.
    /// Throws with the path and the step that failed when nothing is there.
    /// </summary>
    public SceneObject Find(string path)
    {
        var found = Walk(path, out var steps, out int failed, out var last);
        if (found is not null) return found;
        throw new SceneObjectNotFoundException(
            $"No object at '{Path}/{path}': '{last.Path}' has no child '{steps[failed]}'.", path, steps[failed]);
    }

    public SceneObject? TryFind(string path) => Walk(path, out _, out _, out _);

    /// <summary>
    /// Follows the child names of the path. On failure, <paramref name="failed"/> is the index of the
    /// step that found nothing and <paramref name="last"/> the object that lacks it.
    /// </summary>
    internal SceneObject? Walk(string path, out string[] steps, out int failed, out SceneObject last)
    {
        ArgumentNullException.ThrowIfNull(path);
        steps = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        failed = -1;
        last = this;
        for (int i = 0; i < steps.Length; i++)
        {
            SceneObject? next = null;
            foreach (var c in last.children)
            {
                if (c.Name == steps[i]) { next = c; break; }
            }
            if (next is null)
            {
                failed = i;
                return null;
            }
            last = next;
        }
        return last;
    }

    /// <summary>Depth-first, pre-order search below this object for the first object with the name.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            if (c.FindDescendant(name) is { } found) return found;
        }
        return null;
    }

    private void ThrowIfDestroyed(string what)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot {what} '{Name}': it has been destroyed.");
    }
}

/// <summary>A path or name that finds no object.</summary>
public sealed class SceneObjectNotFoundException : Exception
{
    public SceneObjectNotFoundException(string message, string path) : base(message) => ObjectPath = path;

    public SceneObjectNotFoundException(string message, string path, string missingStep) : this(message, path) => MissingStep = missingStep;

    /// <summary>The path as it was asked for.</summary>
    public string ObjectPath { get; }

    /// <summary>The name in the path that found nothing, when known.</summary>
    public string? MissingStep { get; }
}
