namespace Repbook.Engine.UI;

/// <summary>An event with an argument; see <see cref="UiEvent"/> for the two kinds of listeners.</summary>
public sealed class UiEvent<T>
{
    private ListenerList<Action<T>> listeners;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.AddRuntime(listener);

    public void RemoveListener(Action<T> listener) => listeners.RemoveRuntime(listener);

    /// <summary>Removes every listener added at run time; scene bindings stay.</summary>
    public void RemoveAllListeners() => listeners.ClearRuntime();

    /// <summary>A binding made by the scene's builder; it survives <see cref="RemoveAllListeners"/>.</summary>
    public void AddSceneListener(Action<T> listener) => listeners.AddScene(listener);

    /// <summary>A scene binding that ignores the argument, e.g. a handler that reads the control itself.</summary>
    public void AddSceneListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.AddScene(_ => listener());
    }

    public void RemoveSceneListener(Action<T> listener) => listeners.RemoveScene(listener);

    public void Invoke(T value)
    {
        foreach (var l in listeners.Scene) l(value);
        foreach (var l in listeners.Runtime) l(value);
    }
}
