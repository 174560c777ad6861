using Repbook.Engine.Platform;

namespace Repbook.Desktop.Platform;

/// <summary>
/// The screen for a game that starts before its window is open: what the app asks of the screen
/// before then (its size, the sleep setting) is kept, the last of each, and done once the window's
/// screen is attached; from then on every request goes straight to it.
/// </summary>
internal sealed class LateScreen : IScreen
{
    private IScreen? screen;
    private (int Width, int Height, bool FullScreen)? resolution;
    private ScreenSleep? sleep;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (screen is null) resolution = (width, height, fullScreen);
        else screen.SetResolution(width, height, fullScreen);
    }

    public void SetSleepTimeout(ScreenSleep sleep)
    {
        if (screen is null) this.sleep = sleep;
        else screen.SetSleepTimeout(sleep);
    }

    /// <summary>Hands over to the window's screen, doing what was asked before it was there.</summary>
    public void Attach(IScreen real)
    {
        screen = real;
        if (resolution is { } r) real.SetResolution(r.Width, r.Height, r.FullScreen);
        if (sleep is { } s) real.SetSleepTimeout(s);
        resolution = null;
        sleep = null;
    }
}
