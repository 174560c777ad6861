using System.Diagnostics.CodeAnalysis;
using System.Collections.Concurrent;
using System.Numerics;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.Platform;
using Repbook.Engine.Scenes;
using Repbook.Engine.Tasks;
using Repbook.Engine.UI;

namespace Repbook.Engine.Core;

/// <summary>
/// One running engine. <see cref="Frame"/> does, in order: input events, pending scene loads, the
/// <c>Start</c> of newly enabled components, stepped tasks, per-frame updates, layout, the draw list.
/// Game time is the sum of the frame deltas the host passes; nothing here reads the wall clock.
/// </summary>
public sealed class Game
{
    /// <summary>The design canvas that the host scales to its window.</summary>
    public static readonly Vector2 CanvasSize = new(1080, 1920);

    private readonly List<InputEvent> inputQueue = new();
    private readonly List<InputEvent> inputFrame = new();
    // Lists keep the order of the calls; flags on the components say who is in them, so adding and
    // removing stay cheap when a list screen builds or destroys hundreds of components at once.
    private readonly List<Component> toStart = new();
    private readonly List<Component> updating = new();
    private bool updatingStale; // components left the updates but may still be in the list
    private readonly List<Component> updateSnapshot = new();
    private static readonly ConcurrentDictionary<Type, bool> HasUpdate = new();

    public Game(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(options.Clock);
        ArgumentNullException.ThrowIfNull(options.Screen);
        ArgumentNullException.ThrowIfNull(options.Clipboard);
        ArgumentNullException.ThrowIfNull(options.TextMeasurer);
        Clock = options.Clock;
        Screen = options.Screen;
        Clipboard = options.Clipboard;
        TextMeasurer = options.TextMeasurer;
        DataFolder = options.DataFolder;
        Scenes = new SceneRegistry(this);
        Scheduler = new TaskRunner(this);
        Ui = new UiSystem(this);
    }

    public TimeProvider Clock { get; }
    public IScreen Screen { get; }
    public IClipboard Clipboard { get; }
    public ITextMeasurer TextMeasurer { get; }
    /// <summary>The folder the host gave for the system's files, or null when it gave none.</summary>
    public string? DataFolder { get; }
    public SceneRegistry Scenes { get; }
    public UiSystem Ui { get; }
    internal TaskRunner Scheduler { get; }

    /// <summary>Seconds of game time: the sum of all frame deltas so far.</summary>
    public double Time { get; private set; }

    /// <summary>The delta of the current frame.</summary>
    public double DeltaTime { get; private set; }

    /// <summary>The most game time one frame moves an animation on: one frame at the animation rate.</summary>
    public const double MaxAnimationStep = 1.0 / UiSystem.AnimationFramesPerSecond;

    /// <summary>
    /// What animations (tweens, glides, fades) move on by in this frame: <see cref="DeltaTime"/>, but no more
    /// than <see cref="MaxAnimationStep"/>. After an idle wait the frame that carries the input is long; an
    /// effect it starts then still shows from its start, while <see cref="Time"/> keeps to the real clock.
    /// </summary>
    public double AnimationDeltaTime => Math.Min(DeltaTime, MaxAnimationStep);

    public long FrameCount { get; private set; }

    public int RunningTaskCount => Scheduler.RunningCount;

    /// <summary>The draw list of the last frame.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Raised when the user asks to close the app; the host closes after the handlers ran.</summary>
    public event Action? QuitRequested;

    /// <summary>
    /// Runs the quit handlers now, outside a frame: for a host that must end the process at once
    /// (a signal from the system). The handlers touch only engine state; no layout or drawing runs.
    /// </summary>
    public void RequestQuit() => Quit(canWait: false);

    /// <summary>
    /// True while the quit handlers run for a host that ends the process right after them (see
    /// <see cref="RequestQuit"/>): they cannot wait for the user to answer a question.
    /// </summary>
    public bool QuitCannotWait { get; private set; }

    /// <summary>A quit event of the frame's input, handled after the keys and text that came before it.</summary>
    internal void QuitInOrder() => Quit(canWait: true);

