using Repbook.Desktop.Window;
using Repbook.Engine.Drawing;

namespace Repbook.Desktop.Drawing;

/// <summary>
/// Keeps the last drawn frame's commands and finds, in the next frame's, the window pixels that
/// can differ: the places of the commands that changed, before and after, each cut to its clip.
/// Only those are drawn again and shown. A frame whose commands differ in kind or number (a
/// screen changed), a new scale or a surface that lost its pixels is drawn whole.
/// </summary>
internal sealed class FrameDamage
{
    /// <summary>More separate rectangles than this are merged into the one around them all.</summary>
    private const int MaxRects = 8;

    private readonly List<DrawCommand> last = new();
    private readonly List<PixelRect> changed = new();
    private readonly List<PixelRect> oldClips = new(), newClips = new();
    private CanvasScaler lastScaler;
    private bool known;

    /// <summary>Forgets the last frame, so the next one is drawn whole.</summary>
    public void Invalidate() => known = false;

    /// <summary>
    /// The rectangles of the window to draw again for this frame (empty: nothing changed), or null
    /// to draw it whole; then takes the frame as the last one. <paramref name="kept"/> says the
    /// target still holds the last frame's pixels.
    /// </summary>
    public IReadOnlyList<PixelRect>? Next(DrawList list, CanvasScaler scaler, DrawListRenderer renderer, bool kept, int pixelWidth, int pixelHeight)
    {
        var commands = list.Commands;
        IReadOnlyList<PixelRect>? result = known && kept && scaler == lastScaler && commands.Count == last.Count
            ? Compare(commands, scaler, renderer, new PixelRect(0, 0, pixelWidth, pixelHeight))
            : null;
        last.Clear();
        for (int i = 0; i < commands.Count; i++) last.Add(commands[i]);
        lastScaler = scaler;
        known = true;
        return result;
    }

    private IReadOnlyList<PixelRect>? Compare(IReadOnlyList<DrawCommand> commands, CanvasScaler scaler, DrawListRenderer renderer, PixelRect window)
    {
        changed.Clear();
        var (cx, cy, cw, ch) = scaler.ToPixels(new RectF(0, 0, scaler.Canvas.X, scaler.Canvas.Y));
        var canvas = new PixelRect(cx, cy, cw, ch).Intersect(window);
        oldClips.Clear();
        newClips.Clear();
        oldClips.Add(canvas);
        newClips.Add(canvas);
        for (int i = 0; i < commands.Count; i++)
        {
            var now = commands[i];
            var before = last[i];
            if (now.Kind != before.Kind) return null;
            bool same = now.Equals(before);
            switch (now.Kind)
            {
                case DrawKind.PushClip:
                {
                    var o = oldClips[^1].Intersect(renderer.PixelBounds(before, scaler));
                    var n = newClips[^1].Intersect(renderer.PixelBounds(now, scaler));
                    // What a moved clip uncovers or covers lies inside the old or the new clip.
                    if (!same) { Add(o); Add(n); }
                    oldClips.Add(o);
                    newClips.Add(n);
                    break;
                }
                case DrawKind.PopClip:
                    if (oldClips.Count > 1) oldClips.RemoveAt(oldClips.Count - 1);
                    if (newClips.Count > 1) newClips.RemoveAt(newClips.Count - 1);
                    break;
                default:
                    if (same) break;
                    Add(oldClips[^1].Intersect(renderer.PixelBounds(before, scaler)));
                    Add(newClips[^1].Intersect(renderer.PixelBounds(now, scaler)));
                    break;
            }
        }
        return changed;
    }

    /// <summary>Adds a rectangle, merged with those it overlaps; past the limit all become one.</summary>
    private void Add(PixelRect r)
    {
        if (r.IsEmpty) return;
        for (int i = 0; i < changed.Count;)
        {
            if (changed[i].Overlaps(r) || Touches(changed[i], r))
            {
                r = r.Union(changed[i]);
                changed.RemoveAt(i);
                i = 0;
                continue;
            }
            i++;
        }
        changed.Add(r);
        if (changed.Count <= MaxRects) return;
        var all = changed[0];
        foreach (var c in changed) all = all.Union(c);
        changed.Clear();
        changed.Add(all);
    }

    private static bool Touches(PixelRect a, PixelRect b) =>
        a.X <= b.Right && b.X <= a.Right && a.Y <= b.Bottom && b.Y <= a.Bottom;
}
