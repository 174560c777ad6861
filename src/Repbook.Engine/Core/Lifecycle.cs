namespace Repbook.Engine.Core;

/// <summary>
/// Brings components in line with their object's effective active flag. Objects are visited parent
/// before child, components in the order they were added. Callbacks may change the tree, so every
/// step re-checks that its object is still active and its component still alive.
/// </summary>
internal static class Lifecycle
{
    public static void Refresh(Game game, SceneObject root)
    {
        if (root.ActiveInHierarchy) EnableTree(game, root);
        else DisableTree(game, root);
    }

    public static void EnableTree(Game game, SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy || obj.Game != game) return;
        foreach (var c in obj.Components.ToArray())
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
            Enable(game, c);
        }
        foreach (var child in obj.Children.ToArray())
        {
            if (child.Parent == obj) EnableTree(game, child);
        }
    }

    public static void DisableTree(Game game, SceneObject obj)
    {
        foreach (var c in obj.Components.ToArray()) Disable(game, c);
        foreach (var child in obj.Children.ToArray()) DisableTree(game, child);
    }

    public static void Enable(Game game, Component c)
    {
        if (c.State == ComponentState.Created)
        {
            c.State = ComponentState.Disabled;
            c.AwokeIn = game;
            c.RunAwake();
        }
        if (c.State != ComponentState.Disabled || !c.Object.ActiveInHierarchy) return;
        c.State = ComponentState.Enabled;
        game.Track(c);
        c.RunOnEnable();
    }

    public static void Disable(Game game, Component c)
    {
        if (c.State != ComponentState.Enabled) return;
        c.State = ComponentState.Disabled;
        game.Scheduler.StopAllOf(c);
        game.Untrack(c);
        Call(game, c, static c => c.RunOnDisable());
    }

    public static void Destroy(Game game, Component c)
    {
        if (c.State == ComponentState.Destroyed) return;
        Disable(game, c);
        // OnDisable may itself have destroyed the component (or its object); OnDestroy runs once.
        if (c.State == ComponentState.Destroyed) return;
        bool wasAwake = c.State != ComponentState.Created;
        c.State = ComponentState.Destroyed;
        game.Scheduler.StopAllOf(c);
        if (wasAwake) Call(game, c, static c => c.RunOnDestroy());
    }

    /// <summary>
    /// Runs a disable or destroy callback with <see cref="Component.Game"/> reachable, even when the
    /// object has already left its scene (a destroy detaches it first).
    /// </summary>
    private static void Call(Game game, Component c, Action<Component> callback)
    {
        var previous = c.CallbackGame;
        c.CallbackGame = game;
        try { callback(c); }
        finally { c.CallbackGame = previous; }
    }
}
