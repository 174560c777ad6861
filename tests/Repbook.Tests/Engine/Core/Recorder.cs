using Repbook.Engine.Core;
using Repbook.Engine.Scenes;
using Repbook.Engine.Testing;

namespace Repbook.Tests.Engine.Core;

/// <summary>Collects lifecycle calls as "Name.Callback" in the order they happen.</summary>
internal sealed class CallLog
{
    private readonly List<string> entries = new();

    public void Add(string entry) => entries.Add(entry);

    /// <summary>The entries since the last call, then forgets them.</summary>
    public string[] Take()
    {
        var all = entries.ToArray();
        entries.Clear();
        return all;
    }

    public int Count(string entry) => entries.Count(e => e == entry);
}

/// <summary>A component that logs every lifecycle call; tests hang behaviour on the hooks.</summary>
internal sealed class Recorder : Component
{
    private readonly CallLog log;

    public Recorder(CallLog log, string name, bool logUpdates = false)
    {
        this.log = log;
        Name = name;
        LogUpdates = logUpdates;
    }

    public string Name { get; }
    public bool LogUpdates { get; set; }

    public Action<Recorder>? OnAwake { get; init; }
    public Action<Recorder>? OnEnabled { get; init; }
    public Action<Recorder>? OnStarted { get; init; }
    public Action<Recorder>? OnUpdated { get; init; }
    public Action<Recorder>? OnDisabled { get; init; }
    public Action<Recorder>? OnDestroyed { get; init; }

    protected override void Awake() { log.Add(Name + ".Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() { log.Add(Name + ".OnEnable"); OnEnabled?.Invoke(this); }
    protected override void Start() { log.Add(Name + ".Start"); OnStarted?.Invoke(this); }

    protected override void Update()
    {
        if (LogUpdates) log.Add(Name + ".Update");
        OnUpdated?.Invoke(this);
    }

    protected override void OnDisable() { log.Add(Name + ".OnDisable"); OnDisabled?.Invoke(this); }
    protected override void OnDestroy() { log.Add(Name + ".OnDestroy"); OnDestroyed?.Invoke(this); }
}

/// <summary>A component with no behaviour, to run tasks on.</summary>
internal sealed class Host : Component
{
}

internal static class TestScenes
{
    /// <summary>A game with one scene "S" built by <paramref name="build"/> and loaded at once.</summary>
    public static Game LoadOne(Action<Scene> build)
    {
        var game = new Game(HeadlessHost.Options());
        game.Scenes.Register("S", build);
        game.Scenes.LoadNow("S");
        return game;
    }

    /// <summary>A game with a single live object "Root" carrying a <see cref="Host"/> component.</summary>
    public static (Game Game, Host Host) WithHost()
    {
        Host? host = null;
        var game = LoadOne(s => host = s.CreateRoot("Root").AddComponent<Host>());
        return (game, host!);
    }
}
