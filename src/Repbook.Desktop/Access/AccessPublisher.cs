using System.Collections.Concurrent;
using System.Numerics;
using Repbook.Desktop.Window;
using Repbook.Engine.Access;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Desktop.Access;

/// <summary>Where the canvas is on the screen, for turning canvas rectangles into screen pixels.</summary>
internal readonly record struct ScreenPlace(CanvasScaler Scaler, int WindowX, int WindowY, float PixelDensity)
{
    /// <summary>The rectangle in screen pixels (or window pixels when <paramref name="inWindow"/>).</summary>
    public (int X, int Y, int Width, int Height) ToScreen(RectF canvasRect, bool inWindow)
    {
        var (x, y, w, h) = Scaler.ToPixels(canvasRect);
        float d = PixelDensity > 0 ? PixelDensity : 1;
        int ox = inWindow ? 0 : WindowX, oy = inWindow ? 0 : WindowY;
        return (ox + (int)MathF.Round(x / d), oy + (int)MathF.Round(y / d), (int)MathF.Round(w / d), (int)MathF.Round(h / d));
    }

    /// <summary>A point in screen pixels (or window pixels when <paramref name="inWindow"/>) on the canvas: the way back of <see cref="ToScreen"/>.</summary>
    public Vector2 ToCanvas(int x, int y, bool inWindow)
    {
        float d = PixelDensity > 0 ? PixelDensity : 1;
        int ox = inWindow ? 0 : WindowX, oy = inWindow ? 0 : WindowY;
        return Scaler.ToCanvas(new Vector2((x - ox) * d, (y - oy) * d));
    }
}

/// <summary>Tells a platform's accessibility service what changed in the tree.</summary>
internal interface IAccessAnnouncer
{
    void Announce(AccessSnapshot now, IReadOnlyList<AccessEvent> changes);
}

/// <summary>
/// The frame loop's side of a screen-reader bridge, with no platform in it: rebuilds the engine's
/// accessibility tree after frames (at most <see cref="RebuildsPerSecond"/> times a second, at once when
/// the focus moves), hands the changes to the announcer, and runs on the frame thread the work a
/// reader asked for on another thread (a press, a focus move), waking the loop for it.
/// </summary>
internal sealed class AccessPublisher
{
    public const double RebuildsPerSecond = 10;

    private readonly Game game;
    private readonly ConcurrentQueue<Action<AccessTree>> work = new();
    private readonly List<AccessEvent> changes = new();
    private readonly Action wake;
    private IAccessAnnouncer? announcer;
    private double lastBuild = double.NegativeInfinity;
    private Selectable? focusSeen;
    private ScreenPlace place;

    public AccessPublisher(Game game, string windowName, Action wake)
    {
        this.game = game;
        this.wake = wake;
        Tree = new AccessTree(game, windowName);
    }

    public AccessTree Tree { get; }

    /// <summary>Where the canvas was on the screen at the last frame; safe to read from any thread.</summary>
    public ScreenPlace Place
    {
        get { lock (work) return place; }
        set { lock (work) place = value; }
    }

    public void Attach(IAccessAnnouncer to) => announcer = to;

    /// <summary>Any thread: runs <paramref name="action"/> before the next frame, and makes sure one comes.</summary>
    public void Post(Action<AccessTree> action)
    {
        work.Enqueue(action);
        wake();
    }

    /// <summary>How long a reader's question waits for the frame thread before it is answered with the fallback.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Any thread: runs <paramref name="question"/> on the frame thread before the next frame and gives
    /// its answer; <paramref name="fallback"/> when no frame ran it within <see cref="AnswerTimeout"/>.
    /// </summary>
    public async Task<T> AskAsync<T>(Func<AccessTree, T> question, T fallback)
    {
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(tree =>
        {
            try
            {
                answer.TrySetResult(question(tree));
            }
            catch (Exception e)
            {
                answer.TrySetException(e); // the reader's call fails with it; the frame goes on
            }
        });
        try
        {
            return await answer.Task.WaitAsync(AnswerTimeout).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            return fallback;
        }
    }

    /// <summary>Frame thread, before the frame: does what readers asked.</summary>
    public void BeforeFrame()
    {
        while (work.TryDequeue(out var action)) action(Tree);
    }

    /// <summary>Frame thread, after the frame: rebuilds the tree when it is due and tells what changed.</summary>
    public void AfterFrame(double now)
    {
        var focus = game.Ui.FocusedControl;
        double wait = lastBuild + 1 / RebuildsPerSecond - now;
        if (focus == focusSeen && wait > 0)
        {
            // A frame shows the change that waits; a still app runs no more frames on its own.
            game.RequestFrameAt(game.Time + wait);
            return;
        }
        Rebuild(now);
    }

    /// <summary>Rebuilds the tree now and tells what changed.</summary>
    public void Rebuild(double now)
    {
        lastBuild = now;
        focusSeen = game.Ui.FocusedControl;
        changes.Clear();
        var snapshot = Tree.Update(changes);
        announcer?.Announce(snapshot, changes);
    }
}
