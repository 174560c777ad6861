namespace Repbook.Desktop.Drawing;

/// <summary>Nested clip rectangles in window pixels; each one is cut to the one around it.</summary>
internal sealed class ClipStack
{
    private readonly Stack<PixelRect> stack = new();

    public PixelRect Current => stack.Count > 0 ? stack.Peek() : throw new InvalidOperationException("No clip is set; call Reset first.");

    public int Depth => stack.Count;

    /// <summary>Starts a frame with the outermost clip (the canvas on screen).</summary>
    public void Reset(PixelRect outer)
    {
        stack.Clear();
        stack.Push(outer);
    }

    public PixelRect Push(PixelRect rect)
    {
        var cut = Current.Intersect(rect);
        stack.Push(cut);
        return cut;
    }

    /// <summary>Drops the innermost clip; a pop without a push is ignored, the outermost clip stays.</summary>
    public PixelRect Pop()
    {
        if (stack.Count > 1) stack.Pop();
        return Current;
    }
}

internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The smallest rectangle around both; an empty one adds nothing.</summary>
    public PixelRect Union(PixelRect o)
    {
        if (o.IsEmpty) return this;
        if (IsEmpty) return o;
        int x = Math.Min(X, o.X), y = Math.Min(Y, o.Y);
        return new PixelRect(x, y, Math.Max(Right, o.Right) - x, Math.Max(Bottom, o.Bottom) - y);
    }

    public bool Overlaps(PixelRect o) => !IsEmpty && !o.IsEmpty && X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public PixelRect Intersect(PixelRect o)
    {
        int x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        int r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        return new PixelRect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}
