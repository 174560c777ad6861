namespace Repbook.Engine.Platform;

/// <summary>The display the app runs on: its resolution request and whether the screen may sleep.</summary>
public interface IScreen
{
    void SetResolution(int width, int height, bool fullScreen);

    void SetSleepTimeout(ScreenSleep sleep);
}
