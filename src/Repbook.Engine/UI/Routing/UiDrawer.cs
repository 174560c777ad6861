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
            if (components[i] is Selectable { ShowsFocusRing: true } s && rt is not null) DrawFocusRing(list, rt.WorldRect, s.FocusRing, alpha);
        }
    }

    /// <summary>A ring round the focused control: four bars just outside its rectangle.</summary>
    private static void DrawFocusRing(DrawList list, RectF r, FocusRing ring, float alpha)
    {
        float g = ring.Gap, t = ring.Thickness;
        var c = ring.Color.Fade(alpha);
        var outer = new RectF(r.X - g - t, r.Y - g - t, r.Width + 2 * (g + t), r.Height + 2 * (g + t));
        list.Rect(new RectF(outer.X, outer.Y, outer.Width, t), c);
        list.Rect(new RectF(outer.X, outer.Bottom - t, outer.Width, t), c);
        list.Rect(new RectF(outer.X, outer.Y + t, t, outer.Height - 2 * t), c);
        list.Rect(new RectF(outer.Right - t, outer.Y + t, t, outer.Height - 2 * t), c);
    }

    private static bool Overlaps(RectF r, RectF clip) =>
        r.X <= clip.Right && r.Right >= clip.X && r.Y <= clip.Bottom && r.Bottom >= clip.Y && clip.Width > 0 && clip.Height > 0;
}
