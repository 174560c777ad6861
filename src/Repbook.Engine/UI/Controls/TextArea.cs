using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;

namespace Repbook.Engine.UI;

/// <summary>
/// Makes an input field (<see cref="Field"/>, usually on the parent) a multi-line one. The field keeps
/// the text, the focus, typing, deleting and moving by whole character and word, the selection, the
/// clipboard and undo (a new line and a paste are one step each); this component lays the text out in
/// wrapped lines, draws it clipped to the field with the caret and the selection, takes Enter for a new
/// line, moves the caret by line with Up and Down (and to a line's ends with Home and End), and scrolls
/// so the caret stays in view, by the wheel and by dragging as well. The field's own key filter still
/// sees every key first. Give the field no text label: this component draws the text. Its placeholder
/// shows while it is empty.
/// </summary>
public sealed class TextArea : Component, IPointerDownHandler, IPointerClickHandler, IDragHandler, IScrollHandler, IOverlayDrawer
{
    private readonly TextAreaLayout layout = new();
    private string laidText = "";
    private float laidWidth = -1;
    private readonly List<(float X0, float X1)> spans = new();
    private float laidSize = -1;
    private float laidScale = -1;
    private int seenCaret = -1;
    private string seenText = "";
    private float? goalX;
    private InputField? edited;
    private bool dragSelects;

    /// <summary>The field this lays out; it becomes multi-line.</summary>
    public InputField? Field
    {
        get => edited;
        set
        {
            if (edited is not null && edited.Lines == this) edited.Lines = null;
            edited = value;
            if (value is not null) value.Lines = this;
        }
    }

    public float FontSize { get; set; } = 40;

    public Color TextColor { get; set; } = Color.Black;

    /// <summary>Space between the field's edge and its text, on every side.</summary>
    public float Inset { get; set; } = 20;

    /// <summary>How far the text is scrolled up, in design units.</summary>
    public float ScrollY { get; private set; }

    /// <summary>Units a wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 120;

    public TextAreaLayout Layout
    {
        get
        {
            Relayout();
            return layout;
        }
    }

    public int LineCount => Layout.Count;

    /// <summary>The height the lines need, at the field's width.</summary>
    public float ContentHeight => Layout.Count * LineHeight;

    public float LineHeight => Game.Ui.Text.LineHeight(FontSize);

    /// <summary>The most the text can scroll: the lines' height beyond the view.</summary>
    public float MaxScroll => MathF.Max(0, ContentHeight - TextRect().Height);

    /// <summary>The line that shows the caret.</summary>
    public int CaretLine => Layout.LineOf(Field?.CaretPosition ?? 0);

    private string Text => Field?.Text ?? "";

    /// <summary>A field whose lines are gone is a one-line field again.</summary>
    protected override void OnDestroy()
    {
        if (edited is not null && edited.Lines == this) edited.Lines = null;
    }

    protected override void Update()
    {
        if (Field is null) return;
        // Follow the caret when it moved or the text changed, so typing never runs out of view.
        if (Field.CaretPosition != seenCaret || !ReferenceEquals(Field.Text, seenText))
        {
            seenCaret = Field.CaretPosition;
            seenText = Field.Text;
            KeepCaretInView();
        }
        else ScrollY = Math.Clamp(ScrollY, 0, MaxScroll);
    }

    /// <summary>Scrolls the least that brings the caret's line into view.</summary>
    public void KeepCaretInView()
    {
        if (Field is null) return;
        float lh = LineHeight;
        float top = CaretLine * lh;
        float view = TextRect().Height;
        if (top < ScrollY) ScrollY = top;
        else if (top + lh > ScrollY + view) ScrollY = top + lh - view;
        ScrollY = Math.Clamp(ScrollY, 0, MaxScroll);
    }

    // ---- layout -----------------------------------------------------------------------------

