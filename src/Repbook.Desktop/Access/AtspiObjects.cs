/*
 * Serves the whole accessible tree over D-Bus from one handler. HandleMethodAsync passes each call
 * to Handle, which turns the path into a target, the application or one node, and then picks a
 * method by interface name; that method reads the arguments and answers through Reply. Text calls
 * that depend on the live layout or change the selection go through TextAsk, whose task asks the
 * frame thread and replies afterwards. Apart from the publisher's tree and window place, the
 * shared state is Desktop, which must be set before the application's parent means anything, and
 * appId, which a reader sets over the bus.
 */
using Repbook.Engine.Drawing;
using Repbook.Engine.Access;
using Tmds.DBus.Protocol;
using static Repbook.Desktop.Access.AtspiNames;

namespace Repbook.Desktop.Access;

/// <summary>
/// Answers readers' calls on the application object and on every node of the tree: the accessible,
/// component, action, text, value and application interfaces, with their properties. Calls arrive
/// on the bus's thread and are answered from the last built tree, which never changes once built;
/// what acts on the app (a press, a focus move) is posted to the frame thread.
/// </summary>
internal sealed class AtspiObjects : IPathMethodHandler
{
    private readonly AccessPublisher publisher;
    private readonly string appName;
    private readonly string version;
    /// <summary>
    /// Starts at 0, is written by a Properties "Set" of the application's Id, and is only ever
    /// handed back by "Get" and "GetAll".
    /// </summary>
    private int appId;

    public AtspiObjects(AccessPublisher publisher, string appName, string version)
    {
        this.publisher = publisher;
        this.appName = appName;
        this.version = version;
    }

    /// <summary>Who the application's parent is: the registry's desktop, once the app is embedded.</summary>
    public (string Bus, string Path) Desktop { get; set; } = ("", NullPath);

    public string Path => NodesPath;

    /// <summary>
    /// The root's path and every path from PathOf lie below NodesPath, so this must be true for
    /// calls on them to reach this handler.
    /// </summary>
    public bool HandlesChildPaths => true;

    /// <summary>The application object (null node) or a node of the tree.</summary>
    private readonly record struct Target(AccessNode? Node)
    {
        public bool IsApp => Node is null;
    }

    /// <summary>
    /// Handle has already replied when it gives null; otherwise its task sends the reply, and
    /// awaiting it here keeps the call open until then. Failures are turned into D-Bus errors, so
    /// that a reader waiting for an answer is not left without one.
    /// </summary>
    public async ValueTask HandleMethodAsync(MethodContext context)
    {
        try
        {
            // What the bridge must ask the frame thread for is answered when the frame thread answers.
            if (Handle(context) is { } asked)
            {
                // This inner catch takes any exception type, but only while an error can still be
                // sent. If a reply has gone out, or none is wanted, the filter lets the exception
                // pass to the outer catch, which absorbs only the types it lists.
                try
                {
                    await asked.ConfigureAwait(false);
                }
                catch (Exception e) when (!context.ReplySent && !context.NoReplyExpected)
                {
                    // The field could not answer on the frame thread: the reader hears why.
                    context.ReplyError("org.freedesktop.DBus.Error.Failed", e.Message);
                }
            }
        }
        catch (Exception e) when (e is DBusExceptionBase or ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            // Reached mostly by arguments that do not match the member's signature, which fail
            // while the body is being read. A second reply to the same call must not be sent,
            // hence the check.
            if (!context.ReplySent && !context.NoReplyExpected) context.ReplyError("org.freedesktop.DBus.Error.InvalidArgs", e.Message);
        }
    }

    /// <summary>Answers the call, or starts the answer that waits for the frame thread and gives it.</summary>
    private Task? Handle(MethodContext c)
    {
        var request = c.Request;
        string path = request.PathAsString ?? "";
        // Read once, so the target and the children listed for it come from the same tree even if
        // a new one is published during the call.
        var snapshot = publisher.Tree.Current;
        Target target;
        // The root is compared by its full path first, because its last part is no number and
        // TryIdOf would refuse it.
        if (path == RootPath) target = new Target(null);
        else if (TryIdOf(path, out int id) && snapshot?.Find(id) is { } node) target = new Target(node);
        else
        {
            // Three cases end here: a path that is no node path, an id the current tree does not
            // hold, and any node path before the first tree is built.
            c.ReplyError("org.freedesktop.DBus.Error.UnknownObject", $"no accessible object at {path}: it has gone from the window");
            return null;
        }
        string iface = request.InterfaceAsString ?? "";
        string member = request.MemberAsString ?? "";
        // TextAsk gets the first look at text calls. Null means the member is not one of its own,
        // and the call goes on to TextCall through the switch; any task, even a completed one,
        // means the reply is taken care of.
        if (iface == Text && target.Node is { Text: not null } field && TextAsk(c, field, member) is { } asked) return asked;
        // Each arm tells whether the call was dealt with, and an error reply counts as dealt with.
        // The guards send an interface the target does not offer to the last arm, so a Text call
        // on a node without text ends as an unknown method.
        bool done = iface switch
        {
            Properties => PropertiesCall(c, target, member),
            Accessible => AccessibleCall(c, target, member, snapshot),
            Component when !target.IsApp => ComponentCall(c, target.Node!, member),
            ActionInterface when target.Node is { CanPress: true } n => ActionCall(c, n, member),
            Text when target.Node is { Text: not null } n => TextCall(c, n, member),
            Application when target.IsApp => ApplicationCall(c, member),
            Introspectable when member == "Introspect" => Reply(c, "s", (ref MessageWriter w) => w.WriteString("<node/>")),
            _ => false,
        };
        if (!done && !c.ReplySent) c.ReplyUnknownMethodError();
        return null;
    }