    private void Quit(bool canWait)
    {
        // What is typed and not yet confirmed is taken before the app saves and closes; the field keeps
        // the focus, so a question the close asks gives it back there when it is cancelled.
        Ui.EndEditInPlace();
        QuitCannotWait = !canWait;
        try { QuitRequested?.Invoke(); }
        finally { QuitCannotWait = false; }
    }

    /// <summary>
    /// Asks for a frame at a game time: a component whose display next changes then (a clock's next
    /// second, a countdown's next tenth) says so, and the host sleeps until then instead of drawing
    /// at the monitor's rate. Requests in the past are due at once; a frame at or after the time ends the request.
    /// </summary>
    public void RequestFrameAt(double gameTime)
    {
        if (double.IsNaN(gameTime)) throw new ArgumentOutOfRangeException(nameof(gameTime), gameTime, "A frame time is a number of seconds.");
        if (requestedFrameAt is null || gameTime < requestedFrameAt) requestedFrameAt = gameTime;
    }

    private double? requestedFrameAt;
    private int handOverFrames;

    /// <summary>Most frames in a row that <see cref="WantsFrameNow"/> asks for without pacing.</summary>
    public const int MaxHandOverFrames = 32;

    /// <summary>
    /// True when the next frame should run at once, without waiting for the host's frame pacing: input is
    /// queued, a scene waits to load, a component waits to start, or the last frame handed over from one
    /// step of a task to the next (a condition came true). Start-up's steps then follow each other without
    /// blank paced frames between them. A chain of hand-overs is cut after <see cref="MaxHandOverFrames"/>.
    /// </summary>
    public bool WantsFrameNow => WorkWaits || handOver && handOverFrames <= MaxHandOverFrames;

    /// <summary>Input is queued, a scene waits to load or a component waits to start.</summary>
    private bool WorkWaits => inputQueue.Count > 0 || Scenes.HasPending || toStart.Count > 0;

    private bool handOver;

    /// <summary>Queues an input event for the next frame.</summary>
    public void PostInput(in InputEvent e) => inputQueue.Add(e);

    public void Frame(double deltaSeconds)
    {
        if (double.IsNaN(deltaSeconds) || deltaSeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "A frame's delta must be zero or more seconds.");
        FrameCount++;
        DeltaTime = deltaSeconds;
        Time += deltaSeconds;

        inputFrame.Clear();
        inputFrame.AddRange(inputQueue);
        inputQueue.Clear();
        Ui.ProcessInput(inputFrame); // a quit among them is handled in its place (QuitInOrder)

        if (requestedFrameAt <= Time + 1e-9) requestedFrameAt = null;

        int loadedBefore = Scenes.Loaded.Count;
        bool loads = Scenes.HasPending;
        Scenes.ApplyPending();
        bool started = RunStarts();
        Scheduler.RunFrame();
        RunUpdates();
        Ui.Layout();
        DrawList.Clear();
        Ui.Draw(DrawList);

        handOver = loads || started || Scheduler.HandOvers > 0 || Scenes.Loaded.Count != loadedBefore;
        handOverFrames = handOver ? handOverFrames + 1 : 0;
    }

    /// <summary>
    /// Seconds until the engine needs another frame when no input arrives: 0 while anything moves at full
    /// rate or waits on a condition, one animation frame while only 30-a-second effects run, the nearest
    /// timed wait or requested frame (<see cref="RequestFrameAt"/>) otherwise, null when all is still.
    /// </summary>
    public double? NextWakeDelay()
    {
        if (WorkWaits) return 0;
        double? best = Scheduler.NextWakeDelay();
        best = Earliest(best, Ui.NextWakeDelay());
        if (requestedFrameAt is { } at) best = Earliest(best, Math.Max(0, at - Time));
        return best;
    }

    private static double? Earliest(double? a, double? b) => a is null ? b : b is null ? a : Math.Min(a.Value, b.Value);

