/*
 * Runs a dbus-daemon for a test, so the test does not depend on the desktop's session bus. Start
 * writes a configuration into a new temporary folder, launches the daemon and waits for the
 * address it prints, which clients then connect to. The instance owns the process and the folder,
 * and Dispose ends the first before it deletes the second.
 */
using System.Diagnostics;

namespace Repbook.Tests.Desktop.Platform;

/// <summary>A D-Bus daemon of a test's own, on a socket in a temporary folder, stopped on dispose.</summary>
internal sealed class PrivateBus : IDisposable
{
    private readonly Process process;
    private readonly string folder;

    private PrivateBus(Process process, string folder, string address)
    {
        this.process = process;
        this.folder = folder;
        Address = address;
    }

    public string Address { get; }

    /// <summary>
    /// Gives the first of these paths that exists, or null, on which Start throws.
    /// </summary>
    public static string? FindDaemon() =>
        new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon", "/usr/local/bin/dbus-daemon" }.FirstOrDefault(File.Exists);

    public static PrivateBus Start()
    {
        string daemon = FindDaemon() ?? throw new InvalidOperationException("dbus-daemon is not installed (apt-get install dbus-daemon).");
        string folder = Directory.CreateTempSubdirectory("repbook-bus-").FullName;
        string config = Path.Combine(folder, "bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
              "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:dir={folder}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var start = new ProcessStartInfo(daemon) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With --nofork the daemon stays in the started process, where Kill can reach it;
        // --print-address writes the address to the output read below.
        foreach (var a in new[] { $"--config-file={config}", "--nofork", "--nopidfile", "--print-address" }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // Empties standard error in the background, since a full pipe would block the daemon.
        process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLineAsync();
        // The line is null when the output ends without one, so a daemon that stops early is
        // caught here as well as one that stays silent for 10 seconds.
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(line.Result))
        {
            process.Kill();
            throw new InvalidOperationException("dbus-daemon printed no address");
        }
        return new PrivateBus(process, folder, line.Result.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill();
            // Kill does not wait for the end, so this gives the daemon up to 5 seconds to be gone
            // before its folder is deleted.
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
