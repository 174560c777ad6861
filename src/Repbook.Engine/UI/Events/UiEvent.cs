namespace Repbook.Engine.UI;

/// <summary>
/// An event of a control. Scene listeners (bound by the scene's builder) run first, then the ones
/// added at run time, each in the order added. <see cref="RemoveAllListeners"/> removes only the
/// run-time ones. A listener that throws stops the invoke and the exception reaches the caller.
/// </summary>
public sealed class UiEvent
{
    private ListenerList<Action> listeners;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.AddRuntime(listener);

    public void RemoveListener(Action listener) => listeners.RemoveRuntime(listener);

    /// <summary>Removes every listener added at run time; scene bindings stay.</summary>
    public void RemoveAllListeners() => listeners.ClearRuntime();

    /// <summary>A binding made by the scene's builder; it survives <see cref="RemoveAllListeners"/>.</summary>
    public void AddSceneListener(Action listener) => listeners.AddScene(listener);

    public void RemoveSceneListener(Action listener) => listeners.RemoveScene(listener);

    public void Invoke()
    {
        foreach (var l in listeners.Scene) l();
        foreach (var l in listeners.Runtime) l();
    }
}