    /// <summary>Writes a body; the writer is a struct, so it goes by reference.</summary>
    internal delegate void Body(ref MessageWriter w);

    /// <summary>
    /// The signature must describe exactly what the body writes, in the same order, since the
    /// reader decodes by it. The result is always true, so that callers can return it as "dealt
    /// with".
    /// </summary>
    private static bool Reply(MethodContext c, string? signature, Body body)
    {
        // The body is skipped when the caller wants no reply. Side effects must therefore happen
        // before Reply is called and not inside the body, as DoAction and GrabFocus do.
        if (c.NoReplyExpected) return true;
        var w = c.CreateReplyWriter(signature);
        try
        {
            // Nothing is sent until the body has finished, so one that throws leaves ReplySent
            // false and HandleMethodAsync can still answer with an error.
            body(ref w);
            c.Reply(w.CreateMessage());
        }
        finally
        {
            w.Dispose();
        }
        return true;
    }

    // ---- references ----

    private string Bus(MethodContext c) => c.Connection.UniqueName ?? "";

    /// <summary>
    /// Writes one "(so)" value. A D-Bus structure has no end mark, only its alignment at the start,
    /// so there is no closing call to match.
    /// </summary>
    private static void WriteRef(ref MessageWriter w, string bus, string path)
    {
        w.WriteStructureStart();
        w.WriteString(bus);
        w.WriteObjectPath(path);
    }

    /// <summary>
    /// Climbing from any node ends at the desktop: a node gives its parent, the tree's root gives
    /// the application object, and the application gives the registry's object held in Desktop.
    /// </summary>
    private void WriteParent(ref MessageWriter w, MethodContext c, Target t)
    {
        if (t.IsApp) WriteRef(ref w, Desktop.Bus, Desktop.Path);
        else if (t.Node!.Parent is { } p) WriteRef(ref w, Bus(c), PathOf(p.Id));
        else WriteRef(ref w, Bus(c), RootPath);
    }

    /// <summary>
    /// The application has one child, the tree's root, or none before a tree is built. The
    /// ChildCount property works out the same number on its own and must stay in step.
    /// </summary>
    private static IReadOnlyList<AccessNode> ChildrenOf(Target t, AccessSnapshot? snapshot) =>
        t.IsApp ? (snapshot is null ? Array.Empty<AccessNode>() : [snapshot.Root]) : t.Node!.Children;

    // ---- org.a11y.atspi.Accessible ----

