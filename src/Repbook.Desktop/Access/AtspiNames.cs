/*
 * Translates the engine's access nodes into what AT-SPI2 puts on the bus: interface names, object
 * paths, role numbers and names, and state bits. It keeps no state of its own; each method works
 * from its arguments alone. PathOf and TryIdOf are inverses, so an id sent to a reader in a
 * reference comes back as the same id when the reader calls that object. The role, state and
 * interface methods each read one node or flag and must agree with what AtspiObjects answers for
 * it.
 */
using Repbook.Engine.Access;

namespace Repbook.Desktop.Access;

/// <summary>The AT-SPI2 names and numbers: interfaces, paths, roles and state bits.</summary>
internal static class AtspiNames
{
    public const string Accessible = "org.a11y.atspi.Accessible";
    public const string Application = "org.a11y.atspi.Application";
    public const string Component = "org.a11y.atspi.Component";
    public const string ActionInterface = "org.a11y.atspi.Action";
    public const string Text = "org.a11y.atspi.Text";
    public const string Value = "org.a11y.atspi.Value";
    public const string Cache = "org.a11y.atspi.Cache";
    public const string Socket = "org.a11y.atspi.Socket";
    public const string Properties = "org.freedesktop.DBus.Properties";
    public const string Introspectable = "org.freedesktop.DBus.Introspectable";
    public const string ObjectEvents = "org.a11y.atspi.Event.Object";
    public const string FocusEvents = "org.a11y.atspi.Event.Focus";
    public const string WindowEvents = "org.a11y.atspi.Event.Window";

    public const string Registry = "org.a11y.atspi.Registry";
    public const string RootPath = "/org/a11y/atspi/accessible/root";
    public const string NodesPath = "/org/a11y/atspi/accessible";
    public const string CachePath = "/org/a11y/atspi/cache";
    /// <summary>
    /// D-Bus does not allow an empty object path, so a reference to no object carries this path
    /// instead.
    /// </summary>
    public const string NullPath = "/org/a11y/atspi/null";

    public const uint ApplicationRole = 75;

    /// <summary>
    /// Id 12 gives "/org/a11y/atspi/accessible/12". The invariant culture keeps the user's locale
    /// out of the path.
    /// </summary>
    public static string PathOf(int id) => NodesPath + "/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// NumberStyles.None takes digits only, so ".../root", ".../-3" and ".../ 3" are refused, as is
    /// a number too large for an int. On failure id is 0, which must not be taken for a node.
    /// </summary>
    public static bool TryIdOf(string path, out int id)
    {
        id = 0;
        return path.StartsWith(NodesPath + "/", StringComparison.Ordinal)
            && int.TryParse(path.AsSpan(NodesPath.Length + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out id);
    }

    /// <summary>
    /// A role without an arm is sent as 0 here and as "unknown" by RoleName. GetRole and
    /// GetRoleName are answered from the two switches separately, so a new role needs an arm in
    /// both.
    /// </summary>
    public static uint RoleOf(AccessRole role) => role switch
    {
        AccessRole.Window => 23,      // frame
        AccessRole.Dialog => 16,
        AccessRole.Alert => 2,
        AccessRole.PushButton => 43,
        AccessRole.ToggleButton => 62,
        AccessRole.CheckBox => 7,
        AccessRole.TextEntry => 79,   // entry
        AccessRole.Label => 29,
        AccessRole.List => 31,
        AccessRole.ListItem => 32,
        AccessRole.ProgressBar => 42,
        AccessRole.Slider => 51,
        _ => 0,
    };

    public static string RoleName(AccessRole role) => role switch
    {
        AccessRole.Window => "frame",
        AccessRole.Dialog => "dialog",
        AccessRole.Alert => "alert",
        AccessRole.PushButton => "push button",
        AccessRole.ToggleButton => "toggle button",
        AccessRole.CheckBox => "check box",
        AccessRole.TextEntry => "entry",
        AccessRole.Label => "label",
        AccessRole.List => "list",
        AccessRole.ListItem => "list item",
        AccessRole.ProgressBar => "progress bar",
        AccessRole.Slider => "slider",
        _ => "unknown",
    };

    // State numbers of the AT-SPI2 state set.
    public const int Active = 1, Checked = 4, Editable = 7, Enabled = 8, Focusable = 11, Focused = 12, Modal = 16, MultiLine = 17,
        Resizable = 21, Sensitive = 24, Showing = 25, SingleLine = 26, Visible = 30, InvalidEntry = 36, Checkable = 41;

    /// <summary>The state set as AT-SPI2 sends it: two 32-bit words, bit n for state n.</summary>
    public static (uint Low, uint High) StatesOf(AccessNode node)
    {
        // 64 bits are needed because Checkable is 41 and InvalidEntry 36. The shifted 1 must be a
        // ulong too: an int shift uses only the low five bits of the count, so 41 would set bit 9.
        ulong bits = 0;
        void Set(int state) => bits |= 1UL << state;
        var s = node.States;
        // One engine flag stands for two AT-SPI2 states here, and again for Enabled and Sensitive,
        // so neither of a pair is sent without the other.
        if ((s & AccessStates.Showing) != 0) { Set(Showing); Set(Visible); }
        if ((s & AccessStates.Enabled) != 0) { Set(Enabled); Set(Sensitive); }
        if ((s & AccessStates.Focusable) != 0) Set(Focusable);
        if ((s & AccessStates.Focused) != 0) Set(Focused);
        if ((s & AccessStates.Checkable) != 0) Set(Checkable);
        if ((s & AccessStates.Checked) != 0) Set(Checked);
        if ((s & AccessStates.Editable) != 0) Set(Editable);
        if ((s & AccessStates.Modal) != 0) Set(Modal);
        if ((s & AccessStates.Invalid) != 0) Set(InvalidEntry);
        // A text entry gets exactly one of the two line states; other roles get neither, even with
        // the MultiLine flag.
        if (node.Role == AccessRole.TextEntry) Set((s & AccessStates.MultiLine) != 0 ? MultiLine : SingleLine);
        if (node.Role == AccessRole.Window) { Set(Active); Set(Resizable); }
        // A checkable, checked, enabled, focusable and showing box sets bits 4, 8, 11, 24, 25, 30
        // and 41: Low is 1124075792 and High is 512, since 41 - 32 = 9.
        return ((uint)bits, (uint)(bits >> 32));
    }

    /// <summary>The name of a state in the events that announce its change.</summary>
    public static string? EventName(AccessStates state) => state switch
    {
        AccessStates.Checked => "checked",
        AccessStates.Enabled => "enabled",
        AccessStates.Showing => "showing",
        AccessStates.Focused => "focused",
        AccessStates.Invalid => "invalid-entry",
        _ => null,
    };

    /// <summary>The interfaces the node's object answers, beyond the accessible one.</summary>
    public static List<string> InterfacesOf(AccessNode node)
    {
        // Accessible itself is in the list. The three conditions below match the guards in
        // AtspiObjects.Handle and HasProperty; changing one side alone would announce an interface
        // whose calls fail.
        var list = new List<string>(5) { Accessible, Component };
        if (node.CanPress) list.Add(ActionInterface);
        if (node.Text is not null) list.Add(Text);
        if (node.Value is not null) list.Add(Value);
        return list;
    }
}
