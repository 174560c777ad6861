using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Engine.Access;

/// <summary>
/// The accessibility tree the engine keeps beside its scene tree: built from the loaded canvases on
/// request, never on its own, so it costs nothing while no bridge asks. Each build is a new
/// <see cref="AccessSnapshot"/> that any thread may read; <see cref="Update"/> also lists what changed
/// since the last one. Roles come from the components (a button, a toggle, a field, a label, a scroll
/// view's rows, a modal key layer), names from the visible text unless an <see cref="AccessInfo"/>
/// says otherwise. Everything here runs on the thread that runs the frames.
/// </summary>
public sealed class AccessTree
{
    public const int WindowId = 1;

    private readonly Game game;
    private readonly string windowName;
    private readonly ConditionalWeakTable<SceneObject, StrongBox<int>> ids = new();
    private readonly StringBuilder text = new();
    private int nextId = WindowId + 1;
    private AccessSnapshot? current;
    private Dictionary<int, AccessNode> building = new();

    public AccessTree(Game game, string windowName)
    {
        this.game = game ?? throw new ArgumentNullException(nameof(game));
        this.windowName = windowName ?? "";
    }

    /// <summary>The tree of the last <see cref="Update"/>; null before the first. Safe to read from any thread.</summary>
    public AccessSnapshot? Current => Volatile.Read(ref current);

    /// <summary>Builds the tree as the scenes stand now, and makes it <see cref="Current"/>; adds what changed to <paramref name="changes"/>.</summary>
    public AccessSnapshot Update(List<AccessEvent>? changes = null)
    {
        var next = Build();
        var previous = Current;
        if (previous is not null && changes is not null) AccessDiff.Between(previous, next, changes);
        Volatile.Write(ref current, next);
        return next;
    }

