namespace Repbook.Engine.Platform;

public enum ScreenSleep
{
    /// <summary>The system's own sleep and screen-saver settings apply.</summary>
    SystemSetting,
    /// <summary>The screen must not dim, blank or lock while the app runs.</summary>
    NeverSleep,
}