    private RectF TextRect()
    {
        var rect = Object.Rect().LocalRect;
        return new RectF(rect.X + Inset, rect.Y + Inset, MathF.Max(0, rect.Width - 2 * Inset), MathF.Max(0, rect.Height - 2 * Inset));
    }

    private float Measure(string text, int start, int length) =>
        length <= 0 ? 0 : Game.Ui.Text.Width(text.AsSpan(start, length), FontSize);

    private void Relayout()
    {
        string text = Text;
        float width = TextRect().Width;
        // The widths the lines break by move with the window's scale: another scale lays them all out again.
        float scale = Game.Ui.Text.PixelsPerUnit;
        bool sameMeasure = width == laidWidth && FontSize == laidSize && scale == laidScale;
        if (ReferenceEquals(text, laidText) && sameMeasure && layout.Count > 0) return;
        // An edit at the same width, size and scale wraps only the paragraphs it touched again.
        if (sameMeasure) layout.Rebuild(laidText, text, width, Measure);
        else layout.Build(text, width, Measure);
        laidText = text;
        laidWidth = width;
        laidSize = FontSize;
        laidScale = scale;
    }

    /// <summary>Where the caret at <paramref name="index"/> stands, in the field's own space (top of its line).</summary>
    public Vector2 CaretPoint(int index)
    {
        var lay = Layout;
        int line = lay.LineOf(index);
        var rect = TextRect();
        return new Vector2(rect.X + lay.Shown(Text, line, Measure).CaretX(index), rect.Y + line * LineHeight - ScrollY);
    }

    /// <summary>The caret's line box on the design canvas (zero wide, one line high), null while hidden.</summary>
    internal RectF? CaretCanvasRect()
    {
        if (Field is null || !Object.ActiveInHierarchy) return null;
        var p = CaretPoint(Field.CaretPosition);
        return Object.Rect().LocalToCanvas(new RectF(p.X, p.Y, 0, LineHeight));
    }

    /// <summary>The text index nearest to a point on the design canvas.</summary>
    public int IndexAt(Vector2 canvasPoint)
    {
        var local = Object.Rect().CanvasToLocal(canvasPoint);
        var rect = TextRect();
        var lay = Layout;
        int line = (int)MathF.Floor((local.Y - rect.Y + ScrollY) / LineHeight);
        if (line < 0) return 0;
        if (line >= lay.Count) return Text.Length;
        return lay.IndexAt(Text, line, local.X - rect.X, Measure);
    }

    /// <summary>The first index of each line as it is laid out now.</summary>
    internal int[] LineStarts()
    {
        var lay = Layout;
        var starts = new int[lay.Count];
        for (int i = 0; i < starts.Length; i++) starts[i] = lay.Start(i);
        return starts;
    }

    /// <summary>
    /// The box on the design canvas around text[from, to) where it stands now, scrolled (over several
    /// lines, the box of all of them); an empty range or a character that shows no ink (a line break)
    /// gives the caret's line box there, zero wide. Null while the field is hidden.
    /// </summary>
    internal RectF? TextCanvasBox(int from, int to)
    {
        if (Field is null || !Object.ActiveInHierarchy) return null;
        string text = Text;
        from = Math.Clamp(from, 0, text.Length);
        to = Math.Clamp(to, from, text.Length);
        var lay = Layout;
        var rect = TextRect();
        float lh = LineHeight;
        int first = lay.LineOf(from), last = to > from ? lay.LineOf(to - 1) : first;
        float x0 = float.MaxValue, x1 = float.MinValue;
        for (int line = first; line <= last; line++)
        {
            var (a, b) = lay.Shown(text, line, Measure).Extent(Math.Max(from, lay.Start(line)), to, spans);
            x0 = MathF.Min(x0, a);
            x1 = MathF.Max(x1, b);
        }
        var local = new RectF(rect.X + x0, rect.Y + first * lh - ScrollY, x1 - x0, (last - first + 1) * lh);
        return Object.Rect().LocalToCanvas(local);
    }

