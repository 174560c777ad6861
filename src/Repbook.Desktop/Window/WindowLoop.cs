using System.Diagnostics;
using Raylib_cs;
using Repbook.Desktop.Drawing;
using Repbook.Desktop.Input;
using Repbook.Desktop.Script;
using Repbook.Engine.Core;

namespace Repbook.Desktop.Window;

/// <summary>
/// The frame loop: input from the window, one engine frame with the real time since the last,
/// the draw list onto the screen, then a wait that fits what the engine still needs: none while
/// something moves, a sleep (waking for input) until a timed wait ends, or blocking until input
/// when all is still.
/// </summary>
internal sealed class WindowLoop
{
    /// <summary>The longest sleep between two looks at the window's input during a timed wait.</summary>
    public static readonly TimeSpan PollSlice = TimeSpan.FromMilliseconds(16);

    private readonly RaylibWindow window;
    private readonly Game game;
    private readonly IDesktopApp app;
    private readonly InputMapper input;
    private readonly IRawInput raw;
    private readonly FontAtlas atlas;
    private readonly DrawListRenderer renderer;
    private readonly CanvasView view;
    private readonly ScriptRunner? script;
    private readonly Stopwatch clock = new();
    private readonly object gate = new();
    private bool quitRequested;

    public WindowLoop(RaylibWindow window, Game game, IDesktopApp app, InputMapper input, IRawInput raw,
        FontAtlas atlas, DrawListRenderer renderer, CanvasView view, ScriptRunner? script)
    {
        this.window = window;
        this.game = game;
        this.app = app;
        this.input = input;
        this.raw = raw;
        this.atlas = atlas;
        this.renderer = renderer;
        this.view = view;
        this.script = script;
        game.QuitRequested += () => quitRequested = true;
    }

    /// <summary>Runs until the app has been asked to quit and has had its frame to handle it.</summary>
    public void Run(bool reportFirstFrame)
    {
        clock.Start();
        double last = 0;
        bool first = true;
        bool eventWaiting = false;
        while (true)
        {
            double frameStart = clock.Elapsed.TotalSeconds;
            double delta = first ? 0 : frameStart - last;
            last = frameStart;

            WakePlan plan;
            // The engine is touched only while holding the gate, so a quit from a signal can run
            // its own frame while this loop waits for input.
            lock (gate)
            {
                if (quitRequested) return;
                view.Scaler = CanvasScaler.Fit(Game.CanvasSize, window.Width, window.Height);
                atlas.BeginFrame();
                script?.BeforeFrame(frameStart, app.IsStarted(game), view.Scaler);
                input.TakeAll(e => game.PostInput(e));
                game.Frame(delta);
                if (quitRequested) return;

                Raylib.BeginDrawing();
                renderer.Render(game.DrawList, view.Scaler);
                // A frame that borrowed a neighbouring font size is not what the user sees a moment later.
                if (script?.ScreenshotRequest is { } file && !atlas.Substituted) script.ScreenshotTaken(ScreenCapture.SaveFrame(file));

                bool mustDrawAgain = script?.Busy == true || input.PendingCount > 0 || atlas.Substituted || input.QuitPosted;
                plan = WakePlan.Choose(game.NextWakeDelay(), mustDrawAgain);
            }
            bool wait = plan.Kind == WakeKind.UntilInput;
            if (wait != eventWaiting)
            {
                if (wait) Raylib.EnableEventWaiting();
                else Raylib.DisableEventWaiting();
                eventWaiting = wait;
            }
            Raylib.EndDrawing(); // presents, then polls the window (blocking until input when waiting)
            bool arrived = input.Collect(raw, view.Scaler) > 0 || Raylib.IsWindowResized();

            if (first)
            {
                first = false;
                if (reportFirstFrame) FirstFrameReport.Print();
            }

            // Input that came with the poll is answered at once rather than after the timed wait.
            if (plan.Kind == WakeKind.Timed && !arrived) SleepWatchingInput(frameStart + plan.Seconds);
            else if (plan.Kind == WakeKind.Continuous) SleepUntil(frameStart + 1.0 / window.RefreshRate);
        }
    }

    /// <summary>
    /// Quits from another thread (a signal from the system): runs the app's quit handlers at once,
    /// so it saves before the process ends, even while the loop is blocked waiting for input. No
    /// frame runs, so nothing here touches the window or its fonts from this thread.
    /// </summary>
    public void QuitNow()
    {
        lock (gate)
        {
            if (!quitRequested) game.RequestQuit();
        }
    }

    /// <summary>Sleeps until the time, looking at the window's input every slice; input ends the sleep.</summary>
    private void SleepWatchingInput(double until)
    {
        while (true)
        {
            double left = until - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left, PollSlice.TotalSeconds)));
            Raylib.PollInputEvents();
            if (input.Collect(raw, view.Scaler) > 0 || Raylib.IsWindowResized()) return;
        }
    }

    /// <summary>Keeps frames at the monitor's rate where the display does not pace them itself.</summary>
    private void SleepUntil(double until)
    {
        double left = until - clock.Elapsed.TotalSeconds;
        if (left > 0.001) Thread.Sleep(TimeSpan.FromSeconds(left));
    }
}
