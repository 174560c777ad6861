/*
 * Turns changes in the accessibility tree into D-Bus signals and registers the application with
 * the desktop's registry. StartAsync connects, adds the method handlers, calls Embed and then
 * attaches the bridge to the publisher, whose Rebuild calls Announce with the new snapshot and its
 * changes. Announce maps each change to signals, and they all end in the Signal overload that
 * takes a path, which writes the one body layout they share. The bridge owns the connection once
 * started, and Dispose takes the application out of the registry before closing it.
 */
using Repbook.Engine.Access;
using Tmds.DBus.Protocol;
using static Repbook.Desktop.Access.AtspiNames;

namespace Repbook.Desktop.Access;

/// <summary>
/// The Linux screen-reader bridge: serves the engine's accessibility tree on the desktop's AT-SPI2
/// bus. It connects, puts its objects on the bus, embeds the application in the registry's desktop
/// (so readers find it beside the other applications) and from then on turns the tree's changes into
/// AT-SPI2 events. A failure is told once and leaves the app running without a reader.
/// </summary>
internal sealed class AtspiBridge : IAccessAnnouncer, IDisposable
{
    /// <summary>
    /// Applies to the connect and to the Embed call separately, so starting can wait about ten
    /// seconds in all.
    /// </summary>
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    private readonly DBusConnection bus;
    private readonly AtspiObjects objects;
    /// <summary>
    /// This connection's name on the bus; paired with an object path it forms the reference by
    /// which readers address an object.
    /// </summary>
    private readonly string unique;
    // A reader that found the application before its first frame learns of the window from the first tree.
    private bool windowAnnounced;

    private AtspiBridge(DBusConnection bus, AtspiObjects objects)
    {
        this.bus = bus;
        this.objects = objects;
        // Read once, so the bridge must be built after the connection is up and its name assigned.
        unique = bus.UniqueName ?? "";
    }

    /// <summary>Connects to the bus at <paramref name="address"/> and registers the application; null when that fails (told on standard error).</summary>
    public static async Task<AtspiBridge?> StartAsync(string address, AccessPublisher publisher, string appName, string version)
    {
        var bus = new DBusConnection(address);
        try
        {
            await bus.ConnectAsync().AsTask().WaitAsync(CallTimeout);
            var objects = new AtspiObjects(publisher, appName, version);
            // The handlers go on before Embed, so the objects can already answer when the registry
            // learns of the application and calls back.
            bus.AddMethodHandlers([objects, new CacheObject()]);
            objects.Desktop = await bus.CallMethodAsync(EmbedCall(bus), static (Message m, object? _) =>
            {
                var r = m.GetBodyReader();
                // The reply is one struct, the registry's own name and path; D-Bus aligns a struct
                // to eight bytes, so the reader steps there before the fields.
                r.AlignStruct();
                return (r.ReadString(), r.ReadObjectPathAsString());
            }, null).WaitAsync(CallTimeout);
            var bridge = new AtspiBridge(bus, objects);
            // Attached last, so no event goes out before the application is registered, and a
            // failed start leaves the publisher without an announcer.
            publisher.Attach(bridge);
            return bridge;
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or IOException or System.Net.Sockets.SocketException)
        {
            bus.Dispose();
            HostLog.Warn($"screen readers cannot see the window: the accessibility bus did not take it ({e.Message})");
            return null;
        }
    }

    private static MessageBuffer EmbedCall(DBusConnection bus)
    {
        using var w = bus.GetMessageWriter();
        w.WriteMethodCallHeader(destination: Registry, path: RootPath, @interface: Socket, member: "Embed", signature: "(so)");
        w.WriteStructureStart();
        w.WriteString(bus.UniqueName ?? "");
        w.WriteObjectPath(RootPath);
        return w.CreateMessage();
    }

