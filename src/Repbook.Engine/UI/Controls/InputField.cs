using System.Numerics;
using System.Text;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;

namespace Repbook.Engine.UI;

/// <summary>
/// A one-line text field. A click focuses it (the UI system keeps one focused field); typing, the
/// editing keys and the clipboard then change <see cref="Text"/>, filtered by <see cref="ContentType"/>
/// and <see cref="CharacterLimit"/>. Every change fires <see cref="OnValueChanged"/>, also when code sets
/// the text. Enter, Escape, Tab or a press elsewhere end editing and fire <see cref="OnEndEdit"/>.
/// The text shows in <see cref="TextLabel"/>; <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerDownHandler, IPointerClickHandler, IDragHandler, IOverlayDrawer
{
    private string text = "";
    private int caret;
    private int anchor;
    private Label? textLabel;
    private Label? placeholder;
    private double blinkStart;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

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
            ShowText();
        }
    }

    /// <summary>True while this is the UI system's focused field.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>
    /// Sees each key the field receives before it edits with it; returning true takes the key, so a
    /// number field can step its value with Up and Down instead of moving the caret.
    /// </summary>
    public Func<InputEvent, bool>? KeyFilter { get; set; }

    /// <summary>Focusing the field selects its whole text, so typing replaces it.</summary>
    public bool SelectAllOnFocus { get; set; } = true;

    /// <summary>Seconds the caret stays shown, and then hidden, while it blinks.</summary>
    public double CaretBlinkInterval { get; set; } = 0.5;

    public float CaretWidth { get; set; } = 4;

    /// <summary>The caret's colour; null takes the text label's.</summary>
    public Color? CaretColor { get; set; }

    public Color SelectionColor { get; set; } = new(0.2f, 0.55f, 1f, 0.35f);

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

    /// <summary>Selects from <paramref name="anchorIndex"/> to <paramref name="caretIndex"/> (where the caret goes).</summary>
    public void Select(int anchorIndex, int caretIndex)
    {
        anchor = Math.Clamp(anchorIndex, 0, text.Length);
        caret = Math.Clamp(caretIndex, 0, text.Length);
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
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == text) return;
        text = value;
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        if (IsFocused && caret == anchor) caret = anchor = text.Length;
        ShowText();
        if (notify) OnValueChanged.Invoke(text);
    }

    private void ShowText()
    {
        if (textLabel is not null) textLabel.Text = text;
        if (placeholder is not null) placeholder.ShowAlpha = text.Length == 0 ? 1 : 0;
    }

    // ---- focus ------------------------------------------------------------------------------

    internal void GainFocus()
    {
        IsFocused = true;
        if (SelectAllOnFocus) SelectAll();
        else Select(text.Length, text.Length);
    }

    internal void LoseFocus()
    {
        IsFocused = false;
        anchor = caret;
    }

    protected internal override void OnDisable()
    {
        // Hiding the focused field drops the focus without ending the edit: nothing is left to edit.
        if (IsFocused) Game.Ui.DropFocus(this);
        base.OnDisable();
    }

    // ---- editing ----------------------------------------------------------------------------

    /// <summary>Inserts typed or pasted text at the caret, replacing the selection; characters the content type forbids are dropped.</summary>
    public void Insert(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        string rest = text.Remove(SelectionStart, SelectionEnd - SelectionStart);
        int at = SelectionStart;
        var sb = new StringBuilder(rest);
        int inserted = 0;
        foreach (char c in typed)
        {
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
            string now = sb.ToString();
            if (!CharacterFilter.Allows(ContentType, now, at, c)) continue;
            sb.Insert(at, c);
            at++;
            inserted++;
        }
        if (inserted == 0) return; // nothing typable: the selection stays as it was
        Replace(sb.ToString(), at);
    }

    private void Replace(string newText, int caretAt)
    {
        string before = text;
        text = newText;
        caret = anchor = Math.Clamp(caretAt, 0, text.Length);
        RestartBlink();
        ShowText();
        if (text != before) OnValueChanged.Invoke(text);
    }

    private void DeleteSelection()
    {
        int start = SelectionStart;
        Replace(text.Remove(start, SelectionEnd - start), start);
    }

    internal void HandleText(string typed)
    {
        if (IsInteractable()) Insert(typed);
    }

    /// <summary>Editing keys; Enter and Escape end the edit (the UI system handles Tab).</summary>
    internal void HandleKey(in InputEvent e)
    {
        if (KeyFilter is { } filter && filter(e)) return;
        bool shift = (e.Modifiers & KeyModifiers.Shift) != 0;
        bool command = (e.Modifiers & (KeyModifiers.Control | KeyModifiers.Super)) != 0;
        switch (e.Key)
        {
            case Key.Enter:
            case Key.Escape:
                Game.Ui.Focus(null);
                return;
        }
        if (!IsInteractable()) return;
        switch (e.Key)
        {
            case Key.Backspace:
                if (HasSelection) DeleteSelection();
                else if (caret > 0)
                {
                    int from = command ? WordStart(caret) : Previous(caret);
                    Replace(text.Remove(from, caret - from), from);
                }
                break;
            case Key.Delete:
                if (HasSelection) DeleteSelection();
                else if (caret < text.Length)
                {
                    int to = command ? WordEnd(caret) : Next(caret);
                    Replace(text.Remove(caret, to - caret), caret);
                }
                break;
            case Key.Left:
                if (!shift && HasSelection) Select(SelectionStart, SelectionStart);
                else Move(command ? WordStart(caret) : Previous(caret), shift);
                break;
            case Key.Right:
                if (!shift && HasSelection) Select(SelectionEnd, SelectionEnd);
                else Move(command ? WordEnd(caret) : Next(caret), shift);
                break;
            case Key.Home:
            case Key.Up:
                Move(0, shift);
                break;
            case Key.End:
            case Key.Down:
                Move(text.Length, shift);
                break;
            case Key.A when command:
                SelectAll();
                break;
            case Key.C when command:
                if (HasSelection) Game.Clipboard.SetText(SelectedText);
                break;
            case Key.X when command:
                if (HasSelection)
                {
                    Game.Clipboard.SetText(SelectedText);
                    DeleteSelection();
                }
                break;
            case Key.V when command:
                if (Game.Clipboard.GetText() is { Length: > 0 } pasted) Insert(pasted);
                break;
        }
    }

    private void Move(int to, bool extend) => Select(extend ? anchor : to, to);

    private int Previous(int i) => i >= 2 && char.IsSurrogatePair(text[i - 2], text[i - 1]) ? i - 2 : Math.Max(0, i - 1);

    private int Next(int i) => i + 1 < text.Length && char.IsSurrogatePair(text[i], text[i + 1]) ? i + 2 : Math.Min(text.Length, i + 1);

    private int WordStart(int i)
    {
        while (i > 0 && text[i - 1] == ' ') i--;
        while (i > 0 && text[i - 1] != ' ') i--;
        return i;
    }

    private int WordEnd(int i)
    {
        while (i < text.Length && text[i] == ' ') i++;
        while (i < text.Length && text[i] != ' ') i++;
        return i;
    }

    // ---- pointer ----------------------------------------------------------------------------

    /// <summary>A click takes the focus; a press that turns into a drag (a list scrolling) does not.</summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable() && !IsFocused) Game.Ui.Focus(this);
    }

    /// <summary>A press in the focused field moves the caret (shift keeps the selection's other end).</summary>
    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable() || !IsFocused) return;
        int at = IndexAt(e.Position);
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

    /// <summary>The text index nearest to a point on the design canvas.</summary>
    public int IndexAt(Vector2 canvasPoint)
    {
        if (textLabel is null || textLabel.Object.GetComponent<RectTransform>() is not { } rt) return text.Length;
        float x = rt.CanvasToLocal(canvasPoint).X - LineStart(textLabel, rt);
        var measure = Game.Ui.Text;
        float prev = 0;
        for (int i = 1; i <= text.Length; i++)
        {
            float w = measure.Width(text.AsSpan(0, i), textLabel.FontSize);
            if (x < (prev + w) / 2) return i - 1;
            prev = w;
        }
        return text.Length;
    }

    private static float LineStart(Label label, RectTransform rt)
    {
        var rect = rt.LocalRect;
        return label.LineOrigin(rect, label.LinesFor(rect.Width), 0, out _).X;
    }

    // ---- drawing ----------------------------------------------------------------------------

    /// <summary>The selection and the caret, over the text.</summary>
    void IOverlayDrawer.DrawOverlay(DrawList list, float alpha)
    {
        if (!IsFocused || textLabel is null || textLabel.Object.GetComponent<RectTransform>() is not { } rt) return;
        if (!textLabel.Object.ActiveInHierarchy) return;
        var rect = rt.LocalRect;
        var origin = textLabel.LineOrigin(rect, textLabel.LinesFor(rect.Width), 0, out _);
        float lineHeight = textLabel.LineHeight;
        var measure = Game.Ui.Text;
        float size = textLabel.FontSize;
        if (HasSelection)
        {
            float x0 = origin.X + measure.Width(text.AsSpan(0, SelectionStart), size);
            float x1 = origin.X + measure.Width(text.AsSpan(0, SelectionEnd), size);
            list.Rect(ToCanvas(rt, new RectF(x0, origin.Y, x1 - x0, lineHeight)), SelectionColor.Fade(alpha));
        }
        else if (CaretVisible)
        {
            float x = origin.X + measure.Width(text.AsSpan(0, caret), size);
            var color = (CaretColor ?? textLabel.Color).Fade(alpha);
            list.Rect(ToCanvas(rt, new RectF(x - CaretWidth / 2, origin.Y, CaretWidth, lineHeight)), color);
        }
    }

    private static RectF ToCanvas(RectTransform rt, RectF local)
    {
        var p = rt.LocalToCanvas(local.Position);
        var s = rt.WorldScale;
        return new RectF(p.X, p.Y, local.Width * s.X, local.Height * s.Y);
    }
}
