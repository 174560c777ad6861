using System.Numerics;
using Repbook.Desktop.Input;
using Repbook.Desktop.Window;
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.Engine.Input;

namespace Repbook.Desktop.Script;

/// <summary>
/// Plays script steps through the window, one frame at a time: a click is a pointer move, a press
/// and a release on three frames, at the centre of the object mapped to window pixels and back,
/// exactly as the mouse's events go. Steps start once the app's start-up is done.
/// </summary>
internal sealed class ScriptRunner
{
    /// <summary>How long the app's start-up may take before the script gives up.</summary>
    public static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// How long an expect, or a step that acts on an object, keeps looking, frame after frame, before it
    /// fails: what a step did may take the app a frame or two to show, and real input arrives when it arrives.
    /// </summary>
    public const double ExpectRetrySeconds = 1;

    private readonly string file;
    private readonly IReadOnlyList<ScriptStep> steps;
    private readonly ISceneProbe probe;
    private readonly InputMapper input;
    private int index;
    private int phase;
    private double phaseStart = double.NaN;
    private double? firstFrameTime;
    private Vector2 target;
    private Vector2 dragStart;

    public ScriptRunner(string file, IReadOnlyList<ScriptStep> steps, ISceneProbe probe, InputMapper input)
    {
        this.file = file;
        this.steps = steps;
        this.probe = probe;
        this.input = input;
    }

    /// <summary>A PNG to save from the frame being drawn; the window calls <see cref="ScreenshotTaken"/> after saving it.</summary>
    public string? ScreenshotRequest { get; private set; }

    public bool Finished => index >= steps.Count;

    /// <summary>True while steps remain: the window keeps drawing frames instead of waiting for input.</summary>
    public bool Busy => !Finished;

    /// <summary>
    /// Runs the current step's part for this frame, before the frame. <paramref name="now"/> is
    /// real time in seconds. Throws <see cref="ScriptException"/> when a step cannot be done.
    /// </summary>
    public void BeforeFrame(double now, bool appStarted, CanvasScaler scaler)
    {
        firstFrameTime ??= now;
        if (Finished || ScreenshotRequest is not null) return;
        if (!appStarted)
        {
            if (now - firstFrameTime > StartTimeout.TotalSeconds)
                throw new ScriptException(file, 0, $"the app's start-up did not finish within {StartTimeout.TotalSeconds:0} seconds");
            return;
        }
        // A step that finishes at once lets the next one start in the same frame, except steps
        // that need the frame itself (pointer phases, typing, keys and waits).
        while (!Finished && ScreenshotRequest is null)
        {
            if (!Step(steps[index], now, scaler)) return;
            index++;
            phase = 0;
            phaseStart = double.NaN;
        }
    }

    /// <summary>The screenshot of the current step was saved (or failed, with the reason).</summary>
    public void ScreenshotTaken(string? failure)
    {
        var step = steps[index];
        ScreenshotRequest = null;
        if (failure is not null) throw new ScriptException(file, step.Line, failure);
        index++;
        phase = 0;
    }

    /// <summary>Does this frame's part of a step; true when the step is complete.</summary>
    private bool Step(ScriptStep step, double now, CanvasScaler scaler)
    {
        switch (step)
        {
            case ClickStep click:
                return Click(click.Line, click.Path, now, scaler, then: null);
            case TypeStep type:
                return Click(type.Line, type.Path, now, scaler, then: type.Text);
            case ScrollStep scroll:
                return Scroll(scroll, now, scaler);
            case DragStep drag:
                return Drag(drag, now, scaler);
            case KeyStep key:
                if (phase++ == 0)
                {
                    input.KeyPress(key.Key, key.Modifiers);
                    return false;
                }
                return true;
            case KeysStep keys:
                if (phase++ == 0)
                {
                    input.Typed(keys.Text);
                    return false;
                }
                return true;
            case WaitStep wait:
                if (double.IsNaN(phaseStart)) phaseStart = now;
                return now - phaseStart >= wait.Seconds;
            case ScreenshotStep shot:
                ScreenshotRequest = shot.File;
                return false;
            case WaitUntilStep until:
                return Holds(until.Line, now, until.Seconds, () => TextProblem(until.Path, until.Text),
                    $"waited {until.Seconds:0.###} s, in vain: ");
            case ExpectTextStep expect:
                return Holds(expect.Line, now, ExpectRetrySeconds, () => TextProblem(expect.Path, expect.Text), "");
            case ExpectShownStep expect:
                return Holds(expect.Line, now, ExpectRetrySeconds, () => ShownProblem(expect.Path, expect.Shown), "");
            case QuitStep:
                input.PostQuit();
                return true;
            default:
                throw new InvalidOperationException($"No way to play {step.GetType().Name}.");
        }
    }

    /// <summary>Phases: 0 resolve (until it can be clicked) and move, 1 press, 2 release, 3 type (when there is text), then done.</summary>
    private bool Click(int line, string path, double now, CanvasScaler scaler, string? then)
    {
        switch (phase)
        {
            case 0:
                if (!Located(line, path, now, out var at)) return false;
                target = scaler.ToWindow(at);
                input.Pointer(InputEventKind.PointerMove, target, scaler);
                break;
            case 1:
                input.Pointer(InputEventKind.PointerDown, target, scaler);
                break;
            case 2:
                input.Pointer(InputEventKind.PointerUp, target, scaler);
                break;
            case 3 when then is not null:
                input.Typed(then);
                break;
            default:
                return true;
        }
        phase++;
        return false;
    }

