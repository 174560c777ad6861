using Repbook.Engine.Core;
using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>
/// Turns the canvases into draw commands in tree order: an object's graphics, then its children,
/// then what it draws above them. Clipping objects push their rectangle around their children; canvas
/// groups fade their subtrees. Graphics wholly outside a clip are left out.
/// </summary>
internal static class UiDrawer
{
    public static void DrawCanvas(DrawList list, Canvas canvas) =>
        DrawNode(list, canvas.Object, 1f, LayoutEngine.CanvasRect, clipped: false);

    private static void DrawNode(DrawList list, SceneObject obj, float alpha, RectF clip, bool clipped)
    {
        if (!obj.ActiveSelf) return;
        var components = obj.Components;
        var rt = obj.GetComponent<RectTransform>();
        bool clips = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g:
                    alpha *= g.Alpha;
                    break;
                case IClipper when rt is not null:
                    clips = true;
                    break;
            }
        }
        if (alpha <= 0) return;

        if (rt is not null && (!clipped || Overlaps(rt.WorldRect, clip)))
        {
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic g && g.State == ComponentState.Enabled) g.Draw(list, rt, alpha);
        }

        var children = obj.Children;
        if (clips)
        {
            var own = rt!.WorldRect;
            var inner = clip.Intersect(own);
            list.PushClip(own);
            for (int i = 0; i < children.Count; i++) DrawNode(list, children[i], alpha, inner, clipped: true);
            list.PopClip();
        }
        else
        {
            for (int i = 0; i < children.Count; i++) DrawNode(list, children[i], alpha, clip, clipped);
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].State != ComponentState.Enabled) continue;
            if (components[i] is IOverlayDrawer d) d.DrawOverlay(list, alpha);
        }

        if (rt is not null && (!clipped || Overlaps(rt.WorldRect, clip)))
        {
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Selectable { ShowsFocusRing: true, State: ComponentState.Enabled } s) DrawFocusRing(list, s, rt, alpha);
        }
    }

    /// <summary>
    /// The ring of the focused control, round its target graphic's rectangle (so a toggle's ring goes
    /// round its box), drawn once the control and its children are: each band takes the ring's tone
    /// that stands out more against what is drawn on its side, the control within, its surroundings without.
    /// </summary>
    private static void DrawFocusRing(DrawList list, Selectable s, RectTransform own, float alpha)
    {
        var graphic = s.TargetGraphic;
        var rt = graphic?.Object.GetComponent<RectTransform>() ?? own;
        var r = rt.WorldRect;
        var ring = s.FocusRing;
        // Each band keeps at least two of the window's pixels, however small the window is.
        float b = MathF.Max(ring.Band, FocusRing.SmallestBandPixels / MathF.Max(0.01f, s.Game.Ui.Text.PixelsPerUnit));
        if (ring.Band <= 0 || r.Width <= 0 || r.Height <= 0) return;
        float radius = graphic is Image image ? MathF.Min(image.CornerRadius * MathF.Min(rt.WorldScale.X, rt.WorldScale.Y), MathF.Min(r.Width, r.Height) / 2) : 0;
        var inner = Grow(r, b);
        var outer = Grow(r, 2 * b);
        var within = Tone(list, ring, Grow(r, -1));
        var without = Tone(list, ring, Grow(outer, 1));
        list.Frame(inner, radius + b, b, within.Fade(alpha));
        list.Frame(outer, radius + 2 * b, b, without.Fade(alpha));
    }

    /// <summary>The ring's tone that stands out more, at its worst, against the colours drawn at the middles of the rectangle's sides.</summary>
    private static Color Tone(DrawList list, FocusRing ring, RectF at)
    {
        var c = at.Center;
        Span<System.Numerics.Vector2> points = [new(at.X, c.Y), new(at.Right, c.Y), new(c.X, at.Y), new(c.X, at.Bottom)];
        double light = double.MaxValue, dark = double.MaxValue;
        foreach (var p in points)
        {
            var under = DrawnColor.At(list.Commands, list.Count, p, Color.White);
            light = Math.Min(light, Contrast.Ratio(ring.Light, under));
            dark = Math.Min(dark, Contrast.Ratio(ring.Dark, under));
        }
        return light >= dark ? ring.Light : ring.Dark;
    }

    private static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static bool Overlaps(RectF r, RectF clip) =>
        r.X <= clip.Right && r.Right >= clip.X && r.Y <= clip.Bottom && r.Bottom >= clip.Y && clip.Width > 0 && clip.Height > 0;
}
