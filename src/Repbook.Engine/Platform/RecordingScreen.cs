namespace Repbook.Engine.Platform;

/// <summary>A screen for headless runs that remembers what was asked of it.</summary>
public sealed class RecordingScreen : IScreen
{
    public (int Width, int Height, bool FullScreen)? Resolution { get; private set; }

    public ScreenSleep? Sleep { get; private set; }

    public List<ScreenSleep> SleepRequests { get; } = new();

    public void SetResolution(int width, int height, bool fullScreen) => Resolution = (width, height, fullScreen);

    public void SetSleepTimeout(ScreenSleep sleep)
    {
        Sleep = sleep;
        SleepRequests.Add(sleep);
    }
}
