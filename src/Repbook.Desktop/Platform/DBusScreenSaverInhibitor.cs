using Tmds.DBus.Protocol;

namespace Repbook.Desktop.Platform;

/// <summary>
/// Keeps the screen on through the freedesktop screen saver's Inhibit and UnInhibit calls on the
/// session bus. The calls run in order on a background chain so the window never waits on the bus;
/// a failure is reported once and leaves the system's setting in force.
/// </summary>
internal sealed class DBusScreenSaverInhibitor : IScreenSleepInhibitor
{
    public const string Service = "org.freedesktop.ScreenSaver";
    public const string ObjectPath = "/org/freedesktop/ScreenSaver";
    public const string Interface = "org.freedesktop.ScreenSaver";

    /// <summary>How long closing waits for the bus to take the release, so a stuck bus never holds the close.</summary>
    private static readonly TimeSpan DisposeWait = TimeSpan.FromSeconds(2);

    /// <summary>A bus that does not answer in this time counts as failed.</summary>
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    private readonly string address;
    private readonly TimeSpan disposeWait;
    private readonly object gate = new();
    private Task chain = Task.CompletedTask;
    private DBusConnection? connection;
    private uint? cookie;
    private bool failureTold;
    private bool disposed;

    public DBusScreenSaverInhibitor(string address) : this(address, DisposeWait)
    {
    }

    /// <param name="disposeWait">The longest closing waits for the release to reach the bus.</param>
    internal DBusScreenSaverInhibitor(string address, TimeSpan disposeWait)
    {
        this.address = address;
        this.disposeWait = disposeWait;
    }

    /// <summary>The screen saver's cookie while the screen is kept on.</summary>
    public uint? Cookie => cookie;

    /// <summary>Completes when every request made so far has been carried out.</summary>
    public Task Idle { get { lock (gate) return chain; } }

    public void KeepScreenOn(bool on)
    {
        lock (gate)
        {
            if (disposed) return;
            chain = chain.ContinueWith(_ => on ? InhibitAsync() : UnInhibitAsync(), TaskScheduler.Default).Unwrap();
        }
    }

    private async Task InhibitAsync()
    {
        if (cookie is not null) return;
        try
        {
            var bus = await ConnectAsync();
            cookie = await bus.CallMethodAsync(InhibitCall(bus), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null)
                .WaitAsync(CallTimeout);
        }
        catch (Exception e)
        {
            TellFailure(e);
        }
    }

    private async Task UnInhibitAsync()
    {
        if (cookie is not uint held) return;
        cookie = null;
        try
        {
            var bus = await ConnectAsync();
            await bus.CallMethodAsync(UnInhibitCall(bus, held)).WaitAsync(CallTimeout);
        }
        catch (Exception e)
        {
            TellFailure(e);
        }
    }

    private static MessageBuffer InhibitCall(DBusConnection bus)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, member: "Inhibit", signature: "ss");
        writer.WriteString(ScreenSleepInhibitors.AppName);
        writer.WriteString(ScreenSleepInhibitors.Reason);
        return writer.CreateMessage();
    }

    private static MessageBuffer UnInhibitCall(DBusConnection bus, uint cookie)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, member: "UnInhibit", signature: "u");
        writer.WriteUInt32(cookie);
        return writer.CreateMessage();
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        if (connection is not null) return connection;
        var bus = new DBusConnection(address);
        try
        {
            await bus.ConnectAsync().AsTask().WaitAsync(CallTimeout);
        }
        catch
        {
            bus.Dispose();
            throw;
        }
        connection = bus;
        return bus;
    }

    private void TellFailure(Exception e)
    {
        if (failureTold) return;
        failureTold = true;
        HostLog.Warn($"cannot keep the screen on through the session bus's screen saver ({e.Message}); the system's sleep setting applies");
    }

    /// <summary>Releases the inhibition (waiting briefly for the bus) and closes the connection.</summary>
    public void Dispose()
    {
        KeepScreenOn(false);
        Task last;
        lock (gate)
        {
            disposed = true;
            last = chain;
        }
        // A chain still running after the wait closes the connection itself when it ends, so a
        // connection it opens late is not left open.
        if (last.Wait(disposeWait)) connection?.Dispose();
        else last.ContinueWith(_ => connection?.Dispose(), TaskScheduler.Default);
    }
}
