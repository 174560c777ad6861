using Repbook.Desktop.Window;
using Repbook.Engine.Drawing;
using SkiaSharp;

namespace Repbook.Desktop.Drawing;

/// <summary>Draws the engine's draw list onto a canvas of window pixels, scaled from the design canvas, clipped to it.</summary>
internal sealed class DrawListRenderer : IDisposable
{
    /// <summary>The bars beside or above the canvas when the window's shape differs from it.</summary>
    public static readonly SKColor Letterbox = new(18, 18, 20);

    /// <summary>The canvas before anything draws on it.</summary>
    public static readonly SKColor CanvasBackground = SKColors.White;

    private readonly TextShaper text;
    private readonly ClipStack clips = new();
    private readonly SKPaint plain = new() { IsAntialias = false };
    private readonly SKPaint smooth = new() { IsAntialias = true };
    private readonly SKPathBuilder path = new();

    public DrawListRenderer(TextShaper text) => this.text = text;

    /// <summary>
    /// Draws one of each kind into a small surface off screen, so Skia's and the shaper's first
    /// uses (and the code that makes them) are done while the window opens rather than in its first frame.
    /// </summary>
    public static void WarmUp(TextShaper text)
    {
        // Measuring first: the game's first layout needs it, on its own thread, before the window's
        // first drawing needs the rest.
        text.Width("Repbook 0123", 20);
        text.Width("Repbook", 20, bold: true);
        using var surface = SKSurface.Create(new SKImageInfo(64, 64, SKColorType.Bgra8888, SKAlphaType.Premul));
        if (surface is null) return;
        var list = new DrawList();
        list.Rect(new RectF(0, 0, 64, 64), Color.White);
        list.RoundedRect(new RectF(4, 4, 40, 20), 6, Color.Black);
        list.Frame(new RectF(4, 30, 40, 20), 6, 3, Color.Black);
        list.Arc(new RectF(10, 10, 40, 40), 0, 200, 8, Color.Black);
        list.PushClip(new RectF(0, 0, 60, 60));
        list.Text(new System.Numerics.Vector2(2, 2), "Repbook 0123", 20, Color.Black);
        list.Text(new System.Numerics.Vector2(2, 30), "Repbook", 20, Color.Black, bold: true);
        list.PopClip();
        using var renderer = new DrawListRenderer(text);
        renderer.Render(surface.Canvas, list, CanvasScaler.Fit(new System.Numerics.Vector2(64, 64), 64, 64));
        surface.Canvas.Flush();
    }

    /// <summary>Draws one frame over the whole target.</summary>
    public void Render(SKCanvas canvas, DrawList list, CanvasScaler scaler) => Render(canvas, list, scaler, null);

    /// <summary>
    /// Draws the frame only inside the given window-pixel rectangles (all of the target when null):
    /// the pixels there come out as a full redraw makes them, the rest keep what they hold.
    /// </summary>
    public void Render(SKCanvas canvas, DrawList list, CanvasScaler scaler, IReadOnlyList<PixelRect>? only)
    {
        int first = FirstShown(list.Commands, scaler, out bool covered);
        if (only is null)
        {
            RenderInside(canvas, list, scaler, new PixelRect(0, 0, int.MaxValue / 2, int.MaxValue / 2), first, covered);
            return;
        }
        // One pass per rectangle, each through a plain rectangular clip.
        foreach (var r in only)
        {
            if (r.IsEmpty) continue;
            canvas.Save();
            canvas.ClipRect(SKRect.Create(r.X, r.Y, r.Width, r.Height));
            RenderInside(canvas, list, scaler, r, first, covered);
            canvas.Restore();
        }
    }

