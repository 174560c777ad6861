using System.Numerics;

namespace Repbook.Engine.Drawing;

/// <summary>
/// The opaque colour that the first commands of a draw list leave at a point of the canvas: every
/// shape that covers the point (inside the clips in force) laid over the one before, on the canvas's
/// own background. Text is left out: it is what stands on the colour, not the colour.
/// </summary>
public static class DrawnColor
{
    public static Color At(IReadOnlyList<DrawCommand> commands, int count, Vector2 p, Color background)
    {
        var color = background;
        int depth = 0;
        bool clippedOut = false;
        int outAtDepth = 0;
        count = Math.Min(count, commands.Count);
        for (int i = 0; i < count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    depth++;
                    if (!clippedOut && !c.Rect.Contains(p))
                    {
                        clippedOut = true;
                        outAtDepth = depth;
                    }
                    continue;
                case DrawKind.PopClip:
                    if (clippedOut && depth == outAtDepth) clippedOut = false;
                    if (depth > 0) depth--;
                    continue;
                case DrawKind.Text:
                    continue;
            }
            if (clippedOut || c.Color.A <= 0 || !Covers(c, p)) continue;
            color = Contrast.Over(c.Color, color);
        }
        return color;
    }

    /// <summary>Whether the shape of a fill command covers the point.</summary>
    public static bool Covers(in DrawCommand c, Vector2 p)
    {
        var r = c.Rect;
        switch (c.Kind)
        {
            case DrawKind.Rect:
                return r.Contains(p);
            case DrawKind.RoundedRect:
                return InRounded(r, c.Radius, p);
            case DrawKind.Frame:
            {
                float t = c.Thickness;
                var inner = new RectF(r.X + t, r.Y + t, r.Width - 2 * t, r.Height - 2 * t);
                return InRounded(r, c.Radius, p) && !(inner.Width > 0 && inner.Height > 0 && InRounded(inner, MathF.Max(0, c.Radius - t), p));
            }
            case DrawKind.Arc:
            {
                float outer = MathF.Min(r.Width, r.Height) / 2;
                var d = p - r.Center;
                float distance = d.Length();
                if (distance > outer || distance < c.InnerRadius) return false;
                float sweep = Math.Clamp(c.Sweep, -360, 360);
                if (MathF.Abs(sweep) >= 360) return true;
                // Degrees clockwise from 12 o'clock (y grows downwards).
                float angle = MathF.Atan2(d.X, -d.Y) * 180 / MathF.PI;
                float from = sweep >= 0 ? c.StartAngle : c.StartAngle + sweep;
                float turned = ((angle - from) % 360 + 360) % 360;
                return turned <= MathF.Abs(sweep);
            }
            default:
                return false;
        }
    }

    private static bool InRounded(RectF r, float radius, Vector2 p)
    {
        if (!r.Contains(p)) return false;
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        if (radius <= 0) return true;
        // The nearest point of the rectangle inset by the radius (max before min: rounding may cross them).
        float cx = MathF.Min(MathF.Max(p.X, r.X + radius), MathF.Max(r.X + radius, r.Right - radius));
        float cy = MathF.Min(MathF.Max(p.Y, r.Y + radius), MathF.Max(r.Y + radius, r.Bottom - radius));
        return Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= radius * radius;
    }
}
