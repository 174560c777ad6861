using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>
/// The rectangle of a UI object, relative to its parent's rectangle, on the 1080 x 1920 design canvas
/// (origin top-left, Y down). The anchors are fractions of the parent's rectangle; the pivot is a
/// fraction of the own rectangle. A new transform fills its parent (anchors (0,0)-(1,1), no offsets).
/// <see cref="WorldRect"/> is what the last layout computed, with the ancestors' and the object's
/// own <see cref="SceneObject.LocalScale"/> applied around each pivot.
/// </summary>
public sealed class RectTransform : Component
{
    private RectF localRect;
    private Vector2 worldOrigin;
    private Vector2 worldScale = Vector2.One;
    private Vector2 lastParentSize = Game.CanvasSize;

    public Vector2 AnchorMin { get; set; } = Vector2.Zero;

    public Vector2 AnchorMax { get; set; } = Vector2.One;

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size minus the span of the anchors.</summary>
    public Vector2 SizeDelta { get; set; }

    /// <summary>
    /// The own size (before scaling) as of the last layout. Setting it changes <see cref="SizeDelta"/>
    /// so that the size comes out so in the parent the last layout saw.
    /// </summary>
    public Vector2 Size
    {
        get => localRect.Size;
        set
        {
            SizeDelta = value - (AnchorMax - AnchorMin) * lastParentSize;
            localRect = localRect with { Width = value.X, Height = value.Y };
        }
    }

    /// <summary>The rectangle on the design canvas after the last layout, scales included.</summary>
    public RectF WorldRect => new(
        worldOrigin.X + worldScale.X * localRect.X,
        worldOrigin.Y + worldScale.Y * localRect.Y,
        worldScale.X * localRect.Width,
        worldScale.Y * localRect.Height);

    /// <summary>The product of the scales of this object and its ancestors.</summary>
    public Vector2 WorldScale => worldScale;

    /// <summary>Fills the parent, keeping the given margins free.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    /// <summary>A fixed rectangle whose top-left corner is (x, y) from the parent's top-left corner.</summary>
    public RectTransform SetTopLeft(float x, float y, float w, float h)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.Zero;
        Pivot = Vector2.Zero;
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(w, h);
        return this;
    }

    /// <summary>Maps a point on the design canvas into this object's own (unscaled) space.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint) =>
        new((canvasPoint.X - worldOrigin.X) / NonZero(worldScale.X), (canvasPoint.Y - worldOrigin.Y) / NonZero(worldScale.Y));

    /// <summary>Maps a point of this object's own space onto the design canvas.</summary>
    public Vector2 LocalToCanvas(Vector2 local) => worldOrigin + worldScale * local;

    /// <summary>Maps a rectangle of this object's own space onto the design canvas.</summary>
    public RectF LocalToCanvas(RectF local)
    {
        var p = LocalToCanvas(local.Position);
        return new RectF(p.X, p.Y, local.Width * worldScale.X, local.Height * worldScale.Y);
    }

    private static float NonZero(float v) => v == 0 ? 1e-6f : v;

    // ---- layout state ------------------------------------------------------------------------

    /// <summary>The rectangle in the parent's space (which is also this object's own space).</summary>
    internal RectF LocalRect => localRect;

    /// <summary>Set by a parent layout group during a layout pass: the place it gives this object.</summary>
    internal RectF? Driven { get; set; }

    /// <summary>A shift of the rectangle that a scroll view or a tween owns.</summary>
    internal Vector2 ScrollOffset { get; set; }

    internal Vector2 AnimationOffset { get; set; }

    /// <summary>Size under the own anchors in a parent of the given size.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => (AnchorMax - AnchorMin) * parentSize + SizeDelta;

    /// <summary>The rectangle under the own anchors, in the parent's space.</summary>
    internal RectF ComputeRect(RectF parent)
    {
        lastParentSize = parent.Size;
        var size = SizeIn(parent.Size);
        var min = parent.Position + AnchorMin * parent.Size;
        var max = parent.Position + AnchorMax * parent.Size;
        var pivotAt = Vector2.Lerp(min, max, Pivot) + AnchoredPosition;
        var topLeft = pivotAt - Pivot * size;
        return new RectF(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// <summary>True once a layout pass has placed this rectangle.</summary>
    internal bool LaidOut { get; private set; }

    internal void SetLayout(RectF rect, Vector2 parentOrigin, Vector2 parentScale, Vector2 ownScale, Vector2 parentSize)
    {
        LaidOut = true;
        lastParentSize = parentSize;
        localRect = rect;
        // The own scale acts around the pivot; the children live in the scaled space.
        var pivot = rect.Position + Pivot * rect.Size;
        worldOrigin = parentOrigin + parentScale * (pivot * (Vector2.One - ownScale));
        worldScale = parentScale * ownScale;
    }

    internal Vector2 WorldOrigin => worldOrigin;
}
