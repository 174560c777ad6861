using System.Diagnostics;
using SDL;
using Repbook.Desktop.Access;
using Repbook.Desktop.Drawing;
using Repbook.Desktop.Input;
using Repbook.Desktop.Script;
using Repbook.Engine.Core;
using Repbook.Engine.Input;
using static SDL.SDL3;

namespace Repbook.Desktop.Window;

/// <summary>
/// The frame loop: every event the window has, one engine frame with the real time since the
/// last, the draw list onto the screen, then a wait that fits what the engine still needs: none
/// while something moves, a wait for input that ends when a timed wait does, or blocking until
/// input when all is still (no CPU is used then).
/// </summary>
internal sealed unsafe class WindowLoop
{
    private readonly SdlWindow window;
    private readonly Game game;
    private readonly IDesktopApp app;
    private readonly InputMapper input;
    private readonly IFramePresenter frame;
    private readonly FrameDamage damage = new();
    private readonly DrawListRenderer renderer;
    private readonly CompositionOverlay composition;
    private readonly PointerCursors cursors;
    private readonly CanvasView view;
    private readonly ScriptRunner? script;
    private readonly Stopwatch clock = new();
    private readonly Action<InputEvent> postInput;
    private readonly object gate = new();
    private bool quitRequested;
    private bool composedLast;
    private bool shownContent;
    private bool showWhole;
    private (int X, int Y, int W, int H) inputArea;

    public WindowLoop(SdlWindow window, Game game, IDesktopApp app, InputMapper input, IFramePresenter frame,
        DrawListRenderer renderer, CompositionOverlay composition, PointerCursors cursors,
        CanvasView view, ScriptRunner? script)
    {
        this.window = window;
        this.game = game;
        this.app = app;
        this.input = input;
        this.frame = frame;
        this.renderer = renderer;
        this.composition = composition;
        this.cursors = cursors;
        this.view = view;
        this.script = script;
        // Made once: a lambda over the field would be a new delegate every frame.
        postInput = e => game.PostInput(e);
        app.WhenMayClose(game, () => quitRequested = true);
    }

    /// <summary>The screen-reader bridge, when the desktop has one: it works before and after each frame.</summary>
    private ScreenReaders? Access { get; set; }

    /// <summary>The bridge being started: the loop takes it at the first frame after it is up.</summary>
    public Task<ScreenReaders?>? AccessStarting { get; init; }

    /// <summary>Runs until the app has been asked to quit and has had its frame to handle it.</summary>
    public void Run(bool reportFirstFrame)
    {
        clock.Start();
        double last = 0;
        bool first = true;
        bool startReported = false;
        bool iconSet = false;
        while (true)
        {
            double frameStart = clock.Elapsed.TotalSeconds;
            double delta = first ? 0 : frameStart - last;
            last = frameStart;

            WakePlan plan;
            bool started, drewContent;
            // The engine is touched only while holding the gate, so a quit from a signal can run
            // its own frame while this loop waits for input.
            lock (gate)
            {
                if (quitRequested) return;
                var (pw, ph) = window.PixelSize;
                view.Scaler = CanvasScaler.Fit(Game.CanvasSize, pw, ph);
                script?.BeforeFrame(frameStart, app.IsStarted(game), view.Scaler);
                input.TakeAll(postInput);
                TakeAccess();
                Access?.BeforeFrame();
                // A game that comes with something to show (its first frames ran while the window
                // opened) has it drawn at once; its next frame comes after.
                if (!first || game.DrawList.Count == 0) game.Frame(delta);
                if (quitRequested) return;

                // Until the app first draws something nothing goes to the screen: the window keeps the
                // system's blank background, and the first frame handed over is the first with content
                // (handing over an empty one first cost the start-up's first content 12 to 15 ms).
                string? shot = script?.ScreenshotRequest;
                if (shownContent || game.DrawList.Count > 0 || shot is not null)
                {
                    Draw(pw, ph, shot);
                    shownContent |= game.DrawList.Count > 0;
                }
                cursors.Show(PointerCursors.For(game.Ui.Hovered));
                Access?.AfterFrame(frameStart, view.Scaler);

                started = app.IsStarted(game);
                drewContent = game.DrawList.Count > 0;
                bool mustDrawAgain = script?.Busy == true || input.PendingCount > 0 || input.QuitPosted;
                plan = WakePlan.Choose(game.NextWakeDelay(), mustDrawAgain, game.WantsFrameNow);
            }

            if (first)
            {
                first = false;
                if (reportFirstFrame) FirstFrameReport.Print();
                window.StartTextInput();
            }
            if (!iconSet && drewContent)
            {
                // Only once the first frame with content is on screen: until then the icon would hold it back.
                iconSet = true;
                Identity.WindowIcon.Set(window.Handle, Identity.WindowIcon.Draw());
            }
            if (started && !startReported)
            {
                startReported = true;
                StartUpProfile.Finish();
                if (reportFirstFrame) FirstFrameReport.Print(FirstFrameReport.StartedMarker);
            }
            Wait(plan, frameStart);
        }
    }

