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
internal sealed unsafe class ScreenReaders : IDisposable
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
    /// Starts the bridge on the bus that <paramref name="finding"/> found; null when there is none
    /// (nothing is told then: a desktop without screen readers is the usual case) or it fails.
    /// </summary>
    public static ScreenReaders? Start(SdlWindow window, Game game, Task<(string? Address, string Why)>? finding)
    {
        if (finding is null || !finding.Wait(StartWait) || finding.Result.Address is not { } address) return null;
        uint wakeType = SDL_RegisterEvents(1);
        if (wakeType == 0) return null;
        var publisher = new AccessPublisher(game, SdlWindow.Title, () => Wake(wakeType));
        var starting = AtspiBridge.StartAsync(address, publisher, SdlWindow.Title, Version);
        if (!starting.Wait(StartWait) || starting.Result is not { } bridge) return null;
        return new ScreenReaders(window, publisher, bridge, wakeType);
    }

    private static string Version =>
        typeof(ScreenReaders).Assembly.GetName().Version?.ToString(3) ?? "";

    /// <summary>Any thread: an event that ends the loop's wait, so a reader's request runs at once.</summary>
    private static void Wake(uint type)
    {
        SDL_Event e = default;
        e.type = type;
        SDL_PushEvent(&e);
    }

    /// <summary>True for the wake-up event: the loop takes it as input that needs a frame.</summary>
    public bool IsWake(in SDL_Event e) => e.type == wakeType;

    public void BeforeFrame() => Publisher.BeforeFrame();

    public void AfterFrame(double now, CanvasScaler scaler)
    {
        int x = 0, y = 0;
        SDL_GetWindowPosition(window.Handle, &x, &y);
        Publisher.Place = new ScreenPlace(scaler, x, y, window.PixelDensity);
        Publisher.AfterFrame(now);
    }

    public void Dispose() => bridge.Dispose();
}
