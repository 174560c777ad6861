using Repbook.Engine.Core;

namespace Repbook.Engine.Scenes;

/// <summary>
/// Scenes by name. Loading is additive and asynchronous: a request returns at once and the scene's
/// objects appear at the start of the next frame, where requests run in the order they were made.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Game game;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<(string Name, bool Load)> pending = new();
    private int loadCounter;

    internal SceneRegistry(Game game) => this.game = game;

    /// <summary>Scenes that are loaded now, in load order.</summary>
    public IReadOnlyList<Scene> Loaded => loaded;

    public bool HasPending => pending.Count > 0;

    /// <summary>Registers the code that builds a scene's objects under its name.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    /// <summary>Asks for the scene to be added; it appears at the start of the next frame.</summary>
    public void LoadAdditive(string name)
    {
        if (!builders.ContainsKey(name))
            throw new ArgumentException($"No scene is registered as '{name}'. Registered: {string.Join(", ", builders.Keys)}.", nameof(name));
        pending.Add((name, true));
    }

    /// <summary>Asks for the scene to be removed at the start of the next frame; its objects are destroyed.</summary>
    public void Unload(string name)
    {
        if (!builders.ContainsKey(name))
            throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));
        pending.Add((name, false));
    }

    public Scene? Get(string name) => loaded.FirstOrDefault(s => s.Name == name);

    public bool IsLoaded(string name) => Get(name) is not null;

    /// <summary>Loads a scene right now, for the first scene of a run and for tests of a single scene.</summary>
    public Scene LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var build))
            throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));
        var scene = new Scene(name, loadCounter++);
        build(scene);
        loaded.Add(scene);
        scene.Game = game;
        foreach (var root in scene.Roots.ToArray()) Lifecycle.Refresh(game, root);
        return scene;
    }

    internal void ApplyPending()
    {
        if (pending.Count == 0) return;
        var requests = pending.ToArray();
        pending.Clear();
        foreach (var (name, load) in requests)
        {
            if (load) LoadNow(name);
            else UnloadNow(name);
        }
    }

    private void UnloadNow(string name)
    {
        var scene = Get(name);
        if (scene is null) return;
        foreach (var root in scene.Roots.ToArray()) root.Destroy();
        loaded.Remove(scene);
        scene.Game = null;
    }

    /// <summary>The first object with this name across the loaded scenes (in load order), inactive ones included.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var s in loaded)
            if (s.FindByName(name) is { } found) return found;
        return null;
    }
}
