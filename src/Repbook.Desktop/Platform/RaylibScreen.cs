using Repbook.Desktop.Window;
using Repbook.Engine.Platform;

namespace Repbook.Desktop.Platform;

/// <summary>
/// The app's screen requests applied to the window. Full screen is honoured only when the user
/// started with --fullscreen; otherwise the window keeps the asked shape, sized to fit the monitor.
/// </summary>
internal sealed class RaylibScreen : IScreen
{
    private readonly RaylibWindow window;
    private readonly bool fullScreenAllowed;
    private readonly IScreenSleepInhibitor inhibitor;

    public RaylibScreen(RaylibWindow window, bool fullScreenAllowed, IScreenSleepInhibitor inhibitor)
    {
        this.window = window;
        this.fullScreenAllowed = fullScreenAllowed;
        this.inhibitor = inhibitor;
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) return;
        if (fullScreen && fullScreenAllowed)
        {
            window.SetFullScreen(true);
            return;
        }
        window.SetFullScreen(false);
        window.FitToMonitor(width, height);
    }

    public void SetSleepTimeout(ScreenSleep sleep) => inhibitor.KeepScreenOn(sleep == ScreenSleep.NeverSleep);
}
