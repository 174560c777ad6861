using Repbook.Engine.Scenes;

namespace Repbook.App;

/// <summary>
/// The scene loader. Each content scene has a fixed level, a slot that at most one scene holds at a
/// time; loading into an occupied level first unloads the scene there. Loads are additive and
/// asynchronous, and the loader never waits for them: a callback runs right after the load has been
/// started, in the same call.
/// </summary>
public static class SceneControl
{
    /// <summary>A scene's engine name and the level it occupies when loaded.</summary>
    public sealed record SceneData(string SceneName, int level);

    public static readonly IReadOnlyDictionary<SceneName, SceneData> SceneDict = new Dictionary<SceneName, SceneData>
    {
        [App.SceneName.Main] = new("Main", 1),
        [App.SceneName.UI] = new("UI", 2),
    };

    private static readonly Dictionary<int, SceneData> levels = new();
    private static SceneRegistry? scenes;

    /// <summary>Which scene occupies each level now.</summary>
    public static IReadOnlyDictionary<int, SceneData> levelDict => levels;

    /// <summary>The scene most recently requested by <see cref="LoadScene"/>.</summary>
    public static SceneName curSceneName { get; private set; } = App.SceneName.none;

    /// <summary>Connects the loader to the running engine's scenes.</summary>
    internal static void Bind(SceneRegistry registry) => scenes = registry;

    public static void LoadScene(SceneName sceneName, Action? callback)
    {
        var data = Lookup(sceneName);
        string? previous = null;
        if (levels.Remove(data.level, out var old)) previous = old.SceneName;
        levels[data.level] = data;
        curSceneName = sceneName;
        if (previous is not null) Registry.Unload(previous);
        Registry.LoadAdditive(sceneName.ToString());
        callback?.Invoke();
    }

    public static void UnloadScene(SceneName name, Action? callback)
    {
        var data = Lookup(name);
        levels.Remove(data.level);
        Registry.Unload(data.SceneName);
        callback?.Invoke();
    }

    internal static void Reset()
    {
        levels.Clear();
        curSceneName = App.SceneName.none;
        scenes = null;
    }

    private static SceneData Lookup(SceneName name) =>
        SceneDict.TryGetValue(name, out var data)
            ? data
            : throw new ArgumentException($"'{name}' is not a content scene; only Main and UI can be loaded.", nameof(name));

    private static SceneRegistry Registry =>
        scenes ?? throw new InvalidOperationException("The scene loader is not connected to a running game yet.");
}
