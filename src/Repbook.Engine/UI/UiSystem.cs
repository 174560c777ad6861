using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;

namespace Repbook.Engine.UI;

/// <summary>
/// The UI phases of a frame (<c>game.Ui</c>): input routing and focus, layout of every canvas, and the
/// draw list; plus hit testing, visibility and the focused input field for the game's components.
/// </summary>
public sealed class UiSystem
{
    private readonly Game game;
    private readonly CanvasOrder canvases = new();
    private readonly LayoutEngine layout = new();
    private readonly PointerRouter pointer;
    private readonly HashSet<Component> animating = new();
    private readonly List<Component> animatingSnapshot = new();
    private readonly List<InputField> fields = new();

    internal UiSystem(Game game)
    {
        this.game = game;
        pointer = new PointerRouter(this);
        Text = new TextMeasureCache(game.TextMeasurer);
    }

    internal TextMeasureCache Text { get; }

    /// <summary>The top-level canvases, in drawing order (the last one is on top); a copy.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases.Ordered().ToArray();

    /// <summary>The pointer's last position on the design canvas; null before the first pointer event.</summary>
    public Vector2? PointerPosition => pointer.Position;

    public bool IsPointerDown => pointer.IsDown;

    public Selectable? Hovered => pointer.Hovered;

    public Selectable? Pressed => pointer.Pressed;

    public InputField? Focused { get; private set; }

    /// <summary>The topmost visible raycast target at the point, or null.</summary>
    public Graphic? HitTest(Vector2 canvasPoint) => HitTester.Hit(canvases.Ordered(), canvasPoint);

    /// <summary>True when the object is active in a loaded scene of this game and not wholly clipped away.</summary>
    public bool IsVisible(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Game != game || !obj.ActiveInHierarchy) return false;
        if (obj.GetComponent<RectTransform>() is not { } rt) return true;
        var own = rt.WorldRect;
        if (own.Width <= 0 || own.Height <= 0) return true; // nothing to clip
        var left = HitTester.VisibleRect(rt);
        return left.Width > 0 && left.Height > 0;
    }

    /// <summary>
    /// Moves the focus. The field that had it ends its edit (its OnEndEdit fires); the new one selects
    /// its text. Null only ends the edit. Only an active, interactable field can take the focus.
    /// </summary>
    public void Focus(InputField? field)
    {
        if (field == Focused) return;
        if (field is not null && (field.Object.Game != game || !field.IsInteractable()))
            throw new InvalidOperationException($"{field} cannot take the focus: it is hidden, not interactable or not in this game.");
        var old = Focused;
        Focused = field;
        if (old is not null)
        {
            old.LoseFocus();
            old.OnEndEdit.Invoke(old.Text);
        }
        // The end-edit handler may have moved the focus elsewhere; that choice stands.
        if (field is not null && Focused == field) field.GainFocus();
    }

    /// <summary>A focused field went away: the focus goes with it, without an end of edit.</summary>
    internal void DropFocus(InputField field)
    {
        if (Focused != field) return;
        Focused = null;
        field.LoseFocus();
    }

    /// <summary>Lays out the canvas (or root tree) that holds <paramref name="root"/> now, instead of at the frame's end.</summary>
    public void RebuildLayoutNow(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        SceneObject top = root;
        for (var o = root; o is not null; o = o.Parent)
        {
            top = o;
            if (o.GetComponent<Canvas>() is not null && !HasCanvasAbove(o)) break;
        }
        layout.LayoutRoot(top);
    }

    private static bool HasCanvasAbove(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    internal void Register(Canvas canvas) => canvases.Add(canvas);

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>A component that animates keeps the host drawing frames (see <see cref="NextWakeDelay"/>).</summary>
    internal void SetAnimating(Component c, bool on)
    {
        if (on) animating.Add(c);
        else animating.Remove(c);
    }

    internal void Forget(Selectable s) => pointer.Forget(s);

    // ---- frame phases -------------------------------------------------------------------------

    internal void ProcessInput(IReadOnlyList<InputEvent> events)
    {
        if (Focused is { } f && (f.State != ComponentState.Enabled || !f.IsInteractable())) DropFocus(f);
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                case InputEventKind.PointerDown:
                case InputEventKind.PointerUp:
                case InputEventKind.Wheel:
                    pointer.Handle(e);
                    break;
                case InputEventKind.KeyDown:
                    Key(e);
                    break;
                case InputEventKind.Text:
                    if (e.Text is { Length: > 0 } t) Focused?.HandleText(t);
                    break;
            }
        }
    }

    /// <summary>
    /// Raised for a key press that no focused field takes (Tab always moves the focus), so screens and
    /// popups can answer keys such as Escape and Enter.
    /// </summary>
    public event Action<InputEvent>? UnhandledKey;

    private void Key(in InputEvent e)
    {
        if (e.Key == Input.Key.Tab)
        {
            MoveFocus(backwards: (e.Modifiers & KeyModifiers.Shift) != 0);
            return;
        }
        if (Focused is { } field) field.HandleKey(e);
        else UnhandledKey?.Invoke(e);
    }

    /// <summary>Tab and Shift+Tab: the next or previous active, interactable field in tree order, wrapping around.</summary>
    private void MoveFocus(bool backwards)
    {
        fields.Clear();
        var ordered = canvases.Ordered();
        for (int i = 0; i < ordered.Count; i++) CollectFields(ordered[i].Object);
        if (fields.Count == 0) return;
        int at = Focused is null ? -1 : fields.IndexOf(Focused);
        int next = at < 0
            ? (backwards ? fields.Count - 1 : 0)
            : (at + (backwards ? -1 : 1) + fields.Count) % fields.Count;
        Focus(fields[next]);
    }

    private void CollectFields(SceneObject obj)
    {
        if (!obj.ActiveSelf) return;
        if (obj.GetComponent<InputField>() is { } f && f.IsInteractable()) fields.Add(f);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) CollectFields(children[i]);
    }

    internal void Layout()
    {
        var ordered = canvases.Ordered();
        for (int i = 0; i < ordered.Count; i++) layout.LayoutRoot(ordered[i].Object);
    }

    internal void Draw(DrawList list)
    {
        var ordered = canvases.Ordered();
        for (int i = 0; i < ordered.Count; i++) UiDrawer.DrawCanvas(list, ordered[i]);
    }

    /// <summary>
    /// Seconds until the UI needs a frame without input: 0 while a tween, a fling or a colour fade
    /// runs; the time to the caret's next blink while a field is focused; null when all is still.
    /// </summary>
    internal double? NextWakeDelay()
    {
        if (animating.Count > 0)
        {
            animatingSnapshot.Clear();
            animatingSnapshot.AddRange(animating);
            foreach (var c in animatingSnapshot)
                if (c.State != ComponentState.Enabled) animating.Remove(c);
            if (animating.Count > 0) return 0;
        }
        if (Focused is { State: ComponentState.Enabled } f) return f.NextBlinkToggle();
        return null;
    }
}