    /// <param name="covered">The command at <paramref name="first"/> is an opaque rectangle over the whole canvas.</param>
    private void RenderInside(SKCanvas canvas, DrawList list, CanvasScaler scaler, PixelRect outer, int first, bool covered)
    {
        var (cx, cy, cw, ch) = scaler.CanvasPixels;
        // Each fill is skipped where something opaque paints every pixel of it anyway: the bars only
        // where the part drawn reaches beyond the canvas, the canvas's white only under no screen's
        // own background. A whole frame then fills the window once, not three times.
        var drawn = canvas.DeviceClipBounds;
        if (drawn.Left < cx || drawn.Top < cy || drawn.Right > cx + cw || drawn.Bottom > cy + ch) canvas.Clear(Letterbox);
        if (!covered)
        {
            plain.Color = CanvasBackground;
            canvas.DrawRect(cx, cy, cw, ch, plain);
        }
        // The clip stack starts at the part of the canvas being drawn, so commands outside it are skipped early.
        clips.Reset(new PixelRect(cx, cy, cw, ch).Intersect(outer));
        canvas.Save();
        canvas.ClipRect(SKRect.Create(cx, cy, cw, ch));

        var commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (i < first && command.Kind is not (DrawKind.PushClip or DrawKind.PopClip)) continue;
            if (OutsideClip(command, scaler)) continue;
            switch (command.Kind)
            {
                case DrawKind.Rect: DrawRect(canvas, command, scaler); break;
                case DrawKind.RoundedRect: DrawRoundedRect(canvas, command, scaler); break;
                case DrawKind.Frame: DrawFrame(canvas, command, scaler); break;
                case DrawKind.Text: DrawText(canvas, command, scaler); break;
                case DrawKind.Arc: DrawArc(canvas, command, scaler); break;
                case DrawKind.PushClip:
                    var (x, y, w, h) = scaler.ToPixels(command.Rect);
                    var r = clips.Push(new PixelRect(x, y, w, h));
                    canvas.Save();
                    canvas.ClipRect(SKRect.Create(r.X, r.Y, r.Width, r.Height));
                    break;
                case DrawKind.PopClip:
                    // A pop without its push leaves the canvas's own clip in place.
                    if (clips.Depth > 1) canvas.Restore();
                    clips.Pop();
                    break;
            }
        }
        while (clips.Depth > 1)
        {
            clips.Pop();
            canvas.Restore();
        }
        canvas.Restore();
    }

    /// <summary>
    /// The first command whose pixels can show: the last opaque rectangle that covers the whole
    /// canvas (a screen's background) paints over everything drawn before it.
    /// </summary>
    public int FirstShown(IReadOnlyList<DrawCommand> commands, CanvasScaler scaler) => FirstShown(commands, scaler, out _);

    /// <param name="covered">That command is such a rectangle (false: none is, and the first is 0).</param>
    public int FirstShown(IReadOnlyList<DrawCommand> commands, CanvasScaler scaler, out bool covered)
    {
        covered = false;
        var (cx, cy, cw, ch) = scaler.CanvasPixels;
        var canvas = new PixelRect(cx, cy, cw, ch);
        clips.Reset(canvas);
        int first = 0;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    var (x, y, w, h) = scaler.ToPixels(c.Rect);
                    clips.Push(new PixelRect(x, y, w, h));
                    break;
                case DrawKind.PopClip:
                    clips.Pop();
                    break;
                case DrawKind.Rect when c.Color.ToBytes().A == 255:
                    var (rx, ry, rw, rh) = scaler.ToPixels(c.Rect);
                    var shown = clips.Current.Intersect(new PixelRect(rx, ry, rw, rh));
                    if (shown == canvas)
                    {
                        first = i;
                        covered = true;
                    }
                    break;
            }
        }
        return first;
    }

    /// <summary>
    /// The window pixels a command can touch (before clipping), with a pixel to spare for smoothed
    /// edges; a clip's own rectangle for a clip. Empty for a command that draws nothing.
    /// </summary>
    public PixelRect PixelBounds(in DrawCommand c, CanvasScaler scaler)
    {
        switch (c.Kind)
        {
            case DrawKind.Rect:
            case DrawKind.PushClip:
            {
                var (x, y, w, h) = scaler.ToPixels(c.Rect);
                return new PixelRect(x, y, w, h);
            }
            case DrawKind.RoundedRect:
            case DrawKind.Frame:
            {
                var (x, y, w, h) = scaler.ToPixels(c.Rect);
                return new PixelRect(x - 1, y - 1, w + 2, h + 2);
            }
            case DrawKind.Arc:
                return Around(scaler.ToWindow(c.Rect));
            case DrawKind.Text:
            {
                if (string.IsNullOrEmpty(c.Text) || scaler.Scale <= 0) return default;
                float pixels = c.FontSize * scaler.Scale;
                var line = text.Shape(c.Text, pixels, c.Bold);
                if (line.Blob is null) return default;
                var at = scaler.ToWindow(c.Rect.Position);
                float baseline = MathF.Round(at.Y + text.Baseline(pixels, c.Bold));
                var b = line.Blob.Bounds;
                return Around(new RectF(at.X + b.Left, baseline + b.Top, b.Width, b.Height));
            }
            default:
                return default;
        }
    }

    /// <summary>The whole pixels a shape in window pixels covers, one more on each side.</summary>
    private static PixelRect Around(RectF r)
    {
        if (!(r.Width > 0) || !(r.Height > 0)) return default;
        int x0 = (int)MathF.Floor(r.X) - 1, y0 = (int)MathF.Floor(r.Y) - 1;
        int x1 = (int)MathF.Ceiling(r.Right) + 1, y1 = (int)MathF.Ceiling(r.Bottom) + 1;
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Shapes and text wholly outside the clip (rows scrolled far out of a list) cost nothing.</summary>
    private bool OutsideClip(in DrawCommand c, CanvasScaler scaler)
    {
        if (c.Kind is DrawKind.PushClip or DrawKind.PopClip) return false;
        var clip = clips.Current;
        var r = scaler.ToWindow(c.Rect);
        float right = c.Kind == DrawKind.Text ? float.PositiveInfinity : r.Right;
        float bottom = c.Kind == DrawKind.Text ? r.Y + r.Height * 1.5f : r.Bottom;
        return right < clip.X || r.X > clip.Right || bottom < clip.Y || r.Y > clip.Bottom;
    }

    /// <summary>Whole pixels, each edge rounded on its own, so rectangles that touch on the canvas touch on screen.</summary>
    private void DrawRect(SKCanvas canvas, in DrawCommand c, CanvasScaler scaler)
    {
        if (c.Color.A <= 0) return;
        var (x, y, w, h) = scaler.ToPixels(c.Rect);
        plain.Color = c.Color.ToSkia();
        canvas.DrawRect(x, y, w, h, plain);
    }

    private void DrawRoundedRect(SKCanvas canvas, in DrawCommand c, CanvasScaler scaler)
    {
        if (c.Color.A <= 0) return;
        var (x, y, w, h) = scaler.ToPixels(c.Rect);
        if (w <= 0 || h <= 0) return;
        float radius = Math.Min(c.Radius * scaler.Scale, Math.Min(w, h) / 2f);
        if (radius < 0.5f)
        {
            plain.Color = c.Color.ToSkia();
            canvas.DrawRect(x, y, w, h, plain);
            return;
        }
        smooth.Color = c.Color.ToSkia();
        canvas.DrawRoundRect(SKRect.Create(x, y, w, h), radius, radius, smooth);
    }

    /// <summary>The band between the rounded outside and the same shape inset by the thickness.</summary>
    private void DrawFrame(SKCanvas canvas, in DrawCommand c, CanvasScaler scaler)
    {
        if (c.Color.A <= 0) return;
        var (x, y, w, h) = scaler.ToPixels(c.Rect);
        if (w <= 0 || h <= 0) return;
        float t = Math.Max(1, MathF.Round(c.Thickness * scaler.Scale));
        float radius = Math.Min(c.Radius * scaler.Scale, Math.Min(w, h) / 2f);
        using var outer = new SKRoundRect(SKRect.Create(x, y, w, h), radius);
        using var inner = new SKRoundRect(SKRect.Create(x + t, y + t, Math.Max(0, w - 2 * t), Math.Max(0, h - 2 * t)), Math.Max(0, radius - t));
        smooth.Color = c.Color.ToSkia();
        canvas.DrawRoundRectDifference(outer, inner, smooth);
    }

    private void DrawText(SKCanvas canvas, in DrawCommand c, CanvasScaler scaler)
    {
        if (string.IsNullOrEmpty(c.Text) || c.Color.A <= 0 || scaler.Scale <= 0) return;
        float pixels = c.FontSize * scaler.Scale;
        var line = text.Shape(c.Text, pixels, c.Bold);
        if (line.Blob is null) return;
        var at = scaler.ToWindow(c.Rect.Position);
        // The baseline on a whole pixel keeps the glyphs' horizontal strokes crisp.
        float baseline = MathF.Round(at.Y + text.Baseline(pixels, c.Bold));
        smooth.Color = c.Color.ToSkia();
        canvas.DrawText(line.Blob, at.X, baseline, smooth);
    }

    /// <summary>
    /// The engine measures angles from 12 o'clock clockwise; the canvas's 0 degrees point right and
    /// also turn clockwise because Y grows downwards.
    /// </summary>
    private void DrawArc(SKCanvas canvas, in DrawCommand c, CanvasScaler scaler)
    {
        if (c.Color.A <= 0 || c.Sweep == 0) return;
        var r = scaler.ToWindow(c.Rect);
        float cx = r.X + r.Width / 2, cy = r.Y + r.Height / 2;
        float outer = Math.Min(r.Width, r.Height) / 2;
        if (outer <= 0) return;
        float inner = Math.Clamp(c.InnerRadius * scaler.Scale, 0, outer);
        float sweep = Math.Clamp(c.Sweep, -360, 360);
        float start = c.StartAngle - 90;
        var outerOval = new SKRect(cx - outer, cy - outer, cx + outer, cy + outer);
        var innerOval = new SKRect(cx - inner, cy - inner, cx + inner, cy + inner);
        path.Reset();
        // A ring short of whole by less than a pixel along its edge is drawn whole: the sliver left
        // open would only show as a smoothed seam at its start.
        bool whole = Math.Abs(sweep) >= 360 || (360 - Math.Abs(sweep)) / 360 * 2 * MathF.PI * outer < 1;
        if (whole)
        {
            path.FillType = SKPathFillType.EvenOdd;
            path.AddOval(outerOval, SKPathDirection.Clockwise);
            if (inner > 0) path.AddOval(innerOval, SKPathDirection.Clockwise);
        }
        else
        {
            path.FillType = SKPathFillType.Winding;
            path.ArcTo(outerOval, start, sweep, forceMoveTo: true);
            if (inner > 0) path.ArcTo(innerOval, start + sweep, -sweep, forceMoveTo: false);
            else path.LineTo(cx, cy);
            path.Close();
        }
        smooth.Color = c.Color.ToSkia();
        using var shape = path.Detach();
        canvas.DrawPath(shape, smooth);
    }

    public void Dispose()
    {
        plain.Dispose();
        smooth.Dispose();
        path.Dispose();
    }
}
