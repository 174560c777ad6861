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
                if (components[i] is Selectable { ShowsFocusRing: true, State: ComponentState.Enabled } s) DrawFocusRing(list, s, rt, alpha);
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
    }

    /// <summary>
    /// The ring of the focused control, behind its graphic (the target graphic's rectangle, so a toggle's
    /// ring goes round its box): that graphic then covers all but the band round its edge.
    /// </summary>
    private static void DrawFocusRing(DrawList list, Selectable s, RectTransform own, float alpha)
    {
        var graphic = s.TargetGraphic;
        var rt = graphic?.Object.GetComponent<RectTransform>() ?? own;
        var r = rt.WorldRect;
        float t = s.FocusRing.Thickness;
        if (t <= 0 || r.Width <= 0 || r.Height <= 0) return;
        float radius = graphic is Image image ? image.CornerRadius * MathF.Min(rt.WorldScale.X, rt.WorldScale.Y) : 0;
        var outer = new RectF(r.X - t, r.Y - t, r.Width + 2 * t, r.Height + 2 * t);
        list.RoundedRect(outer, radius + t, s.FocusRing.Color.Fade(alpha));
    }

    private static bool Overlaps(RectF r, RectF clip) =>
        r.X <= clip.Right && r.Right >= clip.X && r.Y <= clip.Bottom && r.Bottom >= clip.Y && clip.Width > 0 && clip.Height > 0;
}