    /// <summary>Phases: 0 resolve (until it can be reached) and move over the object, 1 turn the wheel, then done.</summary>
    private bool Scroll(ScrollStep step, double now, CanvasScaler scaler)
    {
        switch (phase)
        {
            case 0:
                if (!Located(step.Line, step.Path, now, out var at)) return false;
                target = scaler.ToWindow(at);
                input.Pointer(InputEventKind.PointerMove, target, scaler);
                break;
            case 1:
                input.Wheel(target, step.Notches, scaler);
                break;
            default:
                return true;
        }
        phase++;
        return false;
    }

    /// <summary>Frames a drag takes to move, as a quick swipe of the hand does.</summary>
    public const int DragMoves = 8;

    /// <summary>Phases: 0 resolve (until it can be pressed) and move, 1 press, 2 .. 1 + <see cref="DragMoves"/> move, then release and done.</summary>
    private bool Drag(DragStep step, double now, CanvasScaler scaler)
    {
        if (phase == 0)
        {
            if (!Located(step.Line, step.Path, now, out dragStart)) return false;
            input.Pointer(InputEventKind.PointerMove, scaler.ToWindow(dragStart), scaler);
        }
        else if (phase == 1)
        {
            input.Pointer(InputEventKind.PointerDown, scaler.ToWindow(dragStart), scaler);
        }
        else if (phase <= 1 + DragMoves)
        {
            float t = (phase - 1) / (float)DragMoves;
            input.Pointer(InputEventKind.PointerMove, scaler.ToWindow(dragStart + new Vector2(step.Dx, step.Dy) * t), scaler);
        }
        else if (phase == 2 + DragMoves)
        {
            input.Pointer(InputEventKind.PointerUp, scaler.ToWindow(dragStart + new Vector2(step.Dx, step.Dy)), scaler);
        }
        else
        {
            return true;
        }
        phase++;
        return false;
    }

    /// <summary>
    /// Checks the condition this frame: true when it holds; false to look again next frame while
    /// less than <paramref name="within"/> seconds have passed since the step began; then fails with
    /// what stood in the way.
    /// </summary>
    private bool Holds(int line, double now, double within, Func<string?> problem, string failurePrefix)
    {
        if (double.IsNaN(phaseStart)) phaseStart = now;
        string? found = problem();
        if (found is null) return true;
        if (now - phaseStart < within) return false;
        throw new ScriptException(file, line, failurePrefix + found);
    }

    /// <summary>Why the object at the path does not show exactly the text, or null when it does.</summary>
    private string? TextProblem(string path, string text)
    {
        if (TryFind(path, out var obj) is { } missing) return missing;
        string? shown = probe.ShownText(obj!);
        if (shown is null) return $"'{path}' shows no text (it has no input field or label on it or below it)";
        return shown == text ? null : $"'{path}' should show \"{text}\" but shows \"{shown}\"";
    }

    /// <summary>Why the object at the path is not shown (or not hidden) as the step wants, or null when it is.</summary>
    private string? ShownProblem(string path, bool shown)
    {
        if (TryFind(path, out var obj) is { } missing) return missing;
        if (probe.IsActive(obj!) == shown) return null;
        return shown
            ? $"'{path}' should be shown but it (or an object above it) is not active"
            : $"'{path}' should be hidden but it and all objects above it are active";
    }

    /// <summary>Null with the object, or why there is none at the path.</summary>
    private string? TryFind(string path, out SceneObject? obj)
    {
        try
        {
            obj = probe.Find(path);
            return null;
        }
        catch (SceneObjectNotFoundException e)
        {
            obj = null;
            return $"no object at '{path}' ({Detail(e.Message, path)})";
        }
    }

    /// <summary>
    /// Where a person would click the object at the path, on the canvas, once it can be clicked: looks
    /// again each frame (an object a step asks for often shows a frame or two later) and fails as
    /// <see cref="Holds"/> does, with what stood in the way last.
    /// </summary>
    private bool Located(int line, string path, double now, out Vector2 at)
    {
        Vector2 point = default;
        bool found = Holds(line, now, ExpectRetrySeconds, () => ClickProblem(path, out point), "");
        at = point;
        return found;
    }

    /// <summary>
    /// Why the object at the path cannot be clicked, or null with the engine's click point (the middle
    /// of the part that shows).
    /// </summary>
    private string? ClickProblem(string path, out Vector2 point)
    {
        point = default;
        if (TryFind(path, out var obj) is { } missing) return missing;
        var at = probe.Where(obj!);
        point = at.Point;
        return at.Status switch
        {
            ClickPointStatus.Clickable or ClickPointStatus.NothingThere => null,
            ClickPointStatus.NoPlace => $"'{path}' has no place on the screen to click (it is no UI object)",
            ClickPointStatus.NoSize => $"'{path}' is hidden (it has no size: {at.Visible})",
            ClickPointStatus.Covered => $"'{path}' is covered: '{at.OnTop!.Object.Path}' is on top at its middle ({at.Point.X:0.#}, {at.Point.Y:0.#})",
            _ => $"'{path}' is hidden",
        };
    }

    private static string Detail(string message, string path)
    {
        string prefix = $"No object at '{path}': ";
        string detail = message.StartsWith(prefix, StringComparison.Ordinal) ? message[prefix.Length..] : message;
        return detail.TrimEnd('.');
    }
}
