using System.Numerics;
using System.Text;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.UI.Text;

namespace Repbook.Engine.UI;

/// <summary>
/// A one-line text field. A click focuses it (the UI system keeps one focused field); typing, the
/// editing keys and the clipboard then change <see cref="Text"/>, filtered by <see cref="ContentType"/>
/// and <see cref="CharacterLimit"/>. Every change fires <see cref="OnValueChanged"/>, also when code sets
/// the text. Enter, Escape, Tab or a press elsewhere end editing and fire <see cref="OnEndEdit"/>.
/// The text shows in <see cref="TextLabel"/>: while focused, clipped to it and scrolled sideways to keep
/// the caret in view; while idle, from its start, ending in "…" where it is wider than the label (the
/// text itself stays whole); <see cref="Placeholder"/> shows while the text is empty. The caret, clicks, selections and
/// deletions move over whole user-perceived characters (<see cref="Graphemes"/>). Ctrl+Z undoes an
/// edit, Ctrl+Y or Ctrl+Shift+Z redoes it; a double click selects a word, a triple click the whole text.
/// A <see cref="TextArea"/> on a child makes the field multi-line: it lays out and draws the lines and
/// moves the caret by line, while the field keeps every edit, so undo and whole characters work alike.
/// </summary>
public sealed class InputField : Selectable, IPointerDownHandler, IPointerClickHandler, IDragHandler, IOverlayDrawer
{
    private string text = "";
    private int caret;
    private int anchor;
    private Label? textLabel;
    private Label? placeholder;
    private double blinkStart;
    private readonly EditHistory history = new();
    private readonly List<int> bounds = new();
    private readonly List<(float X0, float X1)> spans = new();
    private int pressCount;
    private double lastPressTime = double.NegativeInfinity;
    private Vector2 lastPressAt;
    private TextArea? lines;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>The edit has ended in place (<see cref="UiSystem.EndEditInPlace"/>) and nothing was typed since.</summary>
    internal bool EditEnded { get; set; }

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public ContentType ContentType { get; set; }

    /// <summary>The most UTF-16 units the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public Label? TextLabel
    {
        get => textLabel;
        set
        {
            textLabel = value;
            if (value is not null)
            {
                value.Wrap = false;
                ShowOverflow(value);
            }
            ShowText();
        }
    }

    public Label? Placeholder
    {
        get => placeholder;
        set
        {
            if (placeholder is not null && placeholder != value) placeholder.ShowAlpha = 1;
            placeholder = value;
            if (value is not null && value.Overflow == TextOverflow.Overflow) value.Overflow = TextOverflow.Ellipsis;
            ShowText();
        }
    }

    /// <summary>
    /// Sees each key the field receives before it edits with it; returning true takes the key, so a
    /// number field can step its value with Up and Down instead of moving the caret.
    /// </summary>
    public Func<InputEvent, bool>? KeyFilter { get; set; }

    /// <summary>True when a <see cref="TextArea"/> lays the field out in lines: Enter and pastes then keep line breaks.</summary>
    public bool MultiLine => lines is not null;

    /// <summary>The multi-line layout that edits through this field; set by the text area itself.</summary>
    internal TextArea? Lines
    {
        get => lines;
        set => lines = value;
    }

    /// <summary>Focusing the field selects its whole text, so typing replaces it.</summary>
    public bool SelectAllOnFocus { get; set; } = true;

    /// <summary>Seconds the caret stays shown, and then hidden, while it blinks.</summary>
    public double CaretBlinkInterval { get; set; } = 0.5;

    public float CaretWidth { get; set; } = 4;

    /// <summary>The caret's colour; null takes the text label's.</summary>
    public Color? CaretColor { get; set; }

    public Color SelectionColor { get; set; } = new(0.2f, 0.55f, 1f, 0.35f);

    /// <summary>Seconds within which a second press at the same place counts as a double click.</summary>
    public double MultiClickSeconds { get; set; } = 0.4;

    /// <summary>How far the text is scrolled to the left to keep the caret in view, in the label's units.</summary>
    public float HorizontalScroll => textLabel?.ScrollX ?? 0;

    public bool CanUndo => history.CanUndo;

    public bool CanRedo => history.CanRedo;