    /// <summary>Builds the tree as the scenes stand now, without making it current.</summary>
    public AccessSnapshot Build()
    {
        building = new Dictionary<int, AccessNode>(Math.Max(16, Current?.Count ?? 0));
        var root = new AccessNode(WindowId, AccessRole.Window, null)
        {
            Name = windowName,
            States = AccessStates.Showing | AccessStates.Enabled,
            Bounds = new RectF(0, 0, Game.CanvasSize.X, Game.CanvasSize.Y),
        };
        building.Add(WindowId, root);
        var canvases = game.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++) Visit(canvases[i].Object, root, null);
        AccessNode? focused = null;
        if (game.Ui.FocusedControl is { } f && ids.TryGetValue(f.Object, out var id)) building.TryGetValue(id.Value, out focused);
        return new AccessSnapshot(root, building, focused);
    }

    /// <summary>Does the node's action as a press of Enter on it would: a button clicks, a toggle flips, a field takes the focus.</summary>
    public bool Press(int id)
    {
        if (Current?.Find(id) is not { Control: { } control } || control.State != ComponentState.Enabled || !control.IsInteractable())
            return false;
        switch (control)
        {
            case Button button:
                button.OnClick.Invoke();
                return true;
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                return true;
            default:
                return Focus(id);
        }
    }

    /// <summary>Gives the node's control the focus, as Tab would; false when it cannot take it.</summary>
    public bool Focus(int id)
    {
        if (Current?.Find(id) is not { Control: { } control } || control.State != ComponentState.Enabled
            || !control.IsInteractable() || !control.Focusable || control.Object.Game != game)
            return false;
        game.Ui.Focus(control, fromKeyboard: true);
        return true;
    }

    /// <summary>
    /// Selects text[anchor, caret) in the node's field, the caret at <paramref name="caret"/> (both in
    /// UTF-16 units; equal, it only moves the caret), giving the field the focus first as Tab would;
    /// false when it is no field, cannot take the focus or an index lies outside its text.
    /// </summary>
    public bool Select(int id, int anchor, int caret)
    {
        if (Current?.Find(id) is not { Control: InputField field }) return false;
        if (anchor < 0 || caret < 0 || anchor > field.Text.Length || caret > field.Text.Length) return false;
        if (!field.IsFocused && !Focus(id)) return false;
        field.Select(anchor, caret);
        return true;
    }

    /// <summary>
    /// The box on the design canvas around text[from, to) (UTF-16 units) of the node's field or label where
    /// it is drawn now (see <see cref="InputField.TextCanvasBox"/>, <see cref="Label.TextCanvasBox"/>); null for other nodes.
    /// </summary>
    public RectF? TextBox(int id, int from, int to) => Current?.Find(id) switch
    {
        { Control: InputField field } => field.TextCanvasBox(from, to),
        { Label: { } label } => label.TextCanvasBox(from, to),
        _ => null,
    };

    /// <summary>The index (UTF-16 units) of the node's field's or label's character under a point on the design canvas; -1 where none is.</summary>
    public int CharacterAt(int id, Vector2 canvasPoint) => Current?.Find(id) switch
    {
        { Control: InputField field } => field.CharacterAt(canvasPoint),
        { Label: { } label } => label.CharacterAt(canvasPoint),
        _ => -1,
    };

    private int IdOf(SceneObject obj)
    {
        if (!ids.TryGetValue(obj, out var box))
        {
            box = new StrongBox<int>(nextId++);
            ids.Add(obj, box);
        }
        return box.Value;
    }

    private void Visit(SceneObject obj, AccessNode parent, SceneObject? listContent)
    {
        if (!obj.ActiveSelf) return;
        AccessInfo? info = null;
        Selectable? control = null;
        ScrollView? scroll = null;
        Label? label = null;
        Image? image = null;
        bool modal = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case AccessInfo a: info = a; break;
                case Selectable s: control ??= s; break;
                case ScrollView v: scroll = v; break;
                case Label l: label = l; break;
                case Image im: image ??= im; break;
                case KeyLayer { Modal: true }: modal = true; break;
            }
        }
        if (info is { Hidden: true }) return;

        AccessRole? role = info is { Transparent: true } ? null : info?.Role ?? control switch
        {
            Button => AccessRole.PushButton,
            Toggle => AccessRole.CheckBox,
            InputField => AccessRole.TextEntry,
            Slider => AccessRole.Slider,
            _ => scroll is not null ? AccessRole.List
                : modal ? AccessRole.Dialog
                : listContent is not null && obj.Parent == listContent ? AccessRole.ListItem
                : label is { Text.Length: > 0 } ? AccessRole.Label
                : null,
        };
        if (role is not { } r)
        {
            VisitChildren(obj, parent, listContent);
            return;
        }

        var node = new AccessNode(IdOf(obj), r, obj);
        building[node.Id] = node;
        parent.Add(node);
        Describe(node, obj, info, control, label, image, modal);
        if (IsLeaf(r)) return;
        VisitChildren(obj, node, scroll?.ContentOrNull?.Object);
    }

    /// <summary>Controls, labels and bars are read whole: what lies inside them makes their name.</summary>
    private static bool IsLeaf(AccessRole role) => role is AccessRole.PushButton or AccessRole.ToggleButton or AccessRole.CheckBox
        or AccessRole.TextEntry or AccessRole.Label or AccessRole.ProgressBar or AccessRole.Slider;

    private void VisitChildren(SceneObject obj, AccessNode parent, SceneObject? listContent)
    {
        var children = obj.Children;
        for (int i = FirstUncovered(obj); i < children.Count; i++) Visit(children[i], parent, listContent);
    }

    /// <summary>
    /// The first child not wholly hidden by a later sibling: a screen laid over the whole of its parent
    /// with an opaque background hides the screens drawn before it, so they leave the tree.
    /// </summary>
    private static int FirstUncovered(SceneObject obj)
    {
        var children = obj.Children;
        if (children.Count < 2 || obj.GetComponent<RectTransform>() is not { } own) return 0;
        var area = own.WorldRect;
        for (int i = children.Count - 1; i > 0; i--)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.GetComponent<Image>() is not { RaycastTarget: true, Fill: ImageFill.None } bg
                || bg.Color.A < 1 || bg.CornerRadius > 0 || child.GetComponent<RectTransform>() is not { } rt) continue;
            var r = rt.WorldRect;
            if (r.X <= area.X + 0.5f && r.Y <= area.Y + 0.5f && r.Right >= area.Right - 0.5f && r.Bottom >= area.Bottom - 0.5f) return i;
        }
        return 0;
    }

    private void Describe(AccessNode node, SceneObject obj, AccessInfo? info, Selectable? control, Label? label, Image? image, bool modal)
    {
        var states = AccessStates.None;
        var rt = obj.GetComponent<RectTransform>();
        if (rt is not null) node.Bounds = rt.WorldRect;
        if (game.Ui.IsVisible(obj)) states |= AccessStates.Showing;
        if (control is null || control.IsInteractable()) states |= AccessStates.Enabled;
        if (modal) states |= AccessStates.Modal;
        if (info is { Invalid: true }) states |= AccessStates.Invalid;
        if (control is not null)
        {
            if (control.Focusable) states |= AccessStates.Focusable;
            if (control.IsFocused) states |= AccessStates.Focused;
            node.Control = control;
        }
        switch (control)
        {
            case Toggle t:
                states |= AccessStates.Checkable;
                if (t.IsOn) states |= AccessStates.Checked;
                break;
            case InputField field:
                if (field.IsInteractable()) states |= AccessStates.Editable;
                if (field.MultiLine) states |= AccessStates.MultiLine;
                node.Text = field.Text;
                node.Caret = field.CaretPosition;
                node.SelectionStart = field.SelectionStart;
                node.SelectionEnd = field.SelectionEnd;
                node.LineStarts = field.LineStarts();
                break;
            case Slider s:
                node.Value = new AccessValue(s.Value, s.MinValue, s.MaxValue);
                break;
        }
        if (node.Role == AccessRole.ProgressBar && image is { Fill: not ImageFill.None })
            node.Value = new AccessValue(Math.Round(image.FillAmount * 100, 1), 0, 100);
        if (node.Role == AccessRole.ListItem && control is null) node.Control = OwnButton(obj);
        if (node.Role == AccessRole.Label && label is not null)
        {
            node.Text = label.Text;
            node.Label = label;
            node.LineStarts = label.WrappedLineStarts();
        }
        node.States = states;
        node.Name = info?.Name ?? NameOf(node, obj, control, label);
        // A row's card button is the row's own action: it says the row.
        if (node.Name.Length == 0 && control is Button && node.Parent is { Role: AccessRole.ListItem } row) node.Name = row.Name;
    }

    /// <summary>A list row's own action: the button that fills the row (its card), if it has one.</summary>
    private static Button? OwnButton(SceneObject row)
    {
        if (row.GetComponent<RectTransform>() is not { } rowRect) return null;
        var area = rowRect.WorldRect;
        foreach (var child in row.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<Button>() is not { } b || child.GetComponent<RectTransform>() is not { } rt) continue;
            var r = rt.WorldRect;
            if (MathF.Abs(r.Width - area.Width) < 1 && MathF.Abs(r.Height - area.Height) < 1) return b;
        }
        return null;
    }

    private string NameOf(AccessNode node, SceneObject obj, Selectable? control, Label? label)
    {
        switch (node.Role)
        {
            case AccessRole.Label:
                return label?.Text ?? "";
            case AccessRole.TextEntry:
                return control is InputField { Placeholder: { } p } ? p.Text : "";
            case AccessRole.ProgressBar:
            case AccessRole.List:
                return "";
            case AccessRole.Dialog:
            case AccessRole.Alert:
                return FirstText(obj) ?? "";
        }
        // A control says the text inside it; a row, the text outside its controls.
        text.Clear();
        CollectText(obj, skipControls: control is null, top: true);
        return text.ToString();
    }

    private void CollectText(SceneObject obj, bool skipControls, bool top)
    {
        if (!obj.ActiveSelf) return;
        if (!top && skipControls && obj.GetComponent<Selectable>() is not null) return;
        if (obj.GetComponent<Label>() is { Text.Length: > 0 } l)
        {
            if (text.Length > 0) text.Append(' ');
            text.Append(l.Text);
        }
        foreach (var child in obj.Children) CollectText(child, skipControls, top: false);
    }

    /// <summary>The first text shown inside, in reading order, outside its controls: a popup's title or message, never its close glyph.</summary>
    private static string? FirstText(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.GetComponent<Selectable>() is not null) return null;
        if (obj.GetComponent<Label>() is { Text.Length: > 0 } l) return l.Text;
        foreach (var child in obj.Children)
            if (FirstText(child) is { } found) return found;
        return null;
    }
}
