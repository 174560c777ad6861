using System.Numerics;
using Raylib_cs;
using Repbook.Desktop.Window;
using Repbook.Engine.Drawing;
using RaylibColor = Raylib_cs.Color;

namespace Repbook.Desktop.Drawing;

/// <summary>Draws the engine's draw list into the window, scaled from the canvas, clipped to it.</summary>
internal sealed class DrawListRenderer
{
    /// <summary>The bars beside or above the canvas when the window's shape differs from it.</summary>
    public static readonly RaylibColor Letterbox = new(18, 18, 20, 255);

    /// <summary>The canvas before anything draws on it.</summary>
    public static readonly RaylibColor CanvasBackground = new(255, 255, 255, 255);

    private readonly FontAtlas atlas;
    private readonly ShapeShader? shapes;
    private readonly ClipStack clips = new();

    /// <param name="shapes">Smooth rounded shapes; without it (or where it did not compile) they are drawn plain.</param>
    public DrawListRenderer(FontAtlas atlas, ShapeShader? shapes = null)
    {
        this.atlas = atlas;
        this.shapes = shapes is { IsReady: true } ? shapes : null;
    }

    /// <summary>Draws one frame; call between BeginDrawing and EndDrawing.</summary>
    public void Render(DrawList list, CanvasScaler scaler)
    {
        Raylib.ClearBackground(Letterbox);
        var (cx, cy, cw, ch) = scaler.ToPixels(new RectF(0, 0, scaler.Canvas.X, scaler.Canvas.Y));
        Raylib.DrawRectangle(cx, cy, cw, ch, CanvasBackground);
        clips.Reset(new PixelRect(cx, cy, cw, ch));
        ApplyClip(clips.Current);

        var commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (OutsideClip(command, scaler)) continue;
            switch (command.Kind)
            {
                case DrawKind.Rect: DrawRect(command, scaler); break;
                case DrawKind.RoundedRect: DrawRoundedRect(command, scaler); break;
                case DrawKind.Text: DrawText(command, scaler); break;
                case DrawKind.Arc: DrawArc(command, scaler); break;
                case DrawKind.PushClip:
                    var (x, y, w, h) = scaler.ToPixels(command.Rect);
                    ApplyClip(clips.Push(new PixelRect(x, y, w, h)));
                    break;
                case DrawKind.PopClip: ApplyClip(clips.Pop()); break;
            }
        }
        Raylib.EndScissorMode();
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

    private static void ApplyClip(PixelRect r) => Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);

    private static void DrawRect(in DrawCommand c, CanvasScaler scaler)
    {
        if (c.Color.A <= 0) return;
        var (x, y, w, h) = scaler.ToPixels(c.Rect);
        Raylib.DrawRectangle(x, y, w, h, c.Color.ToRaylib());
    }

    private void DrawRoundedRect(in DrawCommand c, CanvasScaler scaler)
    {
        if (c.Color.A <= 0) return;
        var (x, y, w, h) = scaler.ToPixels(c.Rect);
        if (w <= 0 || h <= 0) return;
        float radius = c.Radius * scaler.Scale;
        float shorter = Math.Min(w, h);
        if (radius < 0.5f)
        {
            Raylib.DrawRectangle(x, y, w, h, c.Color.ToRaylib());
            return;
        }
        if (shapes is not null)
        {
            shapes.RoundedRect(x, y, w, h, radius, c.Color.ToRaylib());
            return;
        }
        // The roundness is the corner radius as a share of half the shorter side.
        float roundness = Math.Min(1f, radius * 2 / shorter);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), roundness, 0, c.Color.ToRaylib());
    }

    private void DrawText(in DrawCommand c, CanvasScaler scaler)
    {
        if (string.IsNullOrEmpty(c.Text) || c.Color.A <= 0 || scaler.Scale <= 0) return;
        int px = TextPixels.Size(c.FontSize, scaler.Scale);
        var glyphs = atlas.Get(px, c.Text);
        var at = scaler.ToWindow(c.Rect.Position);
        // Whole pixels: the glyphs were rasterised at this size and land 1:1 on the screen.
        var position = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        if (glyphs.Mixed) MixedText.Draw(atlas, glyphs, px, c.Text, position, c.Color.ToRaylib());
        else Raylib.DrawTextEx(glyphs.Font, c.Text, position, px, TextPixels.Spacing(glyphs, px), c.Color.ToRaylib());
    }

    private void DrawArc(in DrawCommand c, CanvasScaler scaler)
    {
        if (c.Color.A <= 0 || c.Sweep == 0) return;
        var r = scaler.ToWindow(c.Rect);
        var center = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float outer = Math.Min(r.Width, r.Height) / 2;
        float inner = Math.Clamp(c.InnerRadius * scaler.Scale, 0, outer);
        if (shapes is not null)
        {
            shapes.Ring(center, outer, inner, c.StartAngle, c.Sweep, c.Color.ToRaylib());
            return;
        }
        // The engine measures from 12 o'clock clockwise; the screen's 0 degrees point right and
        // also turn clockwise because Y grows downwards.
        float start = c.StartAngle - 90;
        float end = start + Math.Clamp(c.Sweep, -360, 360);
        var color = c.Color.ToRaylib();
        if (inner <= 0) Raylib.DrawCircleSector(center, outer, start, end, 0, color);
        else Raylib.DrawRing(center, inner, outer, start, end, 0, color);
    }
}
