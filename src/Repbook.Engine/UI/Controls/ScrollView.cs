using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>
/// Sits on the viewport object and scrolls its <see cref="Content"/> (a direct child, usually
/// anchored to the top and sized by a <see cref="ContentSizeFitter"/>) up and down. The viewport
/// clips the content for drawing and for the pointer. The wheel and a drag scroll it, clamped so the
/// content never leaves a gap at either end; the wheel glides (<see cref="SmoothWheel"/>) and a
/// fling glides on with <see cref="Inertia"/>.
/// The pointer reaches the viewport through a graphic on it (a transparent image will do).
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler, IClipper
{
    private RectTransform? content;
    private float offset;          // how far the content is scrolled up, 0 at the top
    private float maxOffset;       // as of the last layout
    private float? pending;        // a normalised position waiting for the content's size
    private bool dragging;
    private float dragStartOffset;
    private float lastOffset;
    private double lastDragTime;
    private float velocity;        // canvas units per second, positive scrolls down the list
    private float? wheelTarget;    // where a smooth wheel scroll is gliding to

    /// <summary>The scrolled content; a scroll view without one is a building mistake.</summary>
    public RectTransform Content
    {
        get => content ?? throw new InvalidOperationException($"{this} has no Content; set it to the rect of the viewport's content child.");
        set
        {
            if (content is not null && content != value) content.ScrollOffset = Vector2.Zero;
            content = value;
            Apply();
        }
    }

    internal RectTransform? ContentOrNull => content;

    /// <summary>Canvas units scrolled by one wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 120;

    /// <summary>The wheel glides the content to its new place over about a tenth of a second instead of jumping.</summary>
    public bool SmoothWheel { get; set; } = true;

    /// <summary>Seconds in which a wheel glide covers about two thirds of what is left.</summary>
    public const float WheelGlideSeconds = 0.04f;

    /// <summary>A fling keeps the content moving after the drag, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the speed left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units the content is scrolled from its top.</summary>
    public float ScrollOffset => offset;

    /// <summary>How far the content can scroll, as of the last layout.</summary>
    public float MaxScrollOffset => maxOffset;

    public float Velocity => velocity;

    /// <summary>1 at the top, 0 at the bottom (clamped); 1 when the content fits the viewport.</summary>
    public float VerticalNormalizedPosition
    {
        get => pending ?? (maxOffset <= 0 ? 1 : 1 - offset / maxOffset);
        set
        {
            float v = float.IsNaN(value) ? 1 : Math.Clamp(value, 0, 1);
            // The content's size is only sure after the next layout, which applies it again.
            pending = v;
            velocity = 0;
            wheelTarget = null;
            SetOffset((1 - v) * maxOffset);
        }
    }

    public UiEvent<float> OnValueChanged { get; } = new();

    private void SetOffset(float value)
    {
        float before = offset;
        offset = Math.Clamp(value, 0, MathF.Max(0, maxOffset));
        Apply();
        if (offset != before) OnValueChanged.Invoke(VerticalNormalizedPosition);
    }

    private void Apply()
    {
        if (content is not null) content.ScrollOffset = new Vector2(0, -offset);
    }

    /// <summary>Called by the layout after the content is laid out; true when the offset had to change.</summary>
    internal bool ClampAfterLayout(RectF viewport)
    {
        if (content is null) return false;
        maxOffset = MathF.Max(0, content.LocalRect.Height - viewport.Height);
        float want = pending is { } p ? (1 - p) * maxOffset : offset;
        pending = null;
        if (wheelTarget > maxOffset) wheelTarget = maxOffset;
        float before = content.ScrollOffset.Y;
        SetOffset(want);
        return content.ScrollOffset.Y != before;
    }

    public void OnScroll(PointerEventData e)
    {
        if (content is null) return;
        pending = null;
        velocity = 0;
        // Notches that come while a glide runs add to where it is going, not to where it is now.
        float target = Math.Clamp((wheelTarget ?? offset) - e.WheelDelta * ScrollSensitivity, 0, MathF.Max(0, maxOffset));
        if (!SmoothWheel)
        {
            SetOffset(target);
            return;
        }
        wheelTarget = target;
        Game.Ui.SetAnimating(this, true);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        pending = null;
        dragging = true;
        velocity = 0;
        wheelTarget = null;
        dragStartOffset = lastOffset = offset;
        lastDragTime = Game.Time;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || content is null) return;
        SetOffset(dragStartOffset - (e.Position.Y - e.PressPosition.Y));
        lastDragTime = Game.Time;
    }

    public void OnEndDrag(PointerEventData e)
    {
        dragging = false;
        // A finger that rested before lifting throws nothing.
        if (!Inertia || Game.Time - lastDragTime > 0.1) velocity = 0;
        Game.Ui.SetAnimating(this, velocity != 0);
    }

    protected override void Update()
    {
        float dt = (float)Game.DeltaTime;
        if (dt <= 0) return;
        if (dragging)
        {
            float v = (offset - lastOffset) / dt;
            velocity += (v - velocity) * MathF.Min(1, dt * 10);
            lastOffset = offset;
            return;
        }
        if (wheelTarget is { } target)
        {
            float next = offset + (target - offset) * (1 - MathF.Exp(-dt / WheelGlideSeconds));
            if (MathF.Abs(target - next) < 0.5f)
            {
                next = target;
                wheelTarget = null;
                Game.Ui.SetAnimating(this, false);
            }
            SetOffset(next);
            return;
        }
        if (velocity == 0) return;
        SetOffset(offset + velocity * dt);
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(velocity) < 1 || offset <= 0 || offset >= maxOffset) velocity = 0;
        Game.Ui.SetAnimating(this, velocity != 0);
    }

    protected override void OnDisable()
    {
        dragging = false;
        velocity = 0;
        if (wheelTarget is { } target) SetOffset(target);
        wheelTarget = null;
        Game.Ui.SetAnimating(this, false);
    }
}
