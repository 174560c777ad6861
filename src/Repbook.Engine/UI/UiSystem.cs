using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;

namespace Repbook.Engine.UI;

/// <summary>
/// The UI phases of a frame (<c>game.Ui</c>): input routing and focus, layout of every canvas, and the
/// draw list; plus hit testing, visibility and the focused input field for the game's components.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Game game;
    private readonly CanvasOrder canvases = new();
    private readonly LayoutEngine layout = new();
    private readonly PointerRouter pointer;
    private readonly HashSet<Component> animating = new();
    private readonly HashSet<Component> animatingSlow = new();
    private readonly List<Component> animatingSnapshot = new();
    private readonly List<Selectable> focusables = new();
    private readonly List<SceneObject> scope = new();

    internal UiSystem(Game game)
    {
        this.game = game;
        pointer = new PointerRouter(this);
        Layers = new KeyLayers(canvases);
        Keeper = new FocusKeeper(this);
        Text = new TextMeasureCache(game.TextMeasurer);
    }

    internal FocusKeeper Keeper { get; }

    /// <summary>
    /// True while the keyboard drives the app: from a key press until the next press of the pointer.
    /// A control that a screen or popup focuses for itself shows its ring only then.
    /// </summary>
    public bool KeyboardInUse { get; private set; }

    internal TextMeasureCache Text { get; }

    /// <summary>The top-level canvases, in drawing order (the last one is on top); a copy.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases.Ordered().ToArray();

    public Selectable? Hovered => pointer.Hovered;

    public Selectable? Pressed => pointer.Pressed;

    /// <summary>The focused input field, or null when nothing or another kind of control has the focus.</summary>
    public InputField? Focused => FocusedControl as InputField;

    /// <summary>The control that has the focus (a field, a button, a toggle), or null.</summary>
    public Selectable? FocusedControl { get; private set; }

    internal KeyLayers Layers { get; }

    /// <summary>The topmost open modal key layer, or null: while one is open, keys and the focus stay inside it.</summary>
    public KeyLayer? TopModalLayer => Layers.TopModal();

    /// <summary>The open key layers, topmost first (a copy).</summary>
    public IReadOnlyList<KeyLayer> OpenLayers => Layers.TopDown().ToArray();

    /// <summary>The topmost visible raycast target at the point, or null.</summary>
    public Graphic? HitTest(Vector2 canvasPoint) => HitTester.Hit(canvases.Ordered(), canvasPoint);

    /// <summary>
    /// Where a person would click the object (the middle of the part its clips leave showing) and what
    /// is on top there: see <see cref="ClickPoint"/>. Hosts, scripts and tests all click through this.
    /// </summary>
    public ClickPoint FindClickPoint(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return ClickPoint.Find(this, obj);
    }

    /// <summary>True when the object is active in a loaded scene of this game and not wholly clipped away.</summary>
    public bool IsVisible(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Game != game || !obj.ActiveInHierarchy) return false;
        if (obj.GetComponent<RectTransform>() is not { } rt) return true;
        var own = rt.WorldRect;
        if (own.Width <= 0 || own.Height <= 0) return true; // nothing to clip
        var left = VisibleRect(rt);
        return left.Width > 0 && left.Height > 0;
    }

    /// <summary>The part of the object's rectangle that its clipping ancestors and the canvas leave showing.</summary>
    public RectF VisibleRect(RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return HitTester.VisibleRect(rt).Intersect(LayoutEngine.CanvasRect);
    }

    internal Game Game => game;

    /// <summary>
    /// Moves the focus. The field that had it ends its edit (its OnEndEdit fires); a new field selects
    /// its text. Null only ends the edit. Only an active, interactable control can take the focus.
    /// </summary>
    public void Focus(Selectable? control) => Focus(control, fromKeyboard: false);

    internal void Focus(Selectable? control, bool fromKeyboard)
    {
        if (control == FocusedControl) return;
        if (control is not null && (control.Object.Game != game || !control.IsInteractable() || !control.Focusable))
            throw new InvalidOperationException($"{control} cannot take the focus: it is hidden, not interactable, not a control that takes the focus or not in this game.");
        var old = FocusedControl;
        FocusedControl = control;
        if (old is not null)
        {
            old.LoseFocus();
            if (old is InputField { EditEnded: false } field) field.OnEndEdit.Invoke(field.Text);
        }
        // The end-edit handler may have moved the focus elsewhere; that choice stands.
        if (control is not null && FocusedControl == control)
        {
            control.FocusCameFromKeyboard = fromKeyboard;
            control.GainFocus();
            Keeper.Current = FocusPath.Of(control);
            Keeper.Forget();
            if (fromKeyboard) BringIntoView(control);
        }
        else if (FocusedControl is null) Keeper.Current = null;
    }

    /// <summary>
    /// The focused field's edit ends while it keeps the focus: OnEndEdit fires with its text now, and
    /// leaving it later without a change fires nothing more. For a key that acts on what was typed
    /// (a tick) and leaves the user typing on, and for the app closing (a question it asks, once
    /// cancelled, gives the focus back to the field).
    /// </summary>
    public void EndEditInPlace()
    {
        if (FocusedControl is not InputField field) return;
        field.EditEnded = true;
        field.OnEndEdit.Invoke(field.Text);
    }

    /// <summary>
    /// The object is about to be hidden, destroyed or moved out of the scenes: a focused field at or
    /// below it ends its edit first, while it and its listeners are all still there.
    /// </summary>
    internal void EndEditWithin(SceneObject obj)
    {
        if (FocusedControl is InputField field && field.Object.IsSelfOrBelow(obj) && obj.ActiveInHierarchy) Focus(null);
    }

    /// <summary>A modal layer opened: a focused field outside it ends its edit at once.</summary>
    internal void EndEditOutside(SceneObject layer)
    {
        if (FocusedControl is InputField field && !field.Object.IsSelfOrBelow(layer)) Focus(null);
    }

    /// <summary>A focused control went away: the focus goes with it, without an end of edit.</summary>
    internal void DropFocus(Selectable control)
    {
        if (FocusedControl != control) return;
        bool keyboard = control.FocusCameFromKeyboard;
        FocusedControl = null;
        control.LoseFocus();
        if (keyboard) Keeper.Dropped();
        Keeper.Current = null;
    }

    /// <summary>
    /// Lays out <paramref name="root"/> now, instead of at the frame's end: the smallest subtree around it
    /// whose layout does not reach above it. The walk goes up while the parent places or sizes its children
    /// (a layout group), clamps them (a scroll view), has no rectangle of its own or has not been laid out
    /// yet; a tree's top (a canvas, or an object without a parent) is laid out whole.
    /// </summary>
    public void RebuildLayoutNow(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!root.ActiveInHierarchy) return; // inactive objects keep the rectangles they had
        var node = root;
        while (node.Parent is { } parent && !IsTopCanvas(node))
        {
            if (!LaysOutParent(parent) && parent.GetComponent<RectTransform>() is { LaidOut: true } placed)
            {
                layout.LayoutSubtree(node, placed);
                return;
            }
            node = parent;
        }
        layout.LayoutRoot(node);
    }

    private static bool LaysOutParent(SceneObject parent) =>
        parent.GetComponent<LayoutGroup>() is { State: not ComponentState.Destroyed } || parent.GetComponent<ScrollView>() is not null;

    private static bool IsTopCanvas(SceneObject obj) => obj.GetComponent<Canvas>() is not null && !HasCanvasAbove(obj);

    private static bool HasCanvasAbove(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    internal void Register(Canvas canvas) => canvases.Add(canvas);

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Frames a second for effects that look the same at that rate (tweens, fades, the spinner).</summary>
    public const int AnimationFramesPerSecond = 30;

    /// <summary>
    /// A component that animates keeps the host drawing frames (see <see cref="NextWakeDelay"/>): at the
    /// monitor's rate (a list following the pointer or gliding), or, <paramref name="atAnimationRate"/>,
    /// at <see cref="AnimationFramesPerSecond"/>.
    /// </summary>
    internal void SetAnimating(Component c, bool on, bool atAnimationRate = false)
    {
        animating.Remove(c);
        animatingSlow.Remove(c);
        if (on) (atAnimationRate ? animatingSlow : animating).Add(c);
    }

    internal void Forget(Selectable s) => pointer.Forget(s);

    // ---- frame phases -------------------------------------------------------------------------

    internal void ProcessInput(IReadOnlyList<InputEvent> events)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    KeyboardInUse = false;
                    pointer.Handle(e);
                    break;
                case InputEventKind.PointerMove:
                case InputEventKind.PointerUp:
                case InputEventKind.Wheel:
                    pointer.Handle(e);
                    break;
                case InputEventKind.KeyDown:
                    KeyboardInUse = true;
                    Keeper.Settle();
                    KeepFocusInScope();
                    Key(e);
                    break;
                case InputEventKind.Text:
                    Keeper.Settle();
                    KeepFocusInScope();
                    if (e.Text is { Length: > 0 } t) FocusedControl?.HandleText(t);
                    break;
                case InputEventKind.Quit:
                    // In its place: the characters typed just before a quick Ctrl+Q are in the field it takes.
                    game.QuitInOrder();
                    break;
            }
        }
        KeepFocusInScope();
    }

    /// <summary>
    /// The focus leaves a control that went away or that a modal layer now covers: a field under an
    /// opened popup ends its edit, so typing cannot reach it.
    /// </summary>
    private void KeepFocusInScope()
    {
        if (FocusedControl is not { } f) return;
        if (f.State != ComponentState.Enabled || !f.IsInteractable())
        {
            DropFocus(f);
            return;
        }
        if (Layers.TopModal() is { } modal && !f.Object.IsSelfOrBelow(modal.Object)) Focus(null);
    }

    /// <summary>
    /// A key press: Tab moves the focus; otherwise the focused control has it first, then the open key
    /// layers from the topmost down until one uses it or a modal layer ends the walk.
    /// </summary>
    private void Key(in InputEvent e)
    {
        if (e.Key == Input.Key.Tab)
        {
            MoveFocus(backwards: (e.Modifiers & KeyModifiers.Shift) != 0);
            return;
        }
        if (FocusedControl is { } control && control.HandleKey(e)) return;
        if (e.Key is Input.Key.Up or Input.Key.Down && FocusedControl is { } inList && inList is not InputField
            && e.Modifiers == KeyModifiers.None && MoveInList(inList, up: e.Key == Input.Key.Up)) return;
        if (e.Key is Input.Key.PageUp or Input.Key.PageDown or Input.Key.Home or Input.Key.End && ScrollTarget() is { } list
            && list.ScrollByKey(e.Key)) return;
        var layers = Layers.TopDown();
        if (layers.Count == 0) return;
        var copy = layers.ToArray();
        foreach (var layer in copy)
        {
            if (!layer.IsOpen) continue;
            if (layer.Handle(e) || layer.Modal) return;
        }
    }

    /// <summary>The scroll view that page keys move: the one holding the focus, else the one under the pointer; inside an open modal layer.</summary>
    private ScrollView? ScrollTarget()
    {
        var modal = Layers.TopModal();
        SceneObject? from = FocusedControl?.Object;
        if (FindScrollView(from) is null && pointer.Position is { } p) from = HitTest(p)?.Object;
        var list = FindScrollView(from);
        if (list is null || modal is not null && !list.Object.IsSelfOrBelow(modal.Object)) return null;
        return list;
    }

    /// <summary>A control the keyboard moved the focus to is scrolled into view in every list that holds it.</summary>
    private void BringIntoView(Selectable control)
    {
        if (control.Object.GetComponent<RectTransform>() is not { } rt) return;
        RebuildLayoutNow(control.Object);
        for (var list = FindScrollView(control.Object.Parent); list is not null; list = FindScrollView(list.Object.Parent))
        {
            list.ScrollIntoView(rt.WorldRect);
            RebuildLayoutNow(list.Object);
        }
    }

    private static ScrollView? FindScrollView(SceneObject? obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<ScrollView>() is { State: ComponentState.Enabled } s) return s;
        return null;
    }

    internal void Layout()
    {
        var ordered = canvases.Ordered();
        for (int i = 0; i < ordered.Count; i++) layout.LayoutRoot(ordered[i].Object);
        Keeper.Settle();
        Focused?.KeepCaretInView();
    }

    internal void Draw(DrawList list)
    {
        var ordered = canvases.Ordered();
        for (int i = 0; i < ordered.Count; i++) UiDrawer.DrawCanvas(list, ordered[i]);
    }

    /// <summary>
    /// Seconds until the UI needs a frame without input: 0 while a fling or a glide runs, a thirtieth of a
    /// second while only tweens and colour fades run; the time to the caret's next blink while a field is focused; null when all is still.
    /// </summary>
    internal double? NextWakeDelay()
    {
        if (Prune(animating) > 0) return 0;
        double? best = Prune(animatingSlow) > 0 ? 1.0 / AnimationFramesPerSecond : null;
        if (Focused is { State: ComponentState.Enabled } f)
        {
            double blink = f.NextBlinkToggle();
            if (best is null || blink < best) best = blink;
        }
        return best;
    }

    private int Prune(HashSet<Component> set)
    {
        if (set.Count == 0) return 0;
        animatingSnapshot.Clear();
        animatingSnapshot.AddRange(set);
        foreach (var c in animatingSnapshot)
            if (c.State != ComponentState.Enabled) set.Remove(c);
        return set.Count;
    }
}