    private bool AccessibleCall(MethodContext c, Target t, string member, AccessSnapshot? snapshot)
    {
        var children = ChildrenOf(t, snapshot);
        switch (member)
        {
            case "GetChildAtIndex":
            {
                int i = c.Request.GetBodyReader().ReadInt32();
                // Checked before Reply, because the body indexes the list; an index equal to the
                // count is already out of range.
                if (i < 0 || i >= children.Count)
                {
                    c.ReplyError("org.freedesktop.DBus.Error.InvalidArgs", $"no child at {i}: there are {children.Count}");
                    return true;
                }
                return Reply(c, "(so)", (ref MessageWriter w) => WriteRef(ref w, Bus(c), PathOf(children[i].Id)));
            }
            case "GetChildren":
                return Reply(c, "a(so)", (ref MessageWriter w) =>
                {
                    var a = w.WriteArrayStart(DBusType.Struct);
                    foreach (var child in children) WriteRef(ref w, Bus(c), PathOf(child.Id));
                    w.WriteArrayEnd(a);
                });
            case "GetIndexInParent":
                // The application answers -1, since it does not know its place among the desktop's
                // children.
                return Reply(c, "i", (ref MessageWriter w) => w.WriteInt32(t.IsApp ? -1 : t.Node!.IndexInParent));
            case "GetRelationSet":
                // An empty array. The element type still matters, because D-Bus pads to the
                // element's alignment even when no element follows.
                return Reply(c, "a(ua(so))", (ref MessageWriter w) => w.WriteArrayEnd(w.WriteArrayStart(DBusType.Struct)));
            case "GetRole":
                return Reply(c, "u", (ref MessageWriter w) => w.WriteUInt32(t.IsApp ? ApplicationRole : RoleOf(t.Node!.Role)));
            case "GetRoleName":
            case "GetLocalizedRoleName":
                return Reply(c, "s", (ref MessageWriter w) => w.WriteString(t.IsApp ? "application" : RoleName(t.Node!.Role)));
            case "GetState":
                return Reply(c, "au", (ref MessageWriter w) =>
                {
                    // Both words are sent even when the high one is 0. The application object has
                    // no states at all.
                    var (low, high) = t.IsApp ? (0u, 0u) : StatesOf(t.Node!);
                    w.WriteArray(new[] { low, high });
                });
            case "GetAttributes":
                return Reply(c, "a{ss}", (ref MessageWriter w) =>
                {
                    var d = w.WriteDictionaryStart();
                    w.WriteDictionaryEntryStart();
                    w.WriteString("toolkit");
                    w.WriteString(appName);
                    w.WriteDictionaryEnd(d);
                });
            case "GetApplication":
                return Reply(c, "(so)", (ref MessageWriter w) => WriteRef(ref w, Bus(c), RootPath));
            case "GetInterfaces":
                return Reply(c, "as", (ref MessageWriter w) => w.WriteArray(t.IsApp ? [Accessible, Application] : InterfacesOf(t.Node!)));
        }
        return false;
    }

    // ---- org.a11y.atspi.Component ----

    private bool ComponentCall(MethodContext c, AccessNode node, string member)
    {
        var place = publisher.Place;
        switch (member)
        {
            case "GetExtents":
            {
                uint coords = c.Request.GetBodyReader().ReadUInt32();
                return ReplyBox(c, ToReader(node, node.Bounds, coords));
            }
            case "GetPosition":
            {
                uint coords = c.Request.GetBodyReader().ReadUInt32();
                var (x, y, _, _) = ToReader(node, node.Bounds, coords);
                return Reply(c, "ii", (ref MessageWriter w) => { w.WriteInt32(x); w.WriteInt32(y); });
            }
            case "GetSize":
            {
                // GetSize carries no coordinate kind, so the box is measured in window pixels, and
                // no parent origin is taken off because only the size is used.
                var (_, _, width, height) = place.ToScreen(node.Bounds, inWindow: true);
                return Reply(c, "ii", (ref MessageWriter w) => { w.WriteInt32(width); w.WriteInt32(height); });
            }
            case "Contains":
            {
                var r = c.Request.GetBodyReader();
                int px = r.ReadInt32(), py = r.ReadInt32();
                uint coords = r.ReadUInt32();
                var (x, y, width, height) = ToReader(node, node.Bounds, coords);
                // The right and bottom edges are outside: a box at x 10 with width 20 holds 10 to
                // 29. Deepest tests in the same way, so neighbours that touch never both claim a
                // pixel.
                return Reply(c, "b", (ref MessageWriter w) => w.WriteBool(px >= x && py >= y && px < x + width && py < y + height));
            }
            case "GetAccessibleAtPoint":
            {
                var r = c.Request.GetBodyReader();
                int px = r.ReadInt32(), py = r.ReadInt32();
                uint coords = r.ReadUInt32();
                // The point is brought to screen or window pixels, and Deepest must be given the
                // same InWindow choice, or it would compare the point with boxes in another
                // system.
                var (wx, wy) = FromReader(node, px, py, coords);
                var hit = Deepest(node, place, wx, wy, InWindow(coords));
                // A miss is an answer, not an error: an empty bus name with NullPath.
                return Reply(c, "(so)", (ref MessageWriter w) => WriteRef(ref w, hit is null ? "" : Bus(c), hit is null ? NullPath : PathOf(hit.Id)));
            }
            case "GetLayer":
                return Reply(c, "u", (ref MessageWriter w) => w.WriteUInt32(node.Role == AccessRole.Window ? 7u : node.Role is AccessRole.Dialog or AccessRole.Alert ? 6u : 3u));
            case "GetMDIZOrder":
                return Reply(c, "n", (ref MessageWriter w) => w.WriteInt16(0));
            case "GetAlpha":
                return Reply(c, "d", (ref MessageWriter w) => w.WriteDouble(1));
            case "GrabFocus":
            {
                // Decided from the built tree without waiting for the frame thread. True means the
                // move was asked for, not that the focus has arrived.
                bool can = node.Has(AccessStates.Focusable | AccessStates.Enabled);
                if (can) publisher.Post(tree => tree.Focus(node.Id));
                return Reply(c, "b", (ref MessageWriter w) => w.WriteBool(can));
            }
            // These are known but always refused: the reader gets false instead of an
            // unknown-method error, and the arguments are not read.
            case "ScrollTo":
            case "ScrollToPoint":
            case "SetExtents":
            case "SetPosition":
            case "SetSize":
                return Reply(c, "b", (ref MessageWriter w) => w.WriteBool(false));
        }
        return false;
    }

