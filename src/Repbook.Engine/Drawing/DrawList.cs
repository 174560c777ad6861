/*
 * Records drawing steps as data: the shape, text and clip methods each append one DrawCommand and
 * paint nothing, so call order becomes drawing order.
 */
using System.Numerics;

namespace Repbook.Engine.Drawing;

/// <summary>The commands of one frame, in tree order (later commands draw above earlier ones).</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new();

    /// <summary>
    /// A live view, not a copy: Clear empties it for whoever holds it.
    /// </summary>
    public IReadOnlyList<DrawCommand> Commands => commands;
    public int Count => commands.Count;

    public void Clear() => commands.Clear();

    public void Add(in DrawCommand command) => commands.Add(command);

    public void Rect(RectF rect, Color color) => commands.Add(new DrawCommand(DrawKind.Rect, rect, color));

    public void RoundedRect(RectF rect, float radius, Color color) =>
        commands.Add(new DrawCommand(DrawKind.RoundedRect, rect, color, Radius: radius));

    /// <summary>A band <paramref name="thickness"/> wide along the inside of <paramref name="rect"/>.</summary>
    public void Frame(RectF rect, float radius, float thickness, Color color) =>
        commands.Add(new DrawCommand(DrawKind.Frame, rect, color, Radius: radius, Thickness: thickness));

    /// <summary>
    /// Text is not measured here, so the rectangle's width is 0: size 40 at (10, 20) gives 10, 20,
    /// 0, 40.
    /// </summary>
    public void Text(Vector2 topLeft, string text, float fontSize, Color color, bool bold = false) =>
        commands.Add(new DrawCommand(DrawKind.Text, new RectF(topLeft.X, topLeft.Y, 0, fontSize), color, Text: text, FontSize: fontSize, Bold: bold));

    /// <summary>
    /// DrawnColor reads a negative sweep as anticlockwise: start 90 with sweep -90 covers 0 to 90
    /// degrees.
    /// </summary>
    public void Arc(RectF bounds, float startAngle, float sweep, float innerRadius, Color color) =>
        commands.Add(new DrawCommand(DrawKind.Arc, bounds, color, StartAngle: startAngle, Sweep: sweep, InnerRadius: innerRadius));

    /// <summary>
    /// Needs a matching PopClip, or the clip holds for the later commands too.
    /// </summary>
    public void PushClip(RectF rect) => commands.Add(new DrawCommand(DrawKind.PushClip, rect, default));

    /// <summary>
    /// Carries no rectangle; DrawnColor pairs it with its push by nesting depth.
    /// </summary>
    public void PopClip() => commands.Add(new DrawCommand(DrawKind.PopClip, default, default));
}
