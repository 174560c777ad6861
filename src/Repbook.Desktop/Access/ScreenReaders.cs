using Repbook.Desktop.Window;
using Repbook.Engine.Core;
using SDL;
using static SDL.SDL3;

namespace Repbook.Desktop.Access;

/// <summary>
/// The window's screen-reader bridge, when the desktop has an accessibility bus: what the frame
/// loop calls before and after each frame, and the wake-up a reader's request sends into the
/// window's event queue. Without a bus none of this exists and the loop does nothing more.
/// </summary>
internal sealed class ScreenReaders : IDisposable
{
    private static readonly TimeSpan StartWait = TimeSpan.FromSeconds(5);

    private readonly SdlWindow window;
    private readonly AtspiBridge bridge;
    private readonly uint wakeType;

    private ScreenReaders(SdlWindow window, AccessPublisher publisher, AtspiBridge bridge, uint wakeType)
    {
        this.window = window;
        Publisher = publisher;
        this.bridge = bridge;
        this.wakeType = wakeType;
    }

    public AccessPublisher Publisher { get; }

    /// <summary>
    /// Starts the bridge on the bus that <paramref name="finding"/> finds, on other threads, so the
    /// window's first frames wait for no bus; null when there is none (nothing is told then: a
    /// desktop without screen readers is the usual case) or it fails. Nothing here touches the game
    /// until the frame loop takes the bridge: readers' requests wait in the publisher's queue.
    /// </summary>
    public static Task<ScreenReaders?> StartAsync(SdlWindow window, Game game, Task<(string? Address, string Why)>? finding)
    {
        if (finding is null) return Task.FromResult<ScreenReaders?>(null);
        var starting = Task.Run(async () =>
        {
            var (address, _) = await finding.WaitAsync(StartWait);
            if (address is null) return null;
            uint wakeType = SDL_RegisterEvents(1);
            if (wakeType == 0) return null;
            var publisher = new AccessPublisher(game, SdlWindow.Title, () => Wake(wakeType));
            var bridge = await AtspiBridge.StartAsync(address, publisher, SdlWindow.Title, Version).WaitAsync(StartWait);
            if (bridge is null) return null;
            return new ScreenReaders(window, publisher, bridge, wakeType);
        });
        // Once the task is done, so the loop, maybe waiting for input, finds the bridge up and takes it.
        starting.ContinueWith(static t =>
        {
            if (t.Result is { } up) Wake(up.wakeType);
        }, CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return starting;
    }

    private static string Version =>
        typeof(ScreenReaders).Assembly.GetName().Version?.ToString(3) ?? "";

    /// <summary>Any thread: an event that ends the loop's wait, so a reader's request runs at once.</summary>
    private static unsafe void Wake(uint type)
    {
        SDL_Event e = default;
        e.type = type;
        SDL_PushEvent(&e);
    }

    /// <summary>True for the wake-up event: the loop takes it as input that needs a frame.</summary>
    public bool IsWake(in SDL_Event e) => e.type == wakeType;

    public void BeforeFrame() => Publisher.BeforeFrame();

    public unsafe void AfterFrame(double now, CanvasScaler scaler)
    {
        int x = 0, y = 0;
        SDL_GetWindowPosition(window.Handle, &x, &y);
        Publisher.Place = new ScreenPlace(scaler, x, y, window.PixelDensity);
        Publisher.AfterFrame(now);
    }

    public void Dispose() => bridge.Dispose();
}