    /// <summary>AT-SPI2's kinds of coordinates: from the screen's corner, the window's, or the parent object's.</summary>
    internal const uint ScreenCoords = 0, WindowCoords = 1, ParentCoords = 2;

    /// <summary>A box of the canvas in the coordinates a reader asked for about <paramref name="node"/>.</summary>
    private (int X, int Y, int Width, int Height) ToReader(AccessNode node, RectF box, uint coords)
    {
        // With a parent starting at window pixel (100, 50), a box at (120, 80) is given as (20,
        // 30) in parent coordinates. For the other kinds ParentOrigin is (0, 0) and the place's
        // own result stands. The size is never shifted.
        var place = publisher.Place;
        var (x, y, width, height) = place.ToScreen(box, InWindow(coords));
        var (ox, oy) = ParentOrigin(node, coords);
        return (x - ox, y - oy, width, height);
    }

    /// <summary>
    /// A reader's point about <paramref name="node"/> in screen pixels for screen coordinates, else in
    /// window pixels (see <see cref="InWindow"/>).
    /// </summary>
    private (int X, int Y) FromReader(AccessNode node, int x, int y, uint coords)
    {
        // The inverse of the shift in ToReader: (20, 30) about a node whose parent starts at (100,
        // 50) becomes (120, 80).
        var (ox, oy) = ParentOrigin(node, coords);
        return (x + ox, y + oy);
    }

    /// <summary>
    /// Parent coordinates are worked out in window pixels, so they count as in the window; so does
    /// any number that is not one of the three kinds.
    /// </summary>
    private static bool InWindow(uint coords) => coords != ScreenCoords;

    /// <summary>Where the node's parent starts in the window, for coordinates relative to it; none otherwise.</summary>
    private (int X, int Y) ParentOrigin(AccessNode node, uint coords)
    {
        // The tree's root has no parent node, so parent coordinates about it are the same as
        // window coordinates.
        if (coords != ParentCoords || node.Parent is not { } parent) return (0, 0);
        var (x, y, _, _) = publisher.Place.ToScreen(parent.Bounds, inWindow: true);
        return (x, y);
    }

    /// <summary>A rectangle as AT-SPI2 sends it: x, y, width, height.</summary>
    private static bool ReplyBox(MethodContext c, (int X, int Y, int Width, int Height) box) =>
        Reply(c, "(iiii)", (ref MessageWriter w) =>
        {
            w.WriteStructureStart();
            w.WriteInt32(box.X);
            w.WriteInt32(box.Y);
            w.WriteInt32(box.Width);
            w.WriteInt32(box.Height);
        });

    /// <summary>The deepest node under the point, the topmost of siblings first.</summary>
    private static AccessNode? Deepest(AccessNode node, ScreenPlace place, int px, int py, bool inWindow)
    {
        // A node whose box misses the point is dropped with its whole subtree, so a child reaching
        // outside its parent's box is not found there.
        var (x, y, width, height) = place.ToScreen(node.Bounds, inWindow);
        if (px < x || py < y || px >= x + width || py >= y + height) return null;
        // Backwards, because a later child counts as lying over an earlier one; the first hit
        // wins.
        for (int i = node.Children.Count - 1; i >= 0; i--)
            if (Deepest(node.Children[i], place, px, py, inWindow) is { } hit) return hit;
        // Inside this node but in none of its children, so the node itself is the deepest.
        return node;
    }

    // ---- org.a11y.atspi.Action ----

    private const string ActionName = "click";
    /// <summary>
    /// A pressable node has exactly one action, number 0. The NActions property, GetActions,
    /// OneAction and DoAction each rely on that, so a second action would have to be added to all
    /// of them.
    /// </summary>
    private const string ActionDescription = "Presses it";

