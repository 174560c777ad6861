using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>
/// Sits on the viewport object and scrolls its <see cref="Content"/> (a direct child, usually
/// anchored to the top and sized by a <see cref="ContentSizeFitter"/>) up and down. The viewport
/// clips the content for drawing and for the pointer. The wheel and a drag scroll it, clamped so the
/// content never leaves a gap at either end; the wheel glides (<see cref="SmoothWheel"/>) and a
/// fling glides on with <see cref="Inertia"/>, but only when the pointer was still moving as it let go.
/// PageUp, PageDown, Home and End scroll the list under the pointer or the focus. A scrollbar at the
/// right edge shows where a list that does not fit stands.
/// The pointer reaches the viewport through a graphic on it (a transparent image will do).
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler, IClipper, IOverlayDrawer
{
    private RectTransform? content;
    private float offset;          // how far the content is scrolled up, 0 at the top
    private float maxOffset;       // as of the last layout
    private float? pending;        // a normalised position waiting for the content's size
    private bool dragging;
    private float dragStartOffset;
    private readonly List<(double Time, float Y)> dragSamples = new();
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

    /// <summary>
    /// Canvas units scrolled by one wheel notch: an eighth of the canvas's height, so a list of 99 rows
    /// of 160 units goes by in 66 notches (under three turns of a common wheel).
    /// </summary>
    public float ScrollSensitivity { get; set; } = 240;

    /// <summary>How far back from the release the pointer's movement counts for a fling, in seconds.</summary>
    public const double FlingWindowSeconds = 0.1;

    /// <summary>The pointer must have moved this far within the window before the release to fling.</summary>
    public const float FlingMinDistance = 12;

    /// <summary>The scrollbar's look; a width of 0 hides it.</summary>
    public float ScrollbarWidth { get; set; } = 10;

    public Color ScrollbarColor { get; set; } = new(0.2f, 0.25f, 0.3f, 0.45f);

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

    /// <summary>
    /// Scrolls the least distance that brings <paramref name="target"/> (canvas units, as laid out
    /// now) inside the viewport: its top edge when it is taller than the view. Nothing moves when it
    /// is inside already.
    /// </summary>
    public void ScrollIntoView(RectF target)
    {
        if (content is null || maxOffset <= 0) return;
        var viewport = Object.Rect().WorldRect;
        float want = offset;
        if (target.Y < viewport.Y || target.Height > viewport.Height) want -= viewport.Y - target.Y;
        else if (target.Bottom > viewport.Bottom) want += target.Bottom - viewport.Bottom;
        if (want == offset) return;
        pending = null;
        velocity = 0;
        wheelTarget = null;
        SetOffset(want);
    }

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
        dragStartOffset = offset;
        dragSamples.Clear();
        dragSamples.Add((Game.Time, e.Position.Y));
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || content is null) return;
        SetOffset(dragStartOffset - (e.Position.Y - e.PressPosition.Y));
        Sample(e.Position.Y);
    }

    private void Sample(float y)
    {
        double now = Game.Time;
        dragSamples.Add((now, y));
        // Keep one sample older than the window, as the start of the last stretch.
        while (dragSamples.Count > 2 && dragSamples[1].Time < now - FlingWindowSeconds) dragSamples.RemoveAt(0);
    }

    /// <summary>
    /// A release flings only when the pointer moved at least <see cref="FlingMinDistance"/> within the
    /// last <see cref="FlingWindowSeconds"/>; a pointer that rested before letting go throws nothing.
    /// </summary>
    public void OnEndDrag(PointerEventData e)
    {
        dragging = false;
        velocity = 0;
        if (Inertia) velocity = ReleaseVelocity(e.Position.Y);
        Game.Ui.SetAnimating(this, velocity != 0);
    }

    private float ReleaseVelocity(float releaseY)
    {
        double now = Game.Time;
        double from = now - FlingWindowSeconds;
        (double Time, float Y)? first = null;
        foreach (var s in dragSamples)
        {
            if (s.Time < from - 1e-9) continue;
            first = s;
            break;
        }
        if (first is not { } start) return 0;
        double span = now - start.Time;
        float moved = releaseY - start.Y;
        if (MathF.Abs(moved) < FlingMinDistance || span <= 0) return 0;
        // Dragging the pointer up scrolls the list down: the velocity has the offset's sign.
        return (float)(-moved / Math.Max(span, 1.0 / 60));
    }

    /// <summary>PageUp and PageDown move by nine tenths of the viewport, so a row of the last page stays in view; Home and End go to either end.</summary>
    internal bool ScrollByKey(Input.Key key)
    {
        if (content is null || maxOffset <= 0) return false;
        float page = Object.Rect().LocalRect.Height * 0.9f;
        float from = wheelTarget ?? offset;
        float? to = key switch
        {
            Input.Key.PageUp => from - page,
            Input.Key.PageDown => from + page,
            Input.Key.Home => 0,
            Input.Key.End => maxOffset,
            _ => null,
        };
        if (to is null) return false;
        pending = null;
        velocity = 0;
        float target = Math.Clamp(to.Value, 0, maxOffset);
        if (!SmoothWheel) SetOffset(target);
        else
        {
            wheelTarget = target;
            Game.Ui.SetAnimating(this, true);
        }
        return true;
    }

    protected override void Update()
    {
        float dt = (float)Game.AnimationDeltaTime;
        if (dt <= 0 || dragging) return;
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

    /// <summary>The scrollbar: a thumb at the right edge whose length and place show the visible share of the list.</summary>
    void IOverlayDrawer.DrawOverlay(DrawList list, float alpha)
    {
        if (content is null || maxOffset <= 0 || ScrollbarWidth <= 0) return;
        var view = Object.Rect().WorldRect;
        float total = view.Height + maxOffset;
        float thumb = MathF.Max(MathF.Min(view.Height, 48), view.Height * view.Height / total);
        float y = view.Y + (view.Height - thumb) * (offset / maxOffset);
        var rect = new RectF(view.Right - ScrollbarWidth - 4, y, ScrollbarWidth, thumb);
        list.RoundedRect(rect, ScrollbarWidth / 2, ScrollbarColor.Fade(alpha));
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
