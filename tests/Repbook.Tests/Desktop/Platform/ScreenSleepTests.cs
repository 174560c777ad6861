/*
 * Checks the screen-sleep inhibitors, the D-Bus one over a real private bus. StartBus starts the
 * daemon or skips the test, Serve can put a FakeScreenSaver on that bus under the screen saver's
 * name, and the inhibitor connects to the same address on its own. Its calls run in the
 * background, so a test awaits Idle or disposes the inhibitor before it reads the cookie, the
 * recorded calls or the log. HostLog is static, so the constructor points it at this test's writer
 * and Dispose resets it.
 */
using Repbook.Desktop;
using Repbook.Desktop.Platform;
using Tmds.DBus.Protocol;

namespace Repbook.Tests.Desktop.Platform;

/// <summary>The screen-sleep inhibitors; in one class because they capture the host's messages.</summary>
public sealed class ScreenSleepTests : IDisposable
{
    /// <summary>
    /// Bounds the waits on the bus, so a call that gets no answer fails the test instead of hanging
    /// it.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);
    private readonly StringWriter log = new();

    public ScreenSleepTests() => HostLog.Reset(log);

    public void Dispose() => HostLog.Reset();

    /// <summary>The freedesktop screen saver's two calls, answered and recorded.</summary>
    private sealed class FakeScreenSaver : IPathMethodHandler
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Raised before it is used, so the first cookie is 42 and the next 43.
        /// </summary>
        private uint next = 41;

        public string Path => DBusScreenSaverInhibitor.ObjectPath;

        public bool HandlesChildPaths => false;

        /// <summary>
        /// The body is read in the order the caller writes it: the app and the reason for Inhibit,
        /// the cookie for UnInhibit. A call to another interface or member is answered with an
        /// error, so its caller is not left waiting.
        /// </summary>
        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != DBusScreenSaverInhibitor.Interface)
            {
                context.ReplyUnknownMethodError();
                return default;
            }
            var reader = request.GetBodyReader();
            switch (request.MemberAsString)
            {
                case "Inhibit":
                {
                    string app = reader.ReadString(), reason = reader.ReadString();
                    uint cookie = ++next;
                    // Recorded before the reply goes out, so a caller that has its answer will
                    // find the call in the list. The lock covers calls that are handled at the
                    // same time.
                    lock (Calls) Calls.Add($"Inhibit {app} / {reason} -> {cookie}");
                    using var writer = context.CreateReplyWriter("u");
                    writer.WriteUInt32(cookie);
                    context.Reply(writer.CreateMessage());
                    break;
                }
                case "UnInhibit":
                {
                    uint cookie = reader.ReadUInt32();
                    lock (Calls) Calls.Add($"UnInhibit {cookie}");
                    // No signature means an empty body: the reply only confirms the call.
                    using var writer = context.CreateReplyWriter(null);
                    context.Reply(writer.CreateMessage());
                    break;
                }
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }
            return default;
        }
    }

    /// <summary>
    /// Where CI is "true" nothing is skipped, so a missing daemon makes Start throw and the test
    /// fail. Elsewhere the test is skipped off Linux or without a daemon. Skip.If does this by
    /// throwing, so callers must be marked SkippableFact and not Fact.
    /// </summary>
    private static PrivateBus StartBus()
    {
        bool ci = Environment.GetEnvironmentVariable("CI") == "true";
        Skip.If(!ci && (!OperatingSystem.IsLinux() || PrivateBus.FindDaemon() is null),
            "dbus-daemon is not installed; on Debian and Ubuntu: apt-get install dbus-daemon");
        return PrivateBus.Start();
    }

    /// <summary>
    /// The caller owns the returned connection and must keep it open while the inhibitor is in use,
    /// because the bus gives up the name when its connection closes.
    /// </summary>
    private static async Task<(DBusConnection Connection, FakeScreenSaver Service)> Serve(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync().AsTask().WaitAsync(Limit);
        var service = new FakeScreenSaver();
        // The handler is added before the name is requested: once the name is owned a call can
        // come at once, and it must find its handler.
        connection.AddMethodHandler(service);
        await connection.RequestNameAsync(DBusScreenSaverInhibitor.Service, RequestNameOptions.Default).WaitAsync(Limit);
        return (connection, service);
    }

    /// <summary>
    /// The second request to keep the screen on makes no call, and disposing after the release adds
    /// no second UnInhibit, so the service sees two calls in all.
    /// </summary>
    [SkippableFact]
    public async Task Keeping_the_screen_on_inhibits_the_screen_saver_once_and_releases_its_cookie()
    {
        using var bus = StartBus();
        var (connection, service) = await Serve(bus.Address);
        using var _ = connection;
        var inhibitor = new DBusScreenSaverInhibitor(bus.Address);

        inhibitor.KeepScreenOn(true);
        inhibitor.KeepScreenOn(true);
        await inhibitor.Idle.WaitAsync(Limit);
        Assert.Equal(42u, inhibitor.Cookie);

        inhibitor.KeepScreenOn(false);
        await inhibitor.Idle.WaitAsync(Limit);
        inhibitor.Dispose();

        Assert.Equal(["Inhibit Repbook / Logging a workout -> 42", "UnInhibit 42"], service.Calls);
        Assert.Null(inhibitor.Cookie);
        Assert.Equal("", log.ToString());
    }

    /// <summary>
    /// Idle is not awaited here: Dispose itself has to see the release through, as both calls are
    /// looked for as soon as it returns.
    /// </summary>
    [SkippableFact]
    public async Task Closing_the_app_while_the_screen_is_kept_on_hands_sleep_back()
    {
        using var bus = StartBus();
        var (connection, service) = await Serve(bus.Address);
        using var _ = connection;
        // Closing waits for the release as long as this test allows: the calls run on the thread
        // pool, which a busy test run can keep short of threads for longer than the app's own wait.
        var inhibitor = new DBusScreenSaverInhibitor(bus.Address, Limit);
        inhibitor.KeepScreenOn(true);

        inhibitor.Dispose();

        Assert.Equal(["Inhibit Repbook / Logging a workout -> 42", "UnInhibit 42"], service.Calls);
    }

    /// <summary>
    /// Nobody owns the screen saver's name on this bus, so the request fails. Asking again must
    /// neither add a second line to the log nor leave a cookie behind.
    /// </summary>
    [SkippableFact]
    public async Task A_bus_without_a_screen_saver_is_reported_once_and_changes_nothing()
    {
        using var bus = StartBus();
        using var inhibitor = new DBusScreenSaverInhibitor(bus.Address);

        inhibitor.KeepScreenOn(true);
        inhibitor.KeepScreenOn(false);
        inhibitor.KeepScreenOn(true);
        await inhibitor.Idle.WaitAsync(Limit);

        Assert.Null(inhibitor.Cookie);
        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("repbook: cannot keep the screen on through the session bus's screen saver", Assert.Single(lines));
    }

    /// <summary>
    /// The log is compared as a whole after three calls, so a second notice would fail the test.
    /// </summary>
    [Fact]
    public void Where_nothing_can_keep_the_screen_on_the_first_request_says_so()
    {
        using var inhibitor = new NoScreenSleepInhibitor("there is no D-Bus session bus", notice: true);

        inhibitor.KeepScreenOn(false);
        inhibitor.KeepScreenOn(true);
        inhibitor.KeepScreenOn(true);

        Assert.Equal("repbook: notice: cannot keep the screen on: there is no D-Bus session bus; the system's sleep setting applies" + Environment.NewLine, log.ToString());
    }
}