    /// <summary>The caret's index in the text, 0 to its length; setting it clears the selection.</summary>
    public int CaretPosition
    {
        get => caret;
        set => Select(value, value);
    }

    public int SelectionStart => Math.Min(caret, anchor);

    public int SelectionEnd => Math.Max(caret, anchor);

    public bool HasSelection => caret != anchor;

    public string SelectedText => text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    /// <summary>
    /// Selects from <paramref name="anchorIndex"/> to <paramref name="caretIndex"/> (where the caret goes);
    /// an index inside a character moves to that character's start.
    /// </summary>
    public void Select(int anchorIndex, int caretIndex)
    {
        anchor = Graphemes.Floor(text, Math.Clamp(anchorIndex, 0, text.Length));
        caret = Graphemes.Floor(text, Math.Clamp(caretIndex, 0, text.Length));
        history.EndTyping();
        RestartBlink();
    }

    public void SelectAll() => Select(0, text.Length);

    /// <summary>True while the caret is drawn: it shows for one interval and hides for the next, from the last edit.</summary>
    public bool CaretVisible => IsFocused && !HasSelection && Phase(out _) % 2 == 0;

    /// <summary>Seconds until the caret next appears or disappears.</summary>
    internal double NextBlinkToggle()
    {
        Phase(out double next);
        return next;
    }

    private long Phase(out double untilNext)
    {
        double interval = CaretBlinkInterval > 0 ? CaretBlinkInterval : 0.5;
        double since = Math.Max(0, Game.Time - blinkStart);
        long k = (long)Math.Floor(since / interval + 1e-9);
        untilNext = (k + 1) * interval - since;
        if (untilNext <= 1e-9) untilNext += interval;
        return k;
    }

