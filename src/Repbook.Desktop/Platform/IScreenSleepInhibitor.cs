namespace Repbook.Desktop.Platform;

/// <summary>Keeps the screen from dimming, blanking or locking while asked to.</summary>
internal interface IScreenSleepInhibitor : IDisposable
{
    /// <summary>True keeps the screen on; false hands sleeping back to the system's setting.</summary>
    void KeepScreenOn(bool on);
}

internal static class ScreenSleepInhibitors
{
    public const string AppName = "Repbook";
    public const string Reason = "Logging a workout";

    /// <summary>
    /// The way this machine offers, or a no-op that says why when there is none. On Linux it is the
    /// desktop's screen-saver service over D-Bus rather than the window system's own control: on X11
    /// that control only resets the X screen saver while events are being read, and the window sleeps
    /// blocked on input for as long as nobody touches it, which is exactly when the screen must stay
    /// on; the service holds its inhibit until it is released, and also keeps desktop lockers away.
    /// </summary>
    public static IScreenSleepInhibitor ForThisMachine()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return new SdlScreenSaverInhibitor();
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? address = Tmds.DBus.Protocol.DBusAddress.Session;
            return string.IsNullOrEmpty(address)
                ? new NoScreenSleepInhibitor("there is no D-Bus session bus", notice: true)
                : new DBusScreenSaverInhibitor(address);
        }
        return new NoScreenSleepInhibitor("this system offers no way for Repbook to do it");
    }
}

/// <summary>
/// Where the screen cannot be kept on: says so once, when it is first asked; as a notice where that is
/// how the system is set up (no session bus, as on a bare window manager), not a fault.
/// </summary>
internal sealed class NoScreenSleepInhibitor(string why, bool notice = false) : IScreenSleepInhibitor
{
    private bool told;

    public void KeepScreenOn(bool on)
    {
        if (!on || told) return;
        told = true;
        string message = $"cannot keep the screen on: {why}; the system's sleep setting applies";
        if (notice) HostLog.Notice(message);
        else HostLog.Warn(message);
    }

    public void Dispose() { }
}