    /// <summary>
    /// Waits as the plan says, then takes every event that has come: all of them reach the engine,
    /// in order, however many arrive between two frames.
    /// </summary>
    private void Wait(WakePlan plan, double frameStart)
    {
        SDL_Event e;
        bool woke = false;
        switch (plan.Kind)
        {
            case WakeKind.UntilInput:
                // Wake-ups that carry nothing for the app (a focus change, a key the app has no use for) wait on.
                while (!woke)
                {
                    if (!SDL_WaitEvent(&e)) return;
                    woke = Handle(e);
                }
                break;
            case WakeKind.Timed:
                while (!woke)
                {
                    int ms = (int)Math.Ceiling((frameStart + plan.Seconds - clock.Elapsed.TotalSeconds) * 1000);
                    if (ms <= 0 || !SDL_WaitEventTimeout(&e, ms)) break;
                    woke = Handle(e);
                }
                break;
            case WakeKind.Immediate:
                break; // only take what has come
            case WakeKind.Continuous:
                double left = frameStart + 1.0 / window.RefreshRate - clock.Elapsed.TotalSeconds;
                if (left > 0.001 && !SDL_HasEvents((uint)SDL_EventType.SDL_EVENT_FIRST, (uint)SDL_EventType.SDL_EVENT_LAST))
                    Thread.Sleep(TimeSpan.FromSeconds(left));
                break;
        }
        while (SDL_PollEvent(&e)) Handle(e);
    }

    /// <summary>Draws what changed in the frame's draw list (and the input method's text) and hands it to the screen.</summary>
    private void Draw(int pw, int ph, string? shot)
    {
        var canvas = frame.Begin(pw, ph, out bool kept);
        var caret = CaretPlace.Find(game);
        bool composing = caret is not null && input.Composition.Active;
        // The input method's overlay is not in the draw list: while it shows (and once after) the frame is drawn whole.
        // A screenshot needs nothing more: the frame in memory is always whole, however little was drawn again.
        if (composing || composedLast) damage.Invalidate();
        composedLast = composing;
        var changed = damage.Next(game.DrawList, view.Scaler, renderer, kept, pw, ph);
        renderer.Render(canvas, game.DrawList, view.Scaler, changed);
        if (caret is { } place) composition.Draw(canvas, input.Composition, place, view.Scaler);
        else input.ClearComposition();
        if (shot is not null) script!.ScreenshotTaken(ScreenCapture.SaveFrame(frame, shot));
        frame.Present(showWhole ? null : changed);
        showWhole = false;
        FollowCaret(caret);
    }

    private bool Handle(in SDL_Event e)
    {
        // The system may have lost what the window showed: the next frame hands over all of it.
        if (e.Type is SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_SHOWN or SDL_EventType.SDL_EVENT_WINDOW_RESTORED)
            showWhole = true;
        if (TakeAccess() || Access?.IsWake(e) == true) return true;
        return input.Handle(e, view.Scaler, window.PixelDensity);
    }

    /// <summary>Takes the screen-reader bridge once it is up; true when it came up just now (a frame then publishes the window).</summary>
    private bool TakeAccess()
    {
        if (Access is not null || AccessStarting is not { IsCompletedSuccessfully: true, Result: { } up }) return false;
        Access = up;
        return true;
    }

    /// <summary>The input method's candidate window goes below the focused field's caret.</summary>
    private void FollowCaret(CaretPlace? caret)
    {
        if (caret is not { } place) return;
        var (x, y, w, h) = view.Scaler.ToPixels(place.Caret with { Width = 1 });
        var area = (x, y, w, h);
        if (area == inputArea) return;
        inputArea = area;
        window.SetTextInputArea(x, y, w, h);
    }

    /// <summary>
    /// Quits from another thread (a signal from the system): runs the app's quit handlers at once,
    /// so it saves before the process ends, even while the loop is blocked waiting for input. No
    /// frame runs, so nothing here touches the window from this thread.
    /// </summary>
    public void QuitNow()
    {
        lock (gate)
        {
            if (!quitRequested) game.RequestQuit();
        }
    }
}