    private bool ActionCall(MethodContext c, AccessNode node, string member)
    {
        switch (member)
        {
            case "GetName":
            case "GetLocalizedName":
                return OneAction(c, ActionName);
            case "GetDescription":
                return OneAction(c, ActionDescription);
            case "GetKeyBinding":
                return OneAction(c, "");
            case "GetActions":
                return Reply(c, "a(sss)", (ref MessageWriter w) =>
                {
                    var a = w.WriteArrayStart(DBusType.Struct);
                    w.WriteStructureStart();
                    // The three strings are the name, the description and the key binding, which
                    // is empty here as in GetKeyBinding.
                    w.WriteString(ActionName); w.WriteString(ActionDescription); w.WriteString("");
                    w.WriteArrayEnd(a);
                });
            case "DoAction":
            {
                int i = c.Request.GetBodyReader().ReadInt32();
                // Any index but 0, or a node that is not enabled, gives false and posts nothing.
                // True means the press was posted; it runs later, on the tree the frame thread has
                // then, found by id.
                bool can = i == 0 && node.Has(AccessStates.Enabled);
                if (can) publisher.Post(tree => tree.Press(node.Id));
                return Reply(c, "b", (ref MessageWriter w) => w.WriteBool(can));
            }
        }
        return false;
    }

    private static bool OneAction(MethodContext c, string text)
    {
        // An index other than 0 gets an empty string rather than an error.
        int i = c.Request.GetBodyReader().ReadInt32();
        return Reply(c, "s", (ref MessageWriter w) => w.WriteString(i == 0 ? text : ""));
    }

    // ---- org.a11y.atspi.Text ----

    private bool TextCall(MethodContext c, AccessNode node, string member)
    {
        // Handle lets only nodes with text through, so the empty fallback just settles the null
        // type. An empty field still has text and is answered.
        string text = node.Text ?? "";
        switch (member)
        {
            case "GetText":
            {
                var r = c.Request.GetBodyReader();
                int start = r.ReadInt32(), end = r.ReadInt32();
                return Reply(c, "s", (ref MessageWriter w) => w.WriteString(AtspiText.Slice(text, start, end)));
            }
            case "GetCharacterAtOffset":
            {
                int offset = c.Request.GetBodyReader().ReadInt32();
                return Reply(c, "i", (ref MessageWriter w) => w.WriteInt32(AtspiText.CharAt(text, offset)));
            }
            case "GetStringAtOffset":
            case "GetTextAtOffset":
            case "GetTextBeforeOffset":
            case "GetTextAfterOffset":
            {
                var r = c.Request.GetBodyReader();
                int offset = r.ReadInt32();
                uint kind = r.ReadUInt32();
                // GetStringAtOffset numbers its units by granularity, the three older calls by
                // boundary type. Both scales are mapped to one unit type, so the same number must
                // not be read on the wrong scale; a number with no unit gives null and an error.
                var unit = member == "GetStringAtOffset" ? AtspiTextUnits.FromGranularity(kind) : AtspiTextUnits.FromBoundary(kind);
                if (unit is not { } u)
                {
                    c.ReplyError("org.freedesktop.DBus.Error.InvalidArgs", $"{kind} is no {(member == "GetStringAtOffset" ? "granularity" : "boundary type")} of AT-SPI2");
                    return true;
                }
                // GetStringAtOffset and GetTextAtOffset share the last arm; they differ only in
                // how the unit was numbered above.
                var (s, from, to) = member switch
                {
                    "GetTextBeforeOffset" => AtspiTextUnits.Before(text, node.LineStarts, u, offset),
                    "GetTextAfterOffset" => AtspiTextUnits.After(text, node.LineStarts, u, offset),
                    _ => AtspiTextUnits.At(text, node.LineStarts, u, offset),
                };
                return Reply(c, "sii", (ref MessageWriter w) => { w.WriteString(s); w.WriteInt32(from); w.WriteInt32(to); });
            }
            case "GetNSelections":
                return Reply(c, "i", (ref MessageWriter w) => w.WriteInt32(node.HasSelection ? 1 : 0));
            case "GetSelection":
            {
                int n = c.Request.GetBodyReader().ReadInt32();
                // A number other than 0, or no selection, gives (0, 0) instead of an error. The
                // node's ends are UTF-16 indexes and must be converted: after one character that
                // takes two units, index 2 is offset 1.
                var (from, to) = n == 0 && node.HasSelection
                    ? (AtspiText.OffsetOf(text, node.SelectionStart), AtspiText.OffsetOf(text, node.SelectionEnd))
                    : (0, 0);
                return Reply(c, "ii", (ref MessageWriter w) => { w.WriteInt32(from); w.WriteInt32(to); });
            }
            case "GetDefaultAttributes":
            case "GetDefaultAttributeSet":
                return Reply(c, "a{ss}", (ref MessageWriter w) => w.WriteDictionaryEnd(w.WriteDictionaryStart()));
            case "GetAttributes":
            case "GetAttributeRun":
                return Reply(c, "a{ss}ii", (ref MessageWriter w) =>
                {
                    // One run without attributes over the whole text, from 0 to its length,
                    // whatever offset was asked about.
                    w.WriteDictionaryEnd(w.WriteDictionaryStart());
                    w.WriteInt32(0);
                    w.WriteInt32(AtspiText.Length(text));
                });
            case "GetAttributeValue":
                return Reply(c, "s", (ref MessageWriter w) => w.WriteString(""));
        }
        return false;
    }