    private void RestartBlink()
    {
        if (Object.Game is not null) blinkStart = Game.Time;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0) value = Graphemes.Truncate(value, CharacterLimit);
        // A text from code starts a new edit, also when it equals the one shown: undo never goes back
        // past it (to what was typed for another item the field showed before).
        history.Clear();
        if (value == text) return;
        text = value;
        caret = Graphemes.Floor(text, Math.Min(caret, text.Length));
        anchor = Graphemes.Floor(text, Math.Min(anchor, text.Length));
        if (IsFocused && caret == anchor) caret = anchor = text.Length;
        ShowText();
        if (notify) OnValueChanged.Invoke(text);
    }

    /// <summary>
    /// A focused field scrolls its text to the caret, so the label clips; an idle one shows the start, and
    /// "…" says there is more, where a clipped start would read as a shorter value (a long weight as "999999").
    /// </summary>
    private void ShowOverflow(Label label) => label.Overflow = IsFocused ? TextOverflow.Clip : TextOverflow.Ellipsis;

    private void ShowText()
    {
        if (textLabel is not null) textLabel.Text = text;
        if (placeholder is not null) placeholder.ShowAlpha = text.Length == 0 ? 1 : 0;
    }

    // ---- focus ------------------------------------------------------------------------------

    internal override bool Focusable => true;

    /// <summary>A focused field always shows its ring.</summary>
    internal override bool ShowsFocusRing => IsFocused;

    internal override void GainFocus()
    {
        base.GainFocus();
        if (textLabel is not null) ShowOverflow(textLabel);
        EditEnded = false;
        history.EndTyping();
        if (SelectAllOnFocus) SelectAll();
        else Select(text.Length, text.Length);
    }

    internal override void LoseFocus()
    {
        base.LoseFocus();
        anchor = caret;
        history.EndTyping();
        if (textLabel is not null)
        {
            textLabel.ScrollX = 0; // an idle field shows its text from the start
            ShowOverflow(textLabel);
        }
    }

    // ---- editing ----------------------------------------------------------------------------

    /// <summary>
    /// Inserts typed or pasted text at the caret, replacing the selection. Characters the content type
    /// forbids are left out and the rest kept; the character limit stops at the last whole character that fits.
    /// </summary>
    public void Insert(string typed) => Insert(typed, typing: false);

    private void Insert(string typed, bool typing)
    {
        if (string.IsNullOrEmpty(typed)) return;
        if (lines is not null) typed = LineBreaks.Normalize(typed);
        string rest = text.Remove(SelectionStart, SelectionEnd - SelectionStart);
        int start = SelectionStart;
        var taken = new StringBuilder();
        bool readsText = CharacterFilter.ReadsText(ContentType);
        int i = 0;
        while (i < typed.Length)
        {
            int len = System.Globalization.StringInfo.GetNextTextElementLength(typed, i);
            if (CharacterLimit > 0 && rest.Length + taken.Length + len > CharacterLimit) break;
            // Only the number types look at the text around a character; building it for every
            // character of a long paste into plain text would cost time in the square of its length.
            string now = readsText ? rest.Insert(start, taken.ToString()) : rest;
            int pos = start + taken.Length;
            bool allowed = true;
            for (int k = 0; k < len && allowed; k++)
            {
                char c = typed[i + k];
                allowed = c == '\n' && lines is not null || CharacterFilter.Allows(ContentType, now, pos + k, c);
                if (readsText) now = now.Insert(pos + k, c.ToString());
            }
            if (allowed) taken.Append(typed, i, len);
            i += len;
        }
        if (taken.Length == 0) return; // nothing typable: the selection stays as it was
        Edit(rest.Insert(start, taken.ToString()), start + taken.Length, typing && !HasSelection);
    }

    /// <summary>A change by the user: remembered for undo, then shown and announced.</summary>
    private void Edit(string newText, int caretAt, bool typing = false)
    {
        if (newText == text) return;
        history.Remember(new EditHistory.State(text, caret, anchor), typing);
        Replace(newText, caretAt);
    }

    private void Replace(string newText, int caretAt)
    {
        EditEnded = false;
        string before = text;
        text = newText;
        caret = anchor = Math.Clamp(caretAt, 0, text.Length);
        RestartBlink();
        ShowText();
        if (text != before) OnValueChanged.Invoke(text);
    }

    private void Restore(EditHistory.State state)
    {
        EditEnded = false;
        string before = text;
        text = state.Text;
        caret = state.Caret;
        anchor = state.Anchor;
        RestartBlink();
        ShowText();
        if (text != before) OnValueChanged.Invoke(text);
    }

    private void DeleteSelection()
    {
        int start = SelectionStart;
        Edit(text.Remove(start, SelectionEnd - start), start);
    }

    /// <summary>Undoes the last edit; false when there is none.</summary>
    public bool Undo()
    {
        if (!history.TryUndo(new EditHistory.State(text, caret, anchor), out var state)) return false;
        Restore(state);
        return true;
    }

    /// <summary>Redoes the last undone edit; false when there is none.</summary>
    public bool Redo()
    {
        if (!history.TryRedo(new EditHistory.State(text, caret, anchor), out var state)) return false;
        Restore(state);
        return true;
    }

    internal override void HandleText(string typed)
    {
        if (IsInteractable()) Insert(typed, typing: true);
    }

    /// <summary>
    /// Editing keys; Enter and Escape end the edit (the UI system handles Tab), and Enter may confirm the
    /// popup the field is in (see <see cref="UiSystem.Submit"/>). True for every key the field uses.
    /// </summary>
    internal override bool HandleKey(in InputEvent e)
    {
        if (KeyFilter is { } filter && filter(e)) return true;
        if (lines is not null && IsInteractable() && lines.HandleKey(e)) return true;
        bool shift = (e.Modifiers & KeyModifiers.Shift) != 0;
        bool command = (e.Modifiers & (KeyModifiers.Control | KeyModifiers.Super)) != 0;
        switch (e.Key)
        {
            case Key.Enter:
                Game.Ui.Submit(this, command);
                return true;
            case Key.Escape:
                Game.Ui.Focus(null);
                // Inside a popup the same press goes on to close it; on a screen it only ends the edit.
                return Game.Ui.TopModalLayer is not { } modal || !Object.IsSelfOrBelow(modal.Object);
        }
        if (!IsInteractable()) return false;
        switch (e.Key)
        {
            case Key.Backspace:
                if (HasSelection) DeleteSelection();
                else if (caret > 0)
                {
                    int from = command ? WordStart(caret) : Graphemes.Previous(text, caret);
                    Edit(text.Remove(from, caret - from), from);
                }
                return true;
            case Key.Delete:
                if (HasSelection) DeleteSelection();
                else if (caret < text.Length)
                {
                    int to = command ? WordEnd(caret) : Graphemes.Next(text, caret);
                    Edit(text.Remove(caret, to - caret), caret);
                }
                return true;
            case Key.Left:
                if (!shift && HasSelection) Select(SelectionStart, SelectionStart);
                else Move(command ? WordStart(caret) : Graphemes.Previous(text, caret), shift);
                return true;
            case Key.Right:
                if (!shift && HasSelection) Select(SelectionEnd, SelectionEnd);
                else Move(command ? WordEnd(caret) : Graphemes.Next(text, caret), shift);
                return true;
            case Key.Home:
            case Key.Up:
                Move(0, shift);
                return true;
            case Key.End:
            case Key.Down:
                Move(text.Length, shift);
                return true;
            case Key.A when command:
                SelectAll();
                return true;
            case Key.C when command:
                if (HasSelection) Game.Clipboard.SetText(SelectedText);
                return true;
            case Key.X when command:
                if (HasSelection)
                {
                    Game.Clipboard.SetText(SelectedText);
                    DeleteSelection();
                }
                return true;
            case Key.V when command:
                if (Game.Clipboard.GetText() is { Length: > 0 } pasted) Insert(pasted);
                return true;
            case Key.Z when command && shift:
            case Key.Y when command:
                Redo();
                return true;
            case Key.Z when command:
                Undo();
                return true;
            case Key.Space:
                return true; // arrives as typed text too
        }
        return false;
    }

    private void Move(int to, bool extend) => Select(extend ? anchor : to, to);

    /// <summary>
    /// Where Ctrl+Left (and Ctrl+Backspace) goes from <paramref name="i"/>: the start of the word
    /// before it, by Unicode's word boundaries, past the spaces and punctuation between. "Bench-press"
    /// is two words and each Chinese character one, as a desktop's text fields take them.
    /// </summary>
    private int WordStart(int i)
    {
        WordBreaks.Boundaries(text, bounds);
        int k = bounds.BinarySearch(i);
        k = (k < 0 ? ~k : k) - 1; // the segment that ends at or holds i
        while (k > 0 && !IsWord(k)) k--;
        return k < 0 ? 0 : Graphemes.Floor(text, bounds[k]);
    }

    /// <summary>Where Ctrl+Right (and Ctrl+Delete) goes: the end of the word after <paramref name="i"/>.</summary>
    private int WordEnd(int i)
    {
        WordBreaks.Boundaries(text, bounds);
        int k = bounds.BinarySearch(i);
        k = k < 0 ? ~k - 1 : k; // the segment that starts at or holds i
        int last = bounds.Count - 2;
        while (k < last && !IsWord(k)) k++;
        if (k > last) return text.Length;
        int end = bounds[k + 1];
        return Graphemes.IsBoundary(text, end) ? end : Graphemes.Next(text, end);
    }

    /// <summary>Whether the k-th word segment holds more than spaces and punctuation.</summary>
    private bool IsWord(int k) => WordBreaks.IsWord(text.AsSpan(bounds[k], bounds[k + 1] - bounds[k]));

    /// <summary>
    /// The word at a boundary for a double click, by Unicode's word boundaries: a word with its inner
    /// apostrophes and points, a number with its separators, a run of spaces, or one other character.
    /// </summary>
    private (int Start, int End) WordAround(int index)
    {
        WordBreaks.Boundaries(text, bounds);
        if (bounds.Count < 2) return (0, 0);
        int k = bounds.BinarySearch(index);
        if (k < 0) k = ~k - 1;
        if (k >= bounds.Count - 1) k = bounds.Count - 2; // at the end: the last character's word
        if (text[bounds[k]] == '\n')
        {
            // At a line's end: the word before the break; an empty line selects nothing.
            if (k == 0 || text[bounds[k - 1]] == '\n') return (index, index);
            k--;
        }
        // Word boundaries fall between whole characters; one inside a cluster widens to the cluster.
        int end = bounds[k + 1];
        if (!Graphemes.IsBoundary(text, end)) end = Graphemes.Next(text, end);
        return (Graphemes.Floor(text, bounds[k]), end);
    }

    // ---- pointer ----------------------------------------------------------------------------

    /// <summary>A click takes the focus; a press that turns into a drag (a list scrolling) does not.</summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable() && !IsFocused) Game.Ui.Focus(this);
    }

    /// <summary>
    /// A press in the focused field moves the caret (shift keeps the selection's other end); a second
    /// press at the same place selects the word, a third the whole text.
    /// </summary>
    public void OnPointerDown(PointerEventData e)
    {
        double now = Game.Time;
        bool again = now - lastPressTime <= MultiClickSeconds && Vector2.Distance(e.Position, lastPressAt) <= 12;
        pressCount = again ? pressCount + 1 : 1;
        lastPressTime = now;
        lastPressAt = e.Position;
        if (!IsInteractable() || !IsFocused) return;
        int at = IndexAt(e.Position);
        if (pressCount == 2)
        {
            var (start, end) = WordAround(at);
            Select(start, end);
            return;
        }
        if (pressCount >= 3)
        {
            SelectAll();
            return;
        }
        bool shift = (e.Modifiers & KeyModifiers.Shift) != 0;
        Select(shift ? anchor : at, at);
    }

    float IDragHandler.DragThreshold => 8;

    /// <summary>Only a focused field selects by dragging; otherwise the drag goes to a scroll view above.</summary>
    bool IDragHandler.WantsDrag => IsFocused;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsFocused) return;
        Select(IndexAt(e.PressPosition), IndexAt(e.Position));
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsFocused) Select(anchor, IndexAt(e.Position));
    }

    public void OnEndDrag(PointerEventData e) { }

    /// <summary>The boundary between characters nearest to a point on the design canvas, as the text is scrolled now.</summary>
    public int IndexAt(Vector2 canvasPoint)
    {
        if (lines is not null) return lines.IndexAt(canvasPoint);
        if (textLabel is null || textLabel.Object.GetComponent<RectTransform>() is not { } rt) return text.Length;
        float x = rt.CanvasToLocal(canvasPoint).X - LineStart(textLabel, rt);
        return Shown(textLabel, rt).IndexAt(x);
    }

    /// <summary>The text as the label shows it on its one line: where each position stands.</summary>
    private VisualLine Shown(Label label, RectTransform rt)
    {
        var measure = label.Measure;
        float size = label.SizeFor(rt.LocalRect.Width);
        string t = text;
        return new VisualLine(t, 0, t.Length, (s, n) => measure.Width(t.AsSpan(s, n), size));
    }

    private static float LineStart(Label label, RectTransform rt)
    {
        var rect = rt.LocalRect;
        return label.LineOrigin(rect, label.LinesFor(rect.Width), 0, out _).X;
    }

    /// <summary>
    /// Scrolls the text sideways so the caret stays inside the label (called after layout): no
    /// scrolling while the text fits, and never past either end of the text.
    /// </summary>
    internal void KeepCaretInView()
    {
        if (textLabel is null || textLabel.Object.GetComponent<RectTransform>() is not { } rt) return;
        if (!IsFocused)
        {
            textLabel.ScrollX = 0;
            return;
        }
        float width = rt.LocalRect.Width;
        var measure = textLabel.Measure;
        float size = textLabel.SizeFor(width);
        float full = measure.Width(text, size);
        if (full <= width)
        {
            textLabel.ScrollX = 0;
            return;
        }
        float caretX = Shown(textLabel, rt).CaretX(caret);
        float scroll = textLabel.ScrollX;
        float room = width - CaretWidth;
        if (caretX - scroll > room) scroll = caretX - room;
        if (caretX - scroll < 0) scroll = caretX;
        textLabel.ScrollX = Math.Clamp(scroll, 0, MathF.Max(0, full - room));
    }

    /// <summary>
    /// The caret's line box on the design canvas (zero wide, one line high), where the text is scrolled
    /// to now; null without a shown text label. A host puts an input method's preedit and candidates there.
    /// </summary>
    public RectF? CaretCanvasRect
    {
        get
        {
            if (lines is not null) return lines.CaretCanvasRect();
            if (textLabel is null || !textLabel.Object.ActiveInHierarchy || textLabel.Object.GetComponent<RectTransform>() is not { } rt) return null;
            var rect = rt.LocalRect;
            var origin = textLabel.LineOrigin(rect, textLabel.LinesFor(rect.Width), 0, out _);
            float x = origin.X + Shown(textLabel, rt).CaretX(caret);
            x = Math.Clamp(x, rect.X, rect.Right);
            return rt.LocalToCanvas(new RectF(x, origin.Y, 0, textLabel.LineHeightFor(rect.Width)));
        }
    }

    /// <summary>
    /// The box on the design canvas around text[from, to) as the field shows it now, scrolled (see
    /// the multi-line field's own); an empty range gives the caret's line box there, zero wide. Null
    /// without a shown text label.
    /// </summary>
    public RectF? TextCanvasBox(int from, int to)
    {
        if (lines is not null) return lines.TextCanvasBox(from, to);
        if (textLabel is null || !textLabel.Object.ActiveInHierarchy || textLabel.Object.GetComponent<RectTransform>() is not { } rt) return null;
        from = Math.Clamp(from, 0, text.Length);
        to = Math.Clamp(to, from, text.Length);
        var rect = rt.LocalRect;
        var origin = textLabel.LineOrigin(rect, textLabel.LinesFor(rect.Width), 0, out _);
        var (x0, x1) = Shown(textLabel, rt).Extent(from, to, spans);
        return rt.LocalToCanvas(new RectF(origin.X + x0, origin.Y, x1 - x0, textLabel.LineHeightFor(rect.Width)));
    }

    /// <summary>The index of the character shown under a point on the design canvas; -1 where no character is.</summary>
    public int CharacterAt(Vector2 canvasPoint)
    {
        if (lines is not null) return lines.CharacterAt(canvasPoint);
        if (textLabel is null || !textLabel.Object.ActiveInHierarchy || textLabel.Object.GetComponent<RectTransform>() is not { } rt) return -1;
        var rect = rt.LocalRect;
        var local = rt.CanvasToLocal(canvasPoint);
        var origin = textLabel.LineOrigin(rect, textLabel.LinesFor(rect.Width), 0, out _);
        if (!rect.Contains(local) || local.Y < origin.Y || local.Y >= origin.Y + textLabel.LineHeightFor(rect.Width)) return -1;
        return Shown(textLabel, rt).CharacterAt(local.X - origin.X, spans);
    }

    /// <summary>The first index of each line the field shows: one line, or the multi-line field's laid-out lines.</summary>
    internal IReadOnlyList<int> LineStarts() => lines is not null ? lines.LineStarts() : OneLine;

    private static readonly IReadOnlyList<int> OneLine = Array.AsReadOnly([0]);

    // ---- drawing ----------------------------------------------------------------------------

    /// <summary>The selection and the caret, over the text, clipped to the text's rectangle.</summary>
    void IOverlayDrawer.DrawOverlay(DrawList list, float alpha)
    {
        if (!IsFocused || textLabel is null || textLabel.Object.GetComponent<RectTransform>() is not { } rt) return;
        if (!textLabel.Object.ActiveInHierarchy) return;
        var rect = rt.LocalRect;
        var origin = textLabel.LineOrigin(rect, textLabel.LinesFor(rect.Width), 0, out _);
        float lineHeight = textLabel.LineHeightFor(rect.Width);
        var shown = Shown(textLabel, rt);
        // The caret may stand half its width beyond the text's edges.
        var bounds = new RectF(rect.X - CaretWidth, rect.Y, rect.Width + 2 * CaretWidth, rect.Height);
        if (HasSelection)
        {
            shown.Spans(SelectionStart, SelectionEnd, spans);
            foreach (var (x0, x1) in spans)
            {
                var r = new RectF(origin.X + x0, origin.Y, x1 - x0, lineHeight).Intersect(rect);
                if (r.Width > 0) list.Rect(rt.LocalToCanvas(r), SelectionColor.Fade(alpha));
            }
        }
        else if (CaretVisible)
        {
            float x = origin.X + shown.CaretX(caret);
            var color = (CaretColor ?? textLabel.Color).Fade(alpha);
            var r = new RectF(x - CaretWidth / 2, origin.Y, CaretWidth, lineHeight).Intersect(bounds);
            if (r.Width > 0) list.Rect(rt.LocalToCanvas(r), color);
        }
    }
}
