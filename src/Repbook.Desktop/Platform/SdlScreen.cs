using Repbook.Desktop.Window;
using Repbook.Engine.Platform;

namespace Repbook.Desktop.Platform;

/// <summary>
/// The app's screen requests applied to the window. Full screen is honoured only when the user
/// started with --fullscreen; otherwise the window keeps the asked shape, sized to fit the display.
/// </summary>
internal sealed class SdlScreen : IScreen
{
    private readonly SdlWindow window;
    private readonly bool fullScreenAllowed;
    private readonly IScreenSleepInhibitor inhibitor;

    public SdlScreen(SdlWindow window, bool fullScreenAllowed, IScreenSleepInhibitor inhibitor)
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
        window.FitToDisplay(width, height);
    }

    public void SetSleepTimeout(ScreenSleep sleep) => inhibitor.KeepScreenOn(sleep == ScreenSleep.NeverSleep);
}