    /// <summary>
    /// The text calls that need the field or label as it stands on the frame thread: where its characters
    /// are drawn, which one is under a point, and moving a field's caret and selection. Null for the others.
    /// Offsets are characters; the engine counts UTF-16 units.
    /// </summary>
    private Task? TextAsk(MethodContext c, AccessNode node, string member)
    {
        // Offsets are checked and converted against the built tree's text, before the frame thread
        // is asked. Only the id and UTF-16 indexes go across, never the node itself.
        string text = node.Text ?? "";
        int length = AtspiText.Length(text);
        int id = node.Id;
        switch (member)
        {
            case "GetCharacterExtents":
            {
                var r = c.Request.GetBodyReader();
                int offset = r.ReadInt32();
                uint coords = r.ReadUInt32();
                // An offset equal to the length is allowed, as the place after the last character.
                // Done gives a completed task for a reply already sent; returning null here would
                // hand the call on to TextCall as if unanswered.
                if (offset < 0 || offset > length) return Done(ReplyExtents(c, (0, 0, 0, 0)));
                int from = AtspiText.IndexOf(text, offset), to = AtspiText.IndexOf(text, offset + 1);
                return ExtentsAsync(c, node, from, to, coords);
            }
            case "GetRangeExtents":
            {
                var r = c.Request.GetBodyReader();
                int start = r.ReadInt32(), end = r.ReadInt32();
                uint coords = r.ReadUInt32();
                // Ends given backwards are put in order, so 7 and 3 mean 3 to 7, and the check
                // below then needs only one test for each end. An end of -1 with start 0 becomes
                // the start and is refused, so it does not mean "to the end" here.
                if (start > end) (start, end) = (end, start);
                if (start < 0 || end > length) return Done(ReplyExtents(c, (0, 0, 0, 0)));
                return ExtentsAsync(c, node, AtspiText.IndexOf(text, start), AtspiText.IndexOf(text, end), coords);
            }
            case "GetOffsetAtPoint":
            {
                var r = c.Request.GetBodyReader();
                int x = r.ReadInt32(), y = r.ReadInt32();
                uint coords = r.ReadUInt32();
                // Two steps: from the reader's coordinates to screen or window pixels, then to the
                // canvas, where the frame thread looks for the character. InWindow must be asked
                // about the same kind in both.
                var (wx, wy) = FromReader(node, x, y, coords);
                var point = publisher.Place.ToCanvas(wx, wy, InWindow(coords));
                // CharacterAt gives a UTF-16 index, or a negative number for no character, which
                // is sent as -1. The fallback is -1 as well, so a reader cannot tell the two
                // apart.
                return AnswerAsync(c, "i", tree => tree.CharacterAt(id, point), -1,
                    (ref MessageWriter w, int index) => w.WriteInt32(index < 0 ? -1 : AtspiText.OffsetOf(text, index)));
            }
            case "SetCaretOffset":
            {
                int offset = c.Request.GetBodyReader().ReadInt32();
                if (offset < 0 || offset > length) return Done(ReplyBool(c, false));
                // The caret is moved by selecting an empty range, with both ends at the same
                // index, so a selection the field had does not stay.
                int at = AtspiText.IndexOf(text, offset);
                return AnswerAsync(c, "b", tree => tree.Select(id, at, at), false, (ref MessageWriter w, bool done) => w.WriteBool(done));
            }
            case "AddSelection":
            case "SetSelection":
            {
                // A field has one selection: adding a second is refused, and only the first can be set.
                var r = c.Request.GetBodyReader();
                // Only SetSelection carries a selection number ahead of the two ends. It has to be
                // read first, or the ends would be taken from the wrong places; AddSelection
                // counts as number 0.
                int n = member == "SetSelection" ? r.ReadInt32() : 0;
                int start = r.ReadInt32(), end = r.ReadInt32();
                if ((member == "AddSelection" && node.HasSelection) || n != 0) return Done(ReplyBool(c, false));
                if (start > end) (start, end) = (end, start);
                if (start < 0 || end > length) return Done(ReplyBool(c, false));
                int from = AtspiText.IndexOf(text, start), to = AtspiText.IndexOf(text, end);
                return AnswerAsync(c, "b", tree => tree.Select(id, from, to), false, (ref MessageWriter w, bool done) => w.WriteBool(done));
            }
            case "RemoveSelection":
            {
                int n = c.Request.GetBodyReader().ReadInt32();
                if (n != 0 || !node.HasSelection) return Done(ReplyBool(c, false));
                // Collapses the selection to the caret and leaves the caret where it was.
                // node.Caret is already a UTF-16 index, as Select expects, so it is not converted.
                int caret = node.Caret;
                return AnswerAsync(c, "b", tree => tree.Select(id, caret, caret), false, (ref MessageWriter w, bool done) => w.WriteBool(done));
            }
        }
        return null;
    }

