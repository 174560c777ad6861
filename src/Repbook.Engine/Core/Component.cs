using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Repbook.Engine.Tasks;

namespace Repbook.Engine.Core;

/// <summary>Where a component is in its life.</summary>
public enum ComponentState
{
    /// <summary>Added, but its object has not yet been active in a loaded scene.</summary>
    Created,
    /// <summary><see cref="Component.Awake"/> has run; the component is not enabled now.</summary>
    Disabled,
    /// <summary><see cref="Component.OnEnable"/> has run and no <see cref="Component.OnDisable"/> since.</summary>
    Enabled,
    /// <summary>Destroyed; it is no longer part of any object.</summary>
    Destroyed,
}

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The lifecycle, for each component in the order
/// it was added, objects parent before child:
/// <list type="number">
/// <item><see cref="Awake"/> once, the first time its object is active in a loaded scene;</item>
/// <item><see cref="OnEnable"/> right after, and again each time the object becomes active;</item>
/// <item><see cref="Start"/> once, in the next frame's start phase (before the tasks), while enabled;</item>
/// <item><see cref="Update"/> once a frame while enabled, after the tasks;</item>
/// <item><see cref="OnDisable"/> each time the object stops being active, which also stops its tasks;</item>
/// <item><see cref="OnDestroy"/> once when destroyed, after <see cref="OnDisable"/>, if it was ever awake.</item>
/// </list>
/// </summary>
[DynamicallyAccessedMembers(Hooks)]
public abstract class Component
{
    /// <summary>What the game looks up on a component's type: whether it overrides <see cref="Update"/>.</summary>
    internal const DynamicallyAccessedMemberTypes Hooks = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private SceneObject? owner;
    private string? formerPath; // the object it was removed from, for messages afterwards

    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public ComponentState State { get; internal set; } = ComponentState.Created;

    internal bool Started { get; set; }

    // The frame's bookkeeping: waiting in the start list, taking part in the updates, and holding a
    // place in the update list (kept until the list is next cleaned, so one that comes back keeps it).
    internal bool QueuedToStart;
    internal bool Updates;
    internal bool InUpdateList;

    /// <summary>
    /// The running game; available while the object is in a loaded scene, and during the
    /// <see cref="OnDisable"/> and <see cref="OnDestroy"/> calls of a destroy (the object has left the scene by then).
    /// </summary>
    public Game Game => owner?.Game ?? CallbackGame ?? throw new InvalidOperationException($"{this} is not in a loaded scene.");

    /// <summary>The game running a lifecycle call on this component right now.</summary>
    internal Game? CallbackGame { get; set; }

    /// <summary>The game in which <see cref="Awake"/> ran.</summary>
    internal Game? AwokeIn { get; set; }

    internal bool IsAttached => owner is not null;

    internal void Attach(SceneObject obj) => owner = obj;

    internal void Detach()
    {
        formerPath = owner?.Path;
        owner = null;
    }

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    // The engine calls the hooks through these, so the hooks stay protected to the components' authors.
    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    /// <summary>
    /// Starts a stepped task: its first step runs now; later steps run once per frame when its wait
    /// is over. The task stops for good when this object becomes inactive or is destroyed.
    /// </summary>
    public TaskHandle StartTask(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (State == ComponentState.Destroyed || owner is null)
        {
            string where = owner is not null ? $"'{owner.Path}'" : formerPath is not null ? $"'{formerPath}'" : "an object";
            throw new InvalidOperationException(
                $"Cannot start a task on {GetType().Name} of {where}: it has been destroyed. Start tasks only on live objects.");
        }
        if (owner.Game is not { } game)
            throw new InvalidOperationException(
                $"Cannot start a task on {GetType().Name} of '{owner.Path}': the object is not in a loaded scene (or is being destroyed).");
        // Active in the hierarchy is what counts: Awake (before OnEnable) may start tasks too.
        if (!owner.ActiveInHierarchy || State == ComponentState.Created)
            throw new InvalidOperationException(
                $"Cannot start a task on {GetType().Name} of '{owner.Path}': the object is inactive{InactiveReason(owner)}. Show it first.");
        return game.Scheduler.Start(this, routine);
    }

    private static string InactiveReason(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (!o.ActiveSelf) return o == obj ? "" : $" ('{o.Path}' is hidden)";
        return "";
    }

    public void StopTask(TaskHandle? handle)
    {
        if (handle is null) return;
        if (handle.Owner != this)
            throw new InvalidOperationException($"{handle} does not belong to {this}.");
        owner?.Game?.Scheduler.Stop(handle);
    }

    /// <summary>
    /// Tells the frame loop that this component's display next changes in <paramref name="seconds"/> of
    /// game time (a clock at its next second), so the host need not draw before then.
    /// </summary>
    public void RequestFrameIn(double seconds)
    {
        if (double.IsNaN(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A frame is asked for zero or more seconds ahead.");
        Game.RequestFrameAt(Game.Time + seconds);
    }

    /// <summary>
    /// True when this component asks for its own frames (<see cref="RequestFrameIn"/>): its tasks that
    /// wait for the next frame then still step in every frame that runs, but do not by themselves keep
    /// the host drawing at the monitor's rate.
    /// </summary>
    public bool PacesOwnFrames { get; set; }

    /// <summary>Removes this component from its object, running its disable and destroy steps.</summary>
    public void DestroySelf() => owner?.RemoveComponent(this);

    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();

    public override string ToString() =>
        owner is not null ? $"{GetType().Name} on '{owner.Path}'"
        : formerPath is not null ? $"{GetType().Name} (removed from '{formerPath}')"
        : GetType().Name;
}