    /// <summary>The index of the character shown under a point on the design canvas; -1 where no character is.</summary>
    internal int CharacterAt(Vector2 canvasPoint)
    {
        if (Field is null || !Object.ActiveInHierarchy) return -1;
        var local = Object.Rect().CanvasToLocal(canvasPoint);
        var rect = TextRect();
        var lay = Layout;
        float y = local.Y - rect.Y + ScrollY;
        if (local.Y < rect.Y || local.Y >= rect.Bottom) return -1;
        int line = (int)MathF.Floor(y / LineHeight);
        return line >= lay.Count ? -1 : lay.Shown(Text, line, Measure).CharacterAt(local.X - rect.X, spans);
    }

    // ---- keys -------------------------------------------------------------------------------

    /// <summary>The keys that differ from a one-line field's: Enter, the line moves and the line ends.</summary>
    internal bool HandleKey(in InputEvent e)
    {
        if (Field is null) return false;
        bool shift = (e.Modifiers & KeyModifiers.Shift) != 0;
        bool command = (e.Modifiers & (KeyModifiers.Control | KeyModifiers.Super)) != 0;
        bool vertical = e.Key is Key.Up or Key.Down or Key.PageUp or Key.PageDown;
        if (!vertical) goalX = null;
        switch (e.Key)
        {
            case Key.Enter:
                if (command) return false; // Ctrl+Enter ends the edit and confirms, as the field decides
                Field.Insert("\n");
                return true;
            case Key.Up:
                MoveLines(-1, shift);
                return true;
            case Key.Down:
                MoveLines(1, shift);
                return true;
            case Key.PageUp:
                MoveLines(-PageLines(), shift);
                return true;
            case Key.PageDown:
                MoveLines(PageLines(), shift);
                return true;
            case Key.Home:
                MoveTo(command ? 0 : Layout.Start(CaretLine), shift);
                return true;
            case Key.End:
                MoveTo(command ? Text.Length : Layout.End(CaretLine), shift);
                return true;
        }
        return false;
    }

    private int PageLines() => Math.Max(1, (int)(TextRect().Height / LineHeight) - 1);

    private void MoveLines(int by, bool extend)
    {
        var field = Field!;
        var lay = Layout;
        int caret = field.CaretPosition;
        int line = lay.LineOf(caret);
        goalX ??= lay.Shown(Text, line, Measure).CaretX(caret);
        int target = line + by;
        int to = target < 0 ? 0
            : target >= lay.Count ? Text.Length
            : lay.IndexAt(Text, target, goalX.Value, Measure);
        MoveTo(to, extend, keepGoal: true);
    }

    private void MoveTo(int to, bool extend, bool keepGoal = false)
    {
        var field = Field!;
        int anchor = extend ? (field.CaretPosition == field.SelectionStart ? field.SelectionEnd : field.SelectionStart) : to;
        if (!keepGoal) goalX = null;
        field.Select(anchor, to);
    }

    /// <summary>
    /// Inserts text at the caret as the user would paste it, replacing the selection: line breaks are
    /// kept ("\r\n" and "\r" become "\n"), the field's character limit holds, and it is one undo step.
    /// </summary>
    public void Insert(string typed) => Field?.Insert(typed);

    // ---- pointer ----------------------------------------------------------------------------

    public void OnPointerClick(PointerEventData e)
    {
        if (Field is { } f && f.IsInteractable() && !f.IsFocused)
        {
            Game.Ui.Focus(f);
            int at = IndexAt(e.Position);
            f.Select(at, at);
        }
    }

