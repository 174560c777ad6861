using System.Numerics;

namespace Repbook.Engine.Drawing;

public enum DrawKind
{
    /// <summary>A filled rectangle.</summary>
    Rect,
    /// <summary>A filled rectangle with rounded corners of <see cref="DrawCommand.Radius"/>.</summary>
    RoundedRect,
    /// <summary>One line of text whose top-left corner is <see cref="DrawCommand.Rect"/>'s position, bold where <see cref="DrawCommand.Bold"/>.</summary>
    Text,
    /// <summary>
    /// A filled ring sector (a pie when <see cref="DrawCommand.InnerRadius"/> is 0) centred in
    /// <see cref="DrawCommand.Rect"/>, from <see cref="DrawCommand.StartAngle"/> over
    /// <see cref="DrawCommand.Sweep"/> degrees, clockwise, 0 degrees pointing up.
    /// </summary>
    Arc,
    /// <summary>
    /// A band <see cref="DrawCommand.Thickness"/> wide along the inside of <see cref="DrawCommand.Rect"/>,
    /// its outside rounded with <see cref="DrawCommand.Radius"/>: an outline that leaves the middle as it is.
    /// </summary>
    Frame,
    /// <summary>Restricts the following commands to the intersection of this rectangle and the current clip.</summary>
    PushClip,
    /// <summary>Restores the clip that was in force before the matching <see cref="PushClip"/>.</summary>
    PopClip,
}

/// <summary>One drawing step in canvas units (the 1080 x 1920 design canvas).</summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    RectF Rect,
    Color Color,
    float Radius = 0,
    string? Text = null,
    float FontSize = 0,
    float StartAngle = 0,
    float Sweep = 0,
    float InnerRadius = 0,
    bool Bold = false,
    float Thickness = 0)
{
    public Vector2 Center => Rect.Center;
}
