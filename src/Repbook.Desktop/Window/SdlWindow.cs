using SDL;
using Repbook.Engine.Core;
using static SDL.SDL3;

namespace Repbook.Desktop.Window;

/// <summary>
/// The native window: opened portrait and resizable, sized to its display, closed
/// on dispose. Sizes are in the window system's units (points), pixels where named so.
/// </summary>
internal sealed unsafe class SdlWindow : IDisposable
{
    public const string Title = "Repbook";

    /// <summary>The smallest window at a display scale of 1, so the canvas never shrinks to nothing.</summary>
    private const int MinWidth = 180, MinHeight = 320;

    private readonly SDL_Window* window;
    private bool closed;
    private bool coveringDisplay;

    private SdlWindow(SDL_Window* window) => this.window = window;

    public SDL_Window* Handle => window;

    /// <summary>
    /// Opens the window at the largest size in the canvas's shape that fits its display, centred,
    /// so the first thing on screen is the window at its size.
    /// </summary>
    public static SdlWindow Open(bool fullScreen)
    {
        Prepare();
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            // Only now is the display looked at more closely, so a normal start does not pay for it.
            string? error = SDL_GetError();
            throw new WindowException(DisplayCheck.WhyNoDisplay() ?? $"cannot open a window: {error}");
        }
        // Made at its final size and place, so the first thing on screen is the window as it stays.
        // On Wayland and macOS the window gets the display's full pixels; on X11 the pixel density
        // stays 1 and the display's own units are pixels already.
        var display = SDL_GetPrimaryDisplay();
        var (w, h, x, y) = Placement(display, (int)Game.CanvasSize.X, (int)Game.CanvasSize.Y);
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        var props = SDL_CreateProperties();
        SDL_SetStringProperty(props, "SDL.window.create.title", Title);
        SDL_SetNumberProperty(props, "SDL.window.create.width", w);
        SDL_SetNumberProperty(props, "SDL.window.create.height", h);
        SDL_SetNumberProperty(props, "SDL.window.create.flags", (long)flags);
        if (x != int.MinValue)
        {
            SDL_SetNumberProperty(props, "SDL.window.create.x", x);
            SDL_SetNumberProperty(props, "SDL.window.create.y", y);
        }
        var created = SDL_CreateWindowWithProperties(props);
        SDL_DestroyProperties(props);
        if (created == null) throw new WindowException($"cannot open a window: {SDL_GetError()}");
        var result = new SdlWindow(created);
        float scale = result.DisplayScale;
        SDL_SetWindowMinimumSize(created, (int)(MinWidth * scale), (int)(MinHeight * scale));
        if (fullScreen) result.SetFullScreen(true);
        return result;
    }

    /// <summary>
    /// Hints that must be set before the video system starts: the quit signals stay the app's own
    /// (so SIGTERM, SIGINT and SIGHUP save the plan first), and the screen saver stays the system's
    /// until the app asks to keep the screen on.
    /// </summary>
    public static void Prepare()
    {
        // The app id becomes the window's Wayland app id and X11 class, which the desktop matches to
        // the entry of the same name.
        SDL_SetAppMetadata(Identity.AppIdentity.Name, Identity.AppIdentity.Version, Identity.AppIdentity.Id);
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        SDL_SetHint(SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0");
        // The window's surface goes to the system as it is (X11: shared memory), not through an
        // OpenGL texture: frames are drawn on the CPU, and a software OpenGL would cost more than the drawing.
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        // Under X11 (no Wayland session) the X11 driver goes first, without a failed Wayland probe's noise.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11,wayland");
    }

    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Window pixels per window-system unit: mouse positions come in units and are drawn in pixels.</summary>
    public float PixelDensity
    {
        get
        {
            float d = SDL_GetWindowPixelDensity(window);
            return d > 0 ? d : 1;
        }
    }

    /// <summary>The display's content scale (1 at 96 dpi), where the system reports one.</summary>
    public float DisplayScale
    {
        get
        {
            float s = SDL_GetWindowDisplayScale(window);
            if (s <= 0) s = SDL_GetDisplayContentScale(SDL_GetDisplayForWindow(window));
            return s is > 0 and < 16 ? s : 1;
        }
    }

    public bool IsFullScreen => coveringDisplay || (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    /// <summary>The display's refresh rate, 60 where it does not say.</summary>
    public int RefreshRate
    {
        get
        {
            var mode = SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(window));
            float rate = mode != null ? mode->refresh_rate : 0;
            return rate is > 0 and < 1000 ? (int)MathF.Round(rate) : 60;
        }
    }

    /// <summary>
    /// Sizes the window to the largest size with the asked shape that fits its display's usable
    /// area, centred.
    /// </summary>
    public void FitToDisplay(int wantWidth, int wantHeight)
    {
        if (IsFullScreen) return;
        var (w, h, x, y) = Placement(SDL_GetDisplayForWindow(window), wantWidth, wantHeight);
        SDL_SetWindowSize(window, w, h);
        if (x != int.MinValue) SDL_SetWindowPosition(window, x, y);
    }

    /// <summary>
    /// The largest size with the asked shape that fits the display's usable area, and the place
    /// that centres it there. Where the display's size is unknown: half the asked size times the
    /// display's scale, and no place (int.MinValue), so the system places it.
    /// </summary>
    private static (int W, int H, int X, int Y) Placement(SDL_DisplayID display, int wantWidth, int wantHeight)
    {
        SDL_Rect area;
        if (display == 0 || !SDL_GetDisplayUsableBounds(display, &area) || area.w <= 0 || area.h <= 0)
        {
            float s = display == 0 ? 1 : SDL_GetDisplayContentScale(display);
            if (s is <= 0 or > 16) s = 1;
            return ((int)(wantWidth / 2 * s), (int)(wantHeight / 2 * s), int.MinValue, int.MinValue);
        }
        var (w, h) = WindowSizing.Fit(wantWidth, wantHeight, area.w, area.h);
        return (w, h, area.x + (area.w - w) / 2, area.y + (area.h - h) / 2);
    }

    /// <summary>
    /// Full screen on the desktop's own mode (no mode switch). Where the system does not take the
    /// request (an X server without a window manager to honour it), a borderless window over the
    /// whole display does the same job.
    /// </summary>
    public void SetFullScreen(bool on)
    {
        if (on == IsFullScreen) return;
        if (!on && coveringDisplay)
        {
            coveringDisplay = false;
            SDL_SetWindowBordered(window, true);
            FitToDisplay((int)Game.CanvasSize.X, (int)Game.CanvasSize.Y);
            return;
        }
        SDL_SetWindowFullscreenMode(window, null);
        SDL_SetWindowFullscreen(window, on);
        SDL_SyncWindow(window);
        if (!on) return;
        SDL_Rect bounds;
        if (!SDL_GetDisplayBounds(SDL_GetDisplayForWindow(window), &bounds)) return;
        int w, h;
        SDL_GetWindowSize(window, &w, &h);
        if (w == bounds.w && h == bounds.h) return;
        SDL_SetWindowFullscreen(window, false);
        SDL_SetWindowBordered(window, false);
        SDL_SetWindowPosition(window, bounds.x, bounds.y);
        SDL_SetWindowSize(window, bounds.w, bounds.h);
        SDL_SyncWindow(window);
        coveringDisplay = true;
    }

    /// <summary>
    /// Typed text and input-method composition come as text events from here on. Starting it looks
    /// for the system's input method, which takes a while: the window calls it once its first frame
    /// is on screen (keys pressed before then wait in the system's queue and still arrive as text).
    /// </summary>
    public void StartTextInput() => SDL_StartTextInput(window);

    /// <summary>Where an input method shows its candidates: just below the caret, in window pixels.</summary>
    public void SetTextInputArea(int x, int y, int width, int height)
    {
        float d = PixelDensity;
        var rect = new SDL_Rect { x = (int)(x / d), y = (int)(y / d), w = Math.Max(1, (int)(width / d)), h = Math.Max(1, (int)(height / d)) };
        SDL_SetTextInputArea(window, &rect, 0);
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        SDL_StopTextInput(window);
        SDL_DestroyWindow(window);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        SDL_Quit();
    }
}

internal sealed class WindowException(string message) : Exception(message);
