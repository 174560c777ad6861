using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>A filled rectangle: a colour, rounded corners, an edge, and a fill amount for bars and rings.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1;

    public Image() => RaycastTarget = true;

    public float CornerRadius { get; set; }

    public ImageFill Fill { get; set; }

    /// <summary>The share drawn, 0 to 1 (clamped); only used when <see cref="Fill"/> is not None.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    /// <summary>Radial fills turn clockwise from twelve o'clock when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>An edge of this width in <see cref="BorderColor"/> inside the rectangle; 0 for none.</summary>
    public float BorderWidth { get; set; }

    public Color BorderColor { get; set; } = Color.Black;

    /// <summary>Radial fills: the ring's thickness in canvas units; 0 draws a pie.</summary>
    public float RingThickness { get; set; }

    internal override void Draw(DrawList list, RectTransform rt, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0 && (BorderWidth <= 0 || BorderColor.A <= 0)) return;
        var r = rt.WorldRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        float scale = MathF.Min(MathF.Abs(rt.WorldScale.X), MathF.Abs(rt.WorldScale.Y));
        switch (Fill)
        {
            case ImageFill.Horizontal:
                r = r with { Width = r.Width * fillAmount };
                break;
            case ImageFill.Vertical:
                float h = r.Height * fillAmount;
                r = new RectF(r.X, r.Bottom - h, r.Width, h);
                break;
            case ImageFill.Radial:
                if (fillAmount <= 0 || color.A <= 0) return;
                float outer = MathF.Min(r.Width, r.Height) / 2;
                float inner = RingThickness > 0 ? MathF.Max(0, outer - RingThickness * scale) : 0;
                list.Arc(r, 0, 360 * fillAmount * (FillClockwise ? 1 : -1), inner, color);
                return;
        }
        if (r.Width <= 0 || r.Height <= 0) return;
        float radius = MathF.Min(CornerRadius * scale, MathF.Min(r.Width, r.Height) / 2);
        float border = Fill == ImageFill.None ? MathF.Min(BorderWidth * scale, MathF.Min(r.Width, r.Height) / 2) : 0;
        if (border > 0)
        {
            // The edge as a band, then the fill inset by it (a see-through fill shows what is beneath, not
            // the edge): an edge tinted with the control's state, like its fill.
            var edge = new Color(BorderColor.R * Tint.R, BorderColor.G * Tint.G, BorderColor.B * Tint.B, BorderColor.A * Tint.A * alpha * ShowAlpha);
            if (edge.A > 0) list.Frame(r, radius, border, edge);
            r = new RectF(r.X + border, r.Y + border, r.Width - 2 * border, r.Height - 2 * border);
            radius = MathF.Max(0, radius - border);
            if (r.Width <= 0 || r.Height <= 0) return;
        }
        Shape(list, r, radius, color);
    }

    private static void Shape(DrawList list, RectF r, float radius, Color color)
    {
        if (color.A <= 0) return;
        if (radius > 0) list.RoundedRect(r, radius, color);
        else list.Rect(r, color);
    }
}
