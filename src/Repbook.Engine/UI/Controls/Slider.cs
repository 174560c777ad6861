using System.Numerics;
using Repbook.Engine.Input;

namespace Repbook.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging
/// across the slider's rectangle (left is the minimum). Setting <see cref="Value"/> from code fires
/// <see cref="OnValueChanged"/> too, whenever the value changes. With the focus, Left and Down lower it by
/// a step (1 with <see cref="WholeNumbers"/>, else a tenth of the range), Right and Up raise it, Home and
/// End go to the ends; Enter and Space flip a slider of two positions (a switch) to its other end.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    private float min;
    private float max = 1;
    private float value;
    private bool wholeNumbers;
    private Image? fill;
    private RectTransform? handle;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => min;
        set
        {
            min = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => max;
        set
        {
            max = value;
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0 : (value - min) / (max - min);
        set => Value = min + (max - min) * Math.Clamp(value, 0, 1);
    }

    /// <summary>Its fill amount follows <see cref="NormalizedValue"/>.</summary>
    public Image? FillImage
    {
        get => fill;
        set
        {
            fill = value;
            ShowValue();
        }
    }

    /// <summary>
    /// Its horizontal anchors follow <see cref="NormalizedValue"/>, shifted by up to half its width so the
    /// handle stays within the track at both ends.
    /// </summary>
    public RectTransform? Handle
    {
        get => handle;
        set
        {
            handle = value;
            ShowValue();
        }
    }

    float IDragHandler.DragThreshold => 0;

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value)
        {
            ShowValue();
            return;
        }
        value = v;
        ShowValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void ShowValue()
    {
        float n = NormalizedValue;
        if (fill is not null) fill.FillAmount = n;
        if (handle is not null)
        {
            handle.AnchorMin = handle.AnchorMin with { X = n };
            handle.AnchorMax = handle.AnchorMax with { X = n };
            handle.AnchoredPosition = handle.AnchoredPosition with { X = (0.5f - n) * handle.SizeDelta.X };
        }
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        var r = Object.Rect().WorldRect;
        // The handle's centre travels between half its width from either end.
        float inset = handle is null ? 0 : handle.SizeDelta.X * Object.Rect().WorldScale.X / 2;
        float travel = r.Width - 2 * inset;
        if (travel <= 0) return;
        NormalizedValue = Math.Clamp((canvasPoint.X - r.X - inset) / travel, 0, 1);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnEndDrag(PointerEventData e) { }

    internal override bool Focusable => true;

    internal override bool HandleKey(in InputEvent e)
    {
        if ((e.Modifiers & ~KeyModifiers.Shift) != 0) return false;
        float step = wholeNumbers ? 1 : (max - min) / 10;
        bool isSwitch = wholeNumbers && max - min == 1;
        float? to = e.Key switch
        {
            Key.Left or Key.Down => value - step,
            Key.Right or Key.Up => value + step,
            Key.Home => min,
            Key.End => max,
            Key.Enter or Key.Space when isSwitch && !e.Repeat => value >= (min + max) / 2 ? min : max,
            _ => null,
        };
        if (to is null) return false;
        if (IsInteractable()) Set(to.Value, notify: true);
        return true;
    }
}
