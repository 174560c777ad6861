using System.Numerics;
using Repbook.Engine.Drawing;

namespace Repbook.Desktop.Window;

/// <summary>
/// Fits the design canvas into the window: one uniform scale, centred, with bars where the
/// window's shape differs from the canvas. Maps between canvas units and window pixels.
/// </summary>
internal readonly record struct CanvasScaler(float Scale, Vector2 Offset, Vector2 Canvas)
{
    public static CanvasScaler Fit(Vector2 canvas, int windowWidth, int windowHeight)
    {
        float w = Math.Max(windowWidth, 0), h = Math.Max(windowHeight, 0);
        float scale = canvas.X <= 0 || canvas.Y <= 0 ? 0 : MathF.Min(w / canvas.X, h / canvas.Y);
        var offset = new Vector2((w - canvas.X * scale) / 2, (h - canvas.Y * scale) / 2);
        return new CanvasScaler(scale, offset, canvas);
    }

    /// <summary>The canvas's area in window pixels.</summary>
    public RectF CanvasRect => new(Offset.X, Offset.Y, Canvas.X * Scale, Canvas.Y * Scale);

    /// <summary>The canvas's area in whole window pixels, rounded as <see cref="ToPixels"/> rounds.</summary>
    public (int X, int Y, int Width, int Height) CanvasPixels => ToPixels(new RectF(0, 0, Canvas.X, Canvas.Y));

    public Vector2 ToWindow(Vector2 canvasPoint) => canvasPoint * Scale + Offset;

    /// <summary>A window pixel position in canvas units; points on the bars fall outside the canvas.</summary>
    public Vector2 ToCanvas(Vector2 windowPoint) => Scale > 0 ? (windowPoint - Offset) / Scale : Vector2.Zero;

    public RectF ToWindow(RectF canvasRect) =>
        new(canvasRect.X * Scale + Offset.X, canvasRect.Y * Scale + Offset.Y, canvasRect.Width * Scale, canvasRect.Height * Scale);

    /// <summary>
    /// The rectangle in whole window pixels, each edge rounded on its own so that rectangles that
    /// touch on the canvas touch on the screen too, without gaps or overlaps.
    /// </summary>
    public (int X, int Y, int Width, int Height) ToPixels(RectF canvasRect)
    {
        int x0 = (int)MathF.Round(canvasRect.X * Scale + Offset.X);
        int y0 = (int)MathF.Round(canvasRect.Y * Scale + Offset.Y);
        int x1 = (int)MathF.Round(canvasRect.Right * Scale + Offset.X);
        int y1 = (int)MathF.Round(canvasRect.Bottom * Scale + Offset.Y);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
