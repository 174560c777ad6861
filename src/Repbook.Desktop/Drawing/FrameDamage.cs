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

    /// <summary>Text at least this many pixels high may be drawn from outlines rather than glyph images.</summary>
    private const float PathTextPixels = 128;

    private readonly List<DrawCommand> last = new();
    private readonly List<PixelRect> changed = new();
    private readonly ClipStack oldClips = new(), newClips = new();
    private CanvasScaler lastScaler;
    private int lastFirst;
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
        int first = renderer.FirstShown(commands, scaler);
        IReadOnlyList<PixelRect>? result = null;
        if (known && kept && scaler == lastScaler)
        {
            var window = new PixelRect(0, 0, pixelWidth, pixelHeight);
            result = commands.Count == last.Count && first == lastFirst ? Compare(commands, first, scaler, renderer, window) : null;
            result ??= Splice(commands, first, scaler, renderer, window);
        }
        lastFirst = first;
        last.Clear();
        for (int i = 0; i < commands.Count; i++) last.Add(commands[i]);
        lastScaler = scaler;
        known = true;
        return result;
    }

    private IReadOnlyList<PixelRect>? Compare(IReadOnlyList<DrawCommand> commands, int first, CanvasScaler scaler, DrawListRenderer renderer, PixelRect window)
    {
        changed.Clear();
        var canvas = CanvasPixels(scaler, window);
        oldClips.Reset(canvas);
        newClips.Reset(canvas);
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
                    var o = oldClips.Push(renderer.PixelBounds(before, scaler));
                    var n = newClips.Push(renderer.PixelBounds(now, scaler));
                    // What a moved clip uncovers or covers lies inside the old or the new clip.
                    if (!same) { Add(o); Add(n); }
                    break;
                }
                case DrawKind.PopClip:
                    oldClips.Pop();
                    newClips.Pop();
                    break;
                default:
                    if (same || i < first) break; // painted over by a later screen either way
                    Add(oldClips.Current.Intersect(renderer.PixelBounds(before, scaler)));
                    Add(newClips.Current.Intersect(renderer.PixelBounds(now, scaler)));
                    break;
            }
        }
        return Grow(commands, first, scaler, renderer, canvas) ? changed : null;
    }

    /// <summary>
    /// Commands added or taken away (a caret that blinks, a panel that shows): the commands the
    /// two frames share at their start and at their end stay; the places of those between, in
    /// either frame, are drawn again. Null (draw whole) where the part between opens a clip it
    /// does not close, or the screen that paints over the rest is not a shared one.
    /// </summary>
    private IReadOnlyList<PixelRect>? Splice(IReadOnlyList<DrawCommand> commands, int first, CanvasScaler scaler, DrawListRenderer renderer, PixelRect window)
    {
        int start = 0, oldCount = last.Count, newCount = commands.Count;
        while (start < oldCount && start < newCount && commands[start].Equals(last[start])) start++;
        int end = 0;
        while (end < oldCount - start && end < newCount - start && commands[newCount - 1 - end].Equals(last[oldCount - 1 - end])) end++;
        bool sameCover = first < start ? first == lastFirst : first >= newCount - end && first - lastFirst == newCount - oldCount;
        if (!sameCover) return null;

        changed.Clear();
        var canvas = CanvasPixels(scaler, window);
        if (!Between(last, start, oldCount - end, lastFirst, canvas, scaler, renderer)
            || !Between(commands, start, newCount - end, first, canvas, scaler, renderer)) return null;
        return Grow(commands, first, scaler, renderer, canvas) ? changed : null;
    }

    /// <summary>Adds the places of the commands from <paramref name="from"/> to <paramref name="to"/>, each cut to its clip; false when they leave a clip open or close one they did not open.</summary>
    private bool Between(IReadOnlyList<DrawCommand> list, int from, int to, int first, PixelRect canvas, CanvasScaler scaler, DrawListRenderer renderer)
    {
        oldClips.Reset(canvas);
        int depth = -1;
        for (int i = 0; i < to; i++)
        {
            if (i == from) depth = oldClips.Depth;
            var c = list[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    oldClips.Push(renderer.PixelBounds(c, scaler));
                    break;
                case DrawKind.PopClip:
                    if (i >= from && oldClips.Depth <= depth) return false;
                    oldClips.Pop();
                    break;
                default:
                    if (i >= from && i >= first) Add(oldClips.Current.Intersect(renderer.PixelBounds(c, scaler)));
                    break;
            }
        }
        return depth < 0 || oldClips.Depth == depth;
    }

    /// <summary>
    /// Widens the rectangles until no smoothed shape or text crosses an edge of one. Skia cuts a
    /// curve's outline at the edges of the clip it is drawn in, which moves its smoothed edge pixels
    /// a little: a shape redrawn through a smaller clip than the full frame's would not match it.
    /// False when the rectangles come to cover most of the frame (then it is drawn whole).
    /// </summary>
    private bool Grow(IReadOnlyList<DrawCommand> commands, int first, CanvasScaler scaler, DrawListRenderer renderer, PixelRect canvas)
    {
        if (changed.Count == 0) return true;
        for (int pass = 0; pass < 8; pass++)
        {
            bool grew = false;
            newClips.Reset(canvas);
            for (int i = 0; i < commands.Count; i++)
            {
                var c = commands[i];
                switch (c.Kind)
                {
                    case DrawKind.PushClip:
                        newClips.Push(renderer.PixelBounds(c, scaler));
                        continue;
                    case DrawKind.PopClip:
                        newClips.Pop();
                        continue;
                    case DrawKind.Rect:
                        continue; // whole pixels, the same through any clip
                    case var _ when i < first:
                        continue; // painted over
                    case DrawKind.Text when c.FontSize * scaler.Scale < PathTextPixels:
                        continue; // glyph images, the same through any clip
                }
                var clip = newClips.Current;
                var b = clip.Intersect(renderer.PixelBounds(c, scaler));
                if (b.IsEmpty || !Crossed(b)) continue;
                if (c.Kind == DrawKind.RoundedRect)
                {
                    if (GrowAcross(b, renderer.PixelBounds(c, scaler), (int)MathF.Ceiling(c.Radius * scaler.Scale) + 2)) grew = true;
                    continue;
                }
                Add(b);
                grew = true;
            }
            if (!grew) return Area() * 2 < (long)canvas.Width * canvas.Height;
        }
        return false;
    }

    /// <summary>
    /// A rounded rectangle is cut the same way by a clip that spans its whole width and has its
    /// top and bottom outside the rounded corners' rows (its straight sides are cut exactly at
    /// whole pixel rows): each changed rectangle over it is widened and lengthened to that.
    /// </summary>
    private bool GrowAcross(PixelRect visible, PixelRect all, int radius)
    {
        int topBand = all.Y + radius, bottomBand = all.Bottom - radius;
        bool grew = false;
        for (int i = 0; i < changed.Count; i++)
        {
            var r = changed[i];
            if (!r.Overlaps(visible)) continue;
            int y0 = Math.Max(r.Y, visible.Y), y1 = Math.Min(r.Bottom, visible.Bottom);
            if (y0 < topBand) y0 = all.Y;
            else if (y0 > bottomBand) y0 = bottomBand;
            if (y1 > bottomBand) y1 = all.Bottom;
            else if (y1 < topBand) y1 = topBand;
            var n = visible.Intersect(new PixelRect(visible.X, y0, visible.Width, y1 - y0));
            if (n.IsEmpty || Contains(r, n)) continue;
            Add(n);
            grew = true;
            break; // the list changed: the next pass looks again
        }
        return grew;
    }

    /// <summary>Whether an edge of a changed rectangle runs through the area.</summary>
    private bool Crossed(PixelRect area)
    {
        foreach (var r in changed)
            if (r.Overlaps(area) && !Contains(r, area)) return true;
        return false;
    }

    private long Area()
    {
        long sum = 0;
        foreach (var r in changed) sum += r.Area;
        return sum;
    }

    /// <summary>The canvas's place in the window's pixels, cut to the window.</summary>
    private static PixelRect CanvasPixels(CanvasScaler scaler, PixelRect window)
    {
        var (x, y, w, h) = scaler.CanvasPixels;
        return new PixelRect(x, y, w, h).Intersect(window);
    }

    private static bool Contains(PixelRect outer, PixelRect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;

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
