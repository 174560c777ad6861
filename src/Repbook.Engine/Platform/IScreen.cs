namespace Repbook.Engine.Platform;

public enum ScreenSleep
{
    /// <summary>The system's own sleep and screen-saver settings apply.</summary>
    SystemSetting,
    /// <summary>The screen must not dim, blank or lock while the app runs.</summary>
    NeverSleep,
}

/// <summary>The display the app runs on: its resolution request and whether the screen may sleep.</summary>
public interface IScreen
{
    void SetResolution(int width, int height, bool fullScreen);

    void SetSleepTimeout(ScreenSleep sleep);
}