    /// <summary>A call answered at once, without the frame thread.</summary>
    private static Task Done(bool _) => Task.CompletedTask;

    private static bool ReplyBool(MethodContext c, bool value) => Reply(c, "b", (ref MessageWriter w) => w.WriteBool(value));

    /// <summary>Writes an answer from the frame thread.</summary>
    private delegate void Answer<T>(ref MessageWriter w, T value);

    /// <summary>Asks the frame thread and replies with its answer (the fallback when no frame came to answer).</summary>
    private async Task AnswerAsync<T>(MethodContext c, string signature, Func<AccessTree, T> question, T fallback, Answer<T> write)
    {
        // The value is awaited before Reply makes a writer, because a writer passed by reference
        // cannot be kept across an await. The fallback goes out as an ordinary answer, not as an
        // error.
        T value = await publisher.AskAsync(question, fallback).ConfigureAwait(false);
        Reply(c, signature, (ref MessageWriter w) => write(ref w, value));
    }

    /// <summary>
    /// The box of text[from, to) in screen (or window) pixels, as the field or label draws it now; a box
    /// with no width (the place after the last character, a line break) is one pixel wide, so a magnifier
    /// has something to follow. One that shows no text gives its own box.
    /// </summary>
    private async Task ExtentsAsync(MethodContext c, AccessNode node, int from, int to, uint coords)
    {
        int id = node.Id;
        // Here from and to are UTF-16 indexes, already converted by the caller. A null box comes
        // back for a node that shows no text and also when no frame answered; both fall back to
        // the node's own bounds.
        var box = await publisher.AskAsync(tree => tree.TextBox(id, from, to), null).ConfigureAwait(false);
        var (x, y, width, height) = ToReader(node, box ?? node.Bounds, coords);
        // Only the width is raised to 1. This is done after the change to the reader's pixels, so
        // the least width is one pixel there and not one canvas unit.
        ReplyExtents(c, (x, y, Math.Max(width, 1), height));
    }

    /// <summary>A text's box goes as four numbers, not as one structure as a component's does.</summary>
    private static bool ReplyExtents(MethodContext c, (int X, int Y, int Width, int Height) box) =>
        Reply(c, "iiii", (ref MessageWriter w) =>
        {
            w.WriteInt32(box.X);
            w.WriteInt32(box.Y);
            w.WriteInt32(box.Width);
            w.WriteInt32(box.Height);
        });

    // ---- org.a11y.atspi.Application ----

    private bool ApplicationCall(MethodContext c, string member) => member switch
    {
        "GetLocale" => Reply(c, "s", (ref MessageWriter w) => w.WriteString(Locale)),
        "GetApplicationBusAddress" => Reply(c, "s", (ref MessageWriter w) => w.WriteString("")),
        _ => false,
    };

    /// <summary>
    /// Turns a .NET culture name into the POSIX form: "en-GB" becomes "en_GB". The invariant
    /// culture has an empty name and gives "C".
    /// </summary>
    private static string Locale => System.Globalization.CultureInfo.CurrentUICulture.Name.Replace('-', '_') is { Length: > 0 } l ? l : "C";

    // ---- org.freedesktop.DBus.Properties ----