    /// <summary>Builds a template under the parent with scale 1; its lifecycle runs if the parent is live.</summary>
    public static SceneObject Instantiate(Prefab prefab, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        ArgumentNullException.ThrowIfNull(parent);
        var obj = prefab.Build();
        obj.LocalScale = Vector2.One;
        parent.AddChild(obj);
        return obj;
    }

    /// <summary>
    /// Finds an object by path: the first name across the loaded scenes, the rest as a child path.
    /// Throws with the path when nothing is found.
    /// </summary>
    public SceneObject Find(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        var start = Scenes.FindByName(first)
            ?? throw new SceneObjectNotFoundException(
                $"No object at '{path}': no object named '{first}' in the loaded scenes ({LoadedSceneNames()}).", path, first);
        if (slash < 0) return start;
        var found = start.Walk(path[(slash + 1)..], out var steps, out int failed, out var last);
        if (found is not null) return found;
        string asked = first + string.Concat(steps.Take(failed).Select(s => "/" + s));
        throw new SceneObjectNotFoundException(
            $"No object at '{path}': '{asked}' (at '{last.Path}') has no child '{steps[failed]}'.", path, steps[failed]);
    }

    private string LoadedSceneNames() =>
        Scenes.Loaded.Count == 0 ? "none is loaded" : string.Join(", ", Scenes.Loaded.Select(s => s.Name));

    /// <summary>
    /// The object at the path as <see cref="Find"/> finds it, or null when there is none. It throws
    /// nothing on the way: a miss (a scene not loaded yet) costs the search alone, where the first
    /// exception thrown in a run cost milliseconds.
    /// </summary>
    public SceneObject? TryFind(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        int slash = path.IndexOf('/');
        var start = Scenes.FindByName(slash < 0 ? path : path[..slash]);
        if (start is null || slash < 0) return start;
        return start.Walk(path[(slash + 1)..], out _, out _, out _);
    }

    internal void Track(Component c)
    {
        if (!c.Started && !c.QueuedToStart)
        {
            c.QueuedToStart = true;
            toStart.Add(c);
        }
        if (!c.Updates && HasUpdateHook(c.GetType()))
        {
            c.Updates = true;
            if (!c.InUpdateList)
            {
                c.InUpdateList = true;
                updating.Add(c);
            }
        }
    }

    internal void Untrack(Component c)
    {
        if (!c.Updates) return;
        c.Updates = false;
        updatingStale = true;
    }

    private bool RunStarts()
    {
        bool any = false;
        while (toStart.Count > 0)
        {
            var batch = toStart.ToArray();
            toStart.Clear();
            foreach (var c in batch) c.QueuedToStart = false;
            foreach (var c in batch)
            {
                if (c.Started || c.State == ComponentState.Destroyed) continue;
                if (c.State != ComponentState.Enabled) continue; // starts when it is enabled again
                c.Started = true;
                any = true;
                c.RunStart();
            }
        }
        return any;
    }

    private void RunUpdates()
    {
        if (updatingStale)
        {
            // Drop the components that left; one that left and came back keeps its place.
            updating.RemoveAll(static c =>
            {
                if (c.Updates) return false;
                c.InUpdateList = false;
                return true;
            });
            updatingStale = false;
        }
        updateSnapshot.Clear();
        updateSnapshot.AddRange(updating);
        foreach (var c in updateSnapshot)
        {
            if (c.State == ComponentState.Enabled && c.Started) c.RunUpdate();
        }
    }

    private static bool HasUpdateHook([DynamicallyAccessedMembers(Component.Hooks)] Type t)
    {
        if (HasUpdate.TryGetValue(t, out bool has)) return has;
        return HasUpdate[t] = OverridesUpdate(t);
    }

    // Only the parameterless hook counts: a component may have other methods named Update.
    private static bool OverridesUpdate([DynamicallyAccessedMembers(Component.Hooks)] Type t)
    {
        const System.Reflection.BindingFlags flags =
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        var m = t.GetMethod("Update", flags, binder: null, types: Type.EmptyTypes, modifiers: null);
        return m is not null && m.DeclaringType != typeof(Component) && m.GetBaseDefinition().DeclaringType == typeof(Component);
    }
}
