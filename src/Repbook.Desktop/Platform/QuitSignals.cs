using System.Runtime.InteropServices;

namespace Repbook.Desktop.Platform;

/// <summary>
/// Turns the system's requests to end the process (SIGTERM at logout or shutdown, SIGINT from
/// Ctrl+C in a terminal, SIGHUP when the terminal closes) into the app's own quit, so what the user
/// logged is saved before the process ends. The process then ends as the signal asks.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();

    public QuitSignals(Action quit)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, _ => quit()));
            }
            catch (PlatformNotSupportedException)
            {
                // This system has no such signal; its other ways of closing still reach the app.
            }
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
