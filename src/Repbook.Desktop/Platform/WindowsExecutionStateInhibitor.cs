using System.Runtime.InteropServices;

namespace Repbook.Desktop.Platform;

/// <summary>Keeps the display and the system awake through the thread's execution state.</summary>
internal sealed partial class WindowsExecutionStateInhibitor : IScreenSleepInhibitor
{
    private const uint EsContinuous = 0x80000000;
    private const uint EsSystemRequired = 0x00000001;
    private const uint EsDisplayRequired = 0x00000002;

    private bool on;

    public void KeepScreenOn(bool keepOn)
    {
        if (!OperatingSystem.IsWindows() || on == keepOn) return;
        // The state belongs to the calling thread, the window's thread, which lives as long as the app.
        uint previous = SetThreadExecutionState(keepOn ? EsContinuous | EsSystemRequired | EsDisplayRequired : EsContinuous);
        if (previous == 0)
        {
            HostLog.Warn("cannot keep the screen on: Windows refused the request; the system's sleep setting applies");
            return;
        }
        on = keepOn;
    }

    public void Dispose() => KeepScreenOn(false);

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint esFlags);
}
