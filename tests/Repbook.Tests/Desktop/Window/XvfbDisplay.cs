using System.Diagnostics;
using Repbook.Tests.Desktop.Platform;

namespace Repbook.Tests.Desktop.Window;

/// <summary>
/// A virtual X screen of its own for a window test or benchmark: Xvfb on a free display number
/// (Xvfb picks it and reports it when it is ready), stopped on dispose. A D-Bus session bus of its
/// own goes with it: a program on the screen that finds no session bus has libdbus start one bound
/// to the display, which outlives the screen and writes its address into the home folder.
/// </summary>
internal sealed class XvfbDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly Process process;
    private readonly PrivateBus? bus;

    private XvfbDisplay(Process process, string display, PrivateBus? bus)
    {
        this.process = process;
        this.bus = bus;
        Display = display;
    }

    /// <summary>The DISPLAY value of this screen, e.g. ":3".</summary>
    public string Display { get; }

    /// <summary>The Xvfb program on PATH, or null where there is none.</summary>
    public static string? FindXvfb()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        return ProgramOnPath.Find("Xvfb");
    }

    /// <summary>Starts a screen of the size (24-bit colour) and waits until it takes clients.</summary>
    /// <param name="options">More of Xvfb's options, e.g. "-fbdir", DIR to keep the screen's pixels in a file there.</param>
    public static XvfbDisplay Start(int width, int height, params string[] options)
    {
        string xvfb = FindXvfb() ?? throw new InvalidOperationException("Xvfb is not installed (on Debian and Ubuntu: apt-get install xvfb).");
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd 1: Xvfb picks a free display number and writes it to standard output once it is ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(a);
        foreach (var a in options) start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        var errors = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || string.IsNullOrWhiteSpace(line.Result))
        {
            Kill(process);
            string why = errors.Wait(TimeSpan.FromSeconds(2)) ? errors.Result.Trim() : "";
            throw new InvalidOperationException($"Xvfb did not report a display within {StartTimeout.TotalSeconds:0} s. {why}");
        }
        // Without dbus-daemon there is nothing libdbus could start either.
        PrivateBus? bus = null;
        try
        {
            if (PrivateBus.FindDaemon() is not null) bus = PrivateBus.Start();
        }
        catch
        {
            Kill(process);
            throw;
        }
        return new XvfbDisplay(process, ":" + line.Result.Trim(), bus);
    }

    /// <summary>Points a child process at this screen and its session bus, with software OpenGL.</summary>
    public void ApplyTo(ProcessStartInfo start)
    {
        start.Environment["DISPLAY"] = Display;
        if (bus is not null) start.Environment["DBUS_SESSION_BUS_ADDRESS"] = bus.Address;
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        start.Environment.Remove("WAYLAND_DISPLAY");
    }

    public void Dispose()
    {
        Kill(process);
        bus?.Dispose();
    }

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        process.Dispose();
    }
}
