using static SDL.SDL3;

namespace Repbook.Desktop.Platform;

/// <summary>
/// Keeps the screen on through the window system's own screen-saver control (Windows and macOS,
/// where it holds the system's display-awake request while the app sleeps waiting for input).
/// </summary>
internal sealed class SdlScreenSaverInhibitor : IScreenSleepInhibitor
{
    private bool on;

    public void KeepScreenOn(bool keepOn)
    {
        if (on == keepOn) return;
        bool done = keepOn ? SDL_DisableScreenSaver() : SDL_EnableScreenSaver();
        if (!done)
        {
            HostLog.Warn($"cannot keep the screen on: {SDL_GetError()}; the system's sleep setting applies");
            return;
        }
        on = keepOn;
    }

    public void Dispose()
    {
        if (on) SDL_EnableScreenSaver();
        on = false;
    }
}
