using System.Runtime.InteropServices;

namespace Repbook.Desktop.Window;

/// <summary>
/// On Linux, says what is missing when the window system cannot be started: no display at all
/// (neither Wayland nor DISPLAY), or an X display that does not answer. In a Wayland session the
/// window system's own reason is left to speak.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise what is missing and what to do.</summary>
    public static unsafe string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null; // the window system's own reason says more
        if (string.IsNullOrEmpty(display))
            return "cannot open a window: no display (DISPLAY is not set); run Repbook in a desktop session, or under a virtual screen such as xvfb-run";
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11)) return null; // the window library will say what it lacks
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            nint connection = open(null); // the display that DISPLAY names
            if (connection == 0) return $"cannot open a window: the X display '{display}' does not answer";
            close(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
