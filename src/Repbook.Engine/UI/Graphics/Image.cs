using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>A filled rectangle: a colour, rounded corners, and a fill amount for bars and rings.</summary>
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

    /// <summary>Radial fills: the ring's thickness in canvas units; 0 draws a pie.</summary>
    public float RingThickness { get; set; }

    internal override void Draw(DrawList list, RectTransform rt, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0) return;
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
                if (fillAmount <= 0) return;
                float outer = MathF.Min(r.Width, r.Height) / 2;
                float inner = RingThickness > 0 ? MathF.Max(0, outer - RingThickness * scale) : 0;
                list.Arc(r, 0, 360 * fillAmount * (FillClockwise ? 1 : -1), inner, color);
                return;
        }
        if (r.Width <= 0 || r.Height <= 0) return;
        float radius = MathF.Min(CornerRadius * scale, MathF.Min(r.Width, r.Height) / 2);
        if (radius > 0) list.RoundedRect(r, radius, color);
        else list.Rect(r, color);
    }
}
