using System.Numerics;
using Raylib_cs;
using Repbook.Engine.Core;

namespace Repbook.Desktop.Window;

/// <summary>The native window: opened portrait and resizable, sized to the monitor, closed on dispose.</summary>
internal sealed class RaylibWindow : IDisposable
{
    public const string Title = "Repbook";

    /// <summary>The smallest window, so the canvas never shrinks to nothing.</summary>
    private const int MinWidth = 180, MinHeight = 320;

    private bool closed;

    private RaylibWindow() { }

    /// <summary>
    /// Opens the window hidden, sizes it to fit the monitor in the canvas's shape, centres it and
    /// shows it, so the first thing on screen is the window at its size.
    /// </summary>
    public static RaylibWindow Open(bool fullScreen)
    {
        if (DisplayCheck.WhyNoDisplay() is { } why) throw new WindowException(why);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, Title);
        if (!Raylib.IsWindowReady())
            throw new WindowException("cannot open a window: the window system refused it (see the warnings above)");
        // Escape belongs to the app (it ends text editing); only the close button closes the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        var window = new RaylibWindow();
        window.FitToMonitor((int)Game.CanvasSize.X, (int)Game.CanvasSize.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullScreen) window.SetFullScreen(true);
        return window;
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The monitor's refresh rate, 60 where it does not say.</summary>
    public int RefreshRate
    {
        get
        {
            int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            return rate is > 0 and < 1000 ? rate : 60;
        }
    }

    /// <summary>Sizes the window to the largest size with the asked shape that fits its monitor, centred.</summary>
    public void FitToMonitor(int wantWidth, int wantHeight)
    {
        if (IsFullScreen) return;
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowSizing.Fit(wantWidth, wantHeight, mw, mh);
        if (w != Width || h != Height) Raylib.SetWindowSize(w, h);
        if (mw > 0 && mh > 0)
        {
            Vector2 origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
        }
    }

    /// <summary>Full screen as a borderless window over the monitor, which keeps the monitor's own mode.</summary>
    public void SetFullScreen(bool on)
    {
        if (on != IsFullScreen) Raylib.ToggleBorderlessWindowed();
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        Raylib.CloseWindow();
    }
}

internal sealed class WindowException(string message) : Exception(message);