    private bool PropertiesCall(MethodContext c, Target t, string member)
    {
        // Get, GetAll and Set all begin with the interface name, so it is read before the member
        // is looked at. The cases go on with the same reader, and their reads must follow the
        // order of the arguments.
        var r = c.Request.GetBodyReader();
        string iface = r.ReadString();
        switch (member)
        {
            case "Get":
            {
                string name = r.ReadString();
                // Must come before Reply: WriteProperty writes nothing for a pair it does not
                // know, and the reply would then be a variant without a value.
                if (!HasProperty(t, iface, name))
                {
                    c.ReplyError("org.freedesktop.DBus.Error.UnknownProperty", $"{iface} has no property {name} here");
                    return true;
                }
                return Reply(c, "v", (ref MessageWriter w) => WriteProperty(ref w, c, t, iface, name));
            }
            case "GetAll":
                // An interface the target does not have is no error here; each of its names is
                // skipped and the dictionary goes out empty.
                return Reply(c, "a{sv}", (ref MessageWriter w) =>
                {
                    var d = w.WriteDictionaryStart();
                    foreach (string name in PropertyNames(iface))
                    {
                        if (!HasProperty(t, iface, name)) continue;
                        w.WriteDictionaryEntryStart();
                        w.WriteString(name);
                        WriteProperty(ref w, c, t, iface, name);
                    }
                    w.WriteDictionaryEnd(d);
                });
            case "Set":
            {
                string name = r.ReadString();
                // Id on the application object is the one property that can be set. Every other
                // name, known or not, is refused as read-only.
                if (t.IsApp && iface == Application && name == "Id")
                {
                    var value = r.ReadVariantValue();
                    // A variant that is not an Int32 leaves the old id in place, and the call
                    // still succeeds.
                    appId = value.Type == VariantValueType.Int32 ? value.GetInt32() : appId;
                    // The null signature and empty body make a reply without arguments, which
                    // tells the caller that the set is done.
                    return Reply(c, null, (ref MessageWriter _) => { });
                }
                c.ReplyError("org.freedesktop.DBus.Error.PropertyReadOnly", $"{iface}.{name} cannot be set");
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The list behind both Get and GetAll. A name added here also needs an arm in WriteProperty;
    /// without one, GetAll would write a key with no value after it and spoil the message.
    /// </summary>
    private static string[] PropertyNames(string iface) => iface switch
    {
        Accessible => ["Name", "Description", "Parent", "ChildCount", "Locale", "AccessibleId", "HelpText"],
        Application => ["ToolkitName", "Version", "AtspiVersion", "Id"],
        ActionInterface => ["NActions"],
        Text => ["CharacterCount", "CaretOffset"],
        Value => ["MinimumValue", "MaximumValue", "MinimumIncrement", "CurrentValue", "Text"],
        _ => [],
    };

    /// <summary>
    /// Beyond knowing the name, the target must offer the interface. WriteProperty counts on this
    /// when it uses node! and the node's Value without a check, so call this first.
    /// </summary>
    private static bool HasProperty(Target t, string iface, string name)
    {
        if (Array.IndexOf(PropertyNames(iface), name) < 0) return false;
        return iface switch
        {
            Accessible => true,
            Application => t.IsApp,
            ActionInterface => t.Node is { CanPress: true },
            Text => t.Node is { Text: not null },
            Value => t.Node is { Value: not null },
            _ => false,
        };
    }

    /// <summary>
    /// Each arm writes a whole variant, the type's signature and then the value, which suits both
    /// the "v" reply of Get and the dictionary values of GetAll. A null node means the application
    /// object.
    /// </summary>
    private void WriteProperty(ref MessageWriter w, MethodContext c, Target t, string iface, string name)
    {
        var node = t.Node;
        switch (iface, name)
        {
            case (Accessible, "Name"): w.WriteVariantString(node?.Name ?? appName); break;
            case (Accessible, "Description"): w.WriteVariantString(""); break;
            case (Accessible, "HelpText"): w.WriteVariantString(""); break;
            case (Accessible, "Locale"): w.WriteVariantString(Locale); break;
            case (Accessible, "AccessibleId"): w.WriteVariantString(node?.Path ?? ""); break;
            case (Accessible, "ChildCount"): w.WriteVariantInt32(node is null ? (publisher.Tree.Current is null ? 0 : 1) : node.Children.Count); break;
            case (Accessible, "Parent"):
                // The variant is put together by hand: the signature first, then the structure
                // that WriteParent writes. The two have to agree.
                w.WriteSignature("(so)");
                WriteParent(ref w, c, t);
                break;
            case (Application, "ToolkitName"): w.WriteVariantString(appName); break;
            case (Application, "Version"): w.WriteVariantString(version); break;
            case (Application, "AtspiVersion"): w.WriteVariantString("2.1"); break;
            case (Application, "Id"): w.WriteVariantInt32(appId); break;
            case (ActionInterface, "NActions"): w.WriteVariantInt32(1); break;
            case (Text, "CharacterCount"): w.WriteVariantInt32(AtspiText.Length(node!.Text ?? "")); break;
            // The caret is held as a UTF-16 index and sent as a character offset, the same scale
            // as CharacterCount and the one SetCaretOffset takes back.
            case (Text, "CaretOffset"): w.WriteVariantInt32(AtspiText.OffsetOf(node!.Text ?? "", node.Caret)); break;
            case (Value, "MinimumValue"): w.WriteVariantDouble(node!.Value!.Value.Minimum); break;
            case (Value, "MaximumValue"): w.WriteVariantDouble(node!.Value!.Value.Maximum); break;
            case (Value, "MinimumIncrement"): w.WriteVariantDouble(0); break;
            case (Value, "CurrentValue"): w.WriteVariantDouble(node!.Value!.Value.Current); break;
            case (Value, "Text"): w.WriteVariantString(node!.Name); break;
        }
    }
}
