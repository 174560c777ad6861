using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>Something drawn in its object's rectangle; the pointer hits it when it is a raycast target.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; }

    /// <summary>The colour state of a control (hover, pressed, disabled), multiplied with <see cref="Color"/>.</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>Shown (1) or hidden (0) by a control, e.g. a toggle's checkmark or a field's placeholder.</summary>
    internal float ShowAlpha { get; set; } = 1;

    public RectTransform RectTransform => Object.Rect();

    /// <summary>The colour drawn: the colour times the control's tint, faded by the groups above.</summary>
    internal Color DrawColor(float alpha) =>
        new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * alpha * ShowAlpha);

    /// <summary>Adds the draw commands; <paramref name="rt"/> has the rectangle of the last layout.</summary>
    internal abstract void Draw(DrawList list, RectTransform rt, float alpha);

    /// <summary>True when the point (on the design canvas) lies on this graphic.</summary>
    internal virtual bool Contains(RectTransform rt, Vector2 canvasPoint) => rt.WorldRect.Contains(canvasPoint);
}