    /// <summary>The field's own press: the caret, shift to extend, a double click for a word and a triple one for all.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        goalX = null;
        Field?.OnPointerDown(e);
    }

    float IDragHandler.DragThreshold => 8;

    /// <summary>A focused field selects by dragging; an unfocused one scrolls its lines.</summary>
    bool IDragHandler.WantsDrag => true;

    public void OnBeginDrag(PointerEventData e)
    {
        dragSelects = Field?.IsFocused == true;
        if (dragSelects) Field!.OnBeginDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (dragSelects)
        {
            Field!.OnDrag(e);
            seenCaret = Field.CaretPosition;
            return;
        }
        ScrollBy(-e.Delta.Y / MathF.Max(1e-6f, Object.Rect().WorldScale.Y));
    }

    public void OnEndDrag(PointerEventData e) { }

    public void OnScroll(PointerEventData e) => ScrollBy(-e.WheelDelta * WheelStep);

    /// <summary>Scrolls by the amount (positive: towards the end), within the lines.</summary>
    public void ScrollBy(float amount) => ScrollY = Math.Clamp(ScrollY + amount, 0, MaxScroll);

    // ---- drawing ----------------------------------------------------------------------------

    /// <summary>The visible lines, then the selection and the caret over them, clipped to the field.</summary>
    void IOverlayDrawer.DrawOverlay(DrawList list, float alpha)
    {
        if (Field is null) return;
        var rt = Object.Rect();
        var rect = TextRect();
        var lay = Layout;
        string text = Text;
        float lh = LineHeight;
        var scale = rt.WorldScale;
        // The lines are clipped to the text's box; the caret may stand half its width beyond its sides.
        float reach = Field.CaretWidth;
        list.PushClip(rt.LocalToCanvas(new RectF(rect.X - reach, rect.Y, rect.Width + 2 * reach, rect.Height)));
        int first = Math.Max(0, (int)MathF.Floor(ScrollY / lh));
        int last = Math.Min(lay.Count - 1, (int)MathF.Ceiling((ScrollY + rect.Height) / lh) - 1);
        var color = TextColor.Fade(alpha);
        for (int line = first; line <= last; line++)
        {
            int s = lay.Start(line), n = lay.End(line) - s;
            if (n <= 0) continue;
            var at = new Vector2(rect.X, rect.Y + line * lh - ScrollY);
            list.Text(rt.LocalToCanvas(at), lay.Drawn(text, line), FontSize * scale.Y, color);
        }
        if (Field.IsFocused)
        {
            if (Field.HasSelection) DrawSelection(list, rt, rect, lay, text, first, last, alpha);
            else if (Field.CaretVisible)
            {
                var p = CaretPoint(Field.CaretPosition);
                var caretColor = (Field.CaretColor ?? TextColor).Fade(alpha);
                list.Rect(rt.LocalToCanvas(new RectF(p.X - Field.CaretWidth / 2, p.Y, Field.CaretWidth, lh)), caretColor);
            }
        }
        list.PopClip();
    }

    private void DrawSelection(DrawList list, RectTransform rt, RectF rect, TextAreaLayout lay, string text, int first, int last, float alpha)
    {
        int from = Field!.SelectionStart, to = Field.SelectionEnd;
        float lh = LineHeight;
        var color = Field.SelectionColor.Fade(alpha);
        for (int line = first; line <= last; line++)
        {
            int s = lay.Start(line), e = lay.End(line);
            int a = Math.Max(from, s), b = Math.Min(to, e);
            bool breakSelected = to > e && from <= e && line < lay.Count - 1;
            if (a > b || (a == b && !breakSelected)) continue;
            float y = rect.Y + line * lh - ScrollY;
            var shown = lay.Shown(text, line, Measure);
            shown.Spans(a, b, spans);
            if (breakSelected)
            {
                // The selected line break: a sliver after the line's end, one with the span it ends.
                float end = shown.CaretX(e), sliver = FontSize * 0.3f;
                int k = spans.FindIndex(sp => MathF.Abs(sp.X1 - end) < 0.01f);
                if (k >= 0) spans[k] = (spans[k].X0, end + sliver);
                else spans.Add((end, end + sliver));
            }
            foreach (var (x0, x1) in spans) list.Rect(rt.LocalToCanvas(new RectF(rect.X + x0, y, x1 - x0, lh)), color);
        }
    }
}
