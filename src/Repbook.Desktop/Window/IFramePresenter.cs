using SkiaSharp;

namespace Repbook.Desktop.Window;

/// <summary>Where the frame loop draws a frame and how it reaches the screen.</summary>
internal interface IFramePresenter : IDisposable
{
    /// <summary>
    /// The canvas for a frame of the given pixel size. <paramref name="kept"/> says whether it
    /// still holds the last frame's pixels (so only what changed needs drawing); false when it is
    /// new (a first frame, a resize, a surface the system replaced).
    /// </summary>
    SKCanvas Begin(int pixelWidth, int pixelHeight, out bool kept);

    /// <summary>The surface holding the frame drawn so far; null before the first frame.</summary>
    SKSurface? Surface { get; }

    /// <summary>Shows the frame: only the given rectangles of it when <paramref name="changed"/> is not null.</summary>
    void Present(IReadOnlyList<Drawing.PixelRect>? changed);
}