    /// <summary>
    /// The publisher reuses the list and clears it at its next rebuild, so everything in it must be
    /// used before returning; the value callbacks also run at once, inside Signal.
    /// </summary>
    public void Announce(AccessSnapshot now, IReadOnlyList<AccessEvent> changes)
    {
        if (!windowAnnounced)
        {
            windowAnnounced = true;
            // The tree's root node is the window, child 0 of the application object at RootPath;
            // the parent tells of it first, then the window tells of its own creation.
            Signal(RootPath, ObjectEvents, "ChildrenChanged", "add", 0, 0, (ref MessageWriter w) =>
                w.WriteVariant(VariantValue.Struct(VariantValue.String(unique), VariantValue.ObjectPath(PathOf(now.Root.Id)))));
            Signal(PathOf(now.Root.Id), WindowEvents, "Create", "", 0, 0, (ref MessageWriter w) => w.WriteVariantInt32(0));
        }
        foreach (var e in changes)
        {
            // A change whose guard fails, such as a state without an event name or a value change
            // on a node without a value, sends nothing.
            switch (e.Kind)
            {
                case AccessEventKind.FocusChanged:
                    // The loss goes out before the gain. Either node may be missing: when focus
                    // moves to nothing, only the loss is sent.
                    if (e.Other is { } lost) State(lost.Id, "focused", false);
                    if (e.Node is { } got)
                    {
                        State(got.Id, "focused", true);
                        Signal(got.Id, FocusEvents, "Focus", "", 0, 0, (ref MessageWriter w) => w.WriteVariantInt32(0));
                    }
                    break;
                case AccessEventKind.NameChanged:
                    Signal(e.Node!.Id, ObjectEvents, "PropertyChange", "accessible-name", 0, 0, (ref MessageWriter w) => w.WriteVariantString(e.Node.Name));
                    break;
                case AccessEventKind.StateChanged when EventName(e.State) is { } state:
                    State(e.Node!.Id, state, e.On);
                    // Enabled is told under two state names, both with the same on or off.
                    if (e.State == AccessStates.Enabled) State(e.Node.Id, "sensitive", e.On);
                    break;
                case AccessEventKind.TextChanged:
                {
                    // Only what the edit changed, so a reader echoes the typed letter, not the whole note.
                    var (at, removed, added) = AtspiText.Change(e.OldText ?? "", e.Node!.Text ?? "");
                    // A replacement becomes a delete and then an insert at the same offset: for at
                    // 1, removed "a" and added "u", the signals carry (1, 1, "a") and (1, 1, "u").
                    // An empty side sends no signal.
                    if (removed.Length > 0) Signal(e.Node.Id, ObjectEvents, "TextChanged", "delete", at, AtspiText.Length(removed), (ref MessageWriter w) => w.WriteVariantString(removed));
                    if (added.Length > 0) Signal(e.Node.Id, ObjectEvents, "TextChanged", "insert", at, AtspiText.Length(added), (ref MessageWriter w) => w.WriteVariantString(added));
                    break;
                }
                case AccessEventKind.CaretMoved:
                    // The new position travels in the first number, converted by OffsetOf from the
                    // node's caret; the variant is only a filler.
                    Signal(e.Node!.Id, ObjectEvents, "TextCaretMoved", "", AtspiText.OffsetOf(e.Node.Text ?? "", e.Node.Caret), 0, (ref MessageWriter w) => w.WriteVariantInt32(0));
                    break;
                case AccessEventKind.SelectionChanged:
                    Signal(e.Node!.Id, ObjectEvents, "TextSelectionChanged", "", 0, 0, (ref MessageWriter w) => w.WriteVariantInt32(0));
                    break;
                case AccessEventKind.ValueChanged when e.Node!.Value is { } value:
                    Signal(e.Node.Id, ObjectEvents, "PropertyChange", "accessible-value", 0, 0, (ref MessageWriter w) => w.WriteVariantDouble(value.Current));
                    break;
                case AccessEventKind.ChildAdded:
                case AccessEventKind.ChildRemoved:
                {
                    // Node is the parent and Other the child. The path is built from the id alone,
                    // so a removed child can still be named.
                    int child = e.Other!.Id;
                    Signal(e.Node!.Id, ObjectEvents, "ChildrenChanged", e.Kind == AccessEventKind.ChildAdded ? "add" : "remove", e.Index, 0, (ref MessageWriter w) =>
                    {
                        w.WriteVariant(VariantValue.Struct(VariantValue.String(unique), VariantValue.ObjectPath(PathOf(child))));
                    });
                    break;
                }
                case AccessEventKind.PopupOpened:
                    State(e.Node!.Id, "showing", true);
                    break;
            }
        }
    }

    /// <summary>
    /// The first number carries the state, 1 for on and 0 for off.
    /// </summary>
    private void State(int id, string state, bool on) =>
        Signal(id, ObjectEvents, "StateChanged", state, on ? 1 : 0, 0, (ref MessageWriter w) => w.WriteVariantInt32(0));

    /// <summary>An AT-SPI2 event: its kind, two numbers, a value, and no extra properties.</summary>
    private void Signal(int id, string iface, string member, string detail, int detail1, int detail2, AtspiObjects.Body value) =>
        Signal(PathOf(id), iface, member, detail, detail1, detail2, value);

    /// <summary>
    /// The callback must write exactly one variant, because the signature fixes the body as a
    /// string, two integers, a variant and a dictionary.
    /// </summary>
    private void Signal(string path, string iface, string member, string detail, int detail1, int detail2, AtspiObjects.Body value)
    {
        // The writer is passed by reference so that what the callback writes advances this same
        // writer; a using variable cannot be passed that way, hence the try and finally.
        var w = bus.GetMessageWriter();
        try
        {
        w.WriteSignalHeader(destination: null, path: path, @interface: iface, member: member, signature: "siiva{sv}");
        w.WriteString(detail);
        w.WriteInt32(detail1);
        w.WriteInt32(detail2);
        value(ref w);
        w.WriteDictionaryEnd(w.WriteDictionaryStart());
        // The result is not checked, so a signal the connection does not take is dropped without
        // stopping the frame.
        bus.TrySendMessage(w.CreateMessage());
        }
        finally
        {
            w.Dispose();
        }
    }

    public void Dispose()
    {
        try
        {
            using var w = bus.GetMessageWriter();
            // No reply is asked for, so closing does not wait on the registry.
            w.WriteMethodCallHeader(destination: Registry, path: RootPath, @interface: Socket, member: "Unembed", signature: "(so)",
                flags: MessageFlags.NoReplyExpected);
            w.WriteStructureStart();
            w.WriteString(unique);
            w.WriteObjectPath(RootPath);
            bus.TrySendMessage(w.CreateMessage());
        }
        finally
        {
            bus.Dispose();
        }
    }

    /// <summary>
    /// The bulk cache readers may ask for first: empty, so they ask each object for what they need,
    /// which is always the tree as last built.
    /// </summary>
    private sealed class CacheObject : IPathMethodHandler
    {
        public string Path => CachePath;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            if (context.Request.InterfaceAsString == Cache && context.Request.MemberAsString == "GetItems")
            {
                using var w = context.CreateReplyWriter("a((so)(so)(so)iiassusau)");
                // Even an empty array needs its length and the padding to its element type's
                // alignment, which is why the struct type is given.
                w.WriteArrayEnd(w.WriteArrayStart(DBusType.Struct));
                context.Reply(w.CreateMessage());
            }
            else context.ReplyUnknownMethodError();
            return default;
        }
    }
}
