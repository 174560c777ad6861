using Tmds.DBus.Protocol;

namespace Repbook.Desktop.Access;

/// <summary>
/// Finds the desktop's accessibility bus: the address the environment gives, or the one the session
/// bus's accessibility service hands out when that service is running. Nothing is started: without
/// a running service there is no screen reader to serve, and the app goes on without a bridge.
/// </summary>
internal static class AccessBus
{
    public const string Service = "org.a11y.Bus";

    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(3);

    /// <param name="fromEnvironment">AT_SPI_BUS_ADDRESS, when set.</param>
    /// <param name="sessionBus">The session bus's address, when there is one.</param>
    /// <returns>The address, or null with the reason why there is none.</returns>
    public static async Task<(string? Address, string Why)> FindAsync(string? fromEnvironment, string? sessionBus)
    {
        if (!string.IsNullOrEmpty(fromEnvironment)) return (fromEnvironment, "");
        if (string.IsNullOrEmpty(sessionBus)) return (null, "there is no D-Bus session bus");
        using var bus = new DBusConnection(sessionBus);
        try
        {
            await bus.ConnectAsync().AsTask().WaitAsync(CallTimeout);
            // Asking whether the service runs starts nothing; calling it could start it.
            bool running = await bus.CallMethodAsync(NameHasOwner(bus), static (Message m, object? _) => m.GetBodyReader().ReadBool(), null)
                .WaitAsync(CallTimeout);
            if (!running) return (null, "no accessibility bus is running");
            string address = await bus.CallMethodAsync(GetAddress(bus), static (Message m, object? _) => m.GetBodyReader().ReadString(), null)
                .WaitAsync(CallTimeout);
            return string.IsNullOrEmpty(address) ? (null, "the accessibility bus gave no address") : (address, "");
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or IOException or System.Net.Sockets.SocketException)
        {
            return (null, $"cannot reach the accessibility bus ({e.Message})");
        }
    }

    private static MessageBuffer NameHasOwner(DBusConnection bus)
    {
        using var w = bus.GetMessageWriter();
        w.WriteMethodCallHeader(destination: "org.freedesktop.DBus", path: "/org/freedesktop/DBus", @interface: "org.freedesktop.DBus",
            member: "NameHasOwner", signature: "s");
        w.WriteString(Service);
        return w.CreateMessage();
    }

    private static MessageBuffer GetAddress(DBusConnection bus)
    {
        using var w = bus.GetMessageWriter();
        w.WriteMethodCallHeader(destination: Service, path: "/org/a11y/bus", @interface: Service, member: "GetAddress");
        return w.CreateMessage();
    }
}
