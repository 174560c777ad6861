using SDL;
using Repbook.Desktop.Drawing;
using SkiaSharp;
using static SDL.SDL3;

namespace Repbook.Desktop.Window;

/// <summary>
/// Frames drawn by Skia on the CPU straight into the window's own surface (SDL's framebuffer: on
/// X11 shared memory with the X server, elsewhere what the system offers), and shown by handing
/// over only the rectangles that changed. No GPU context is made: under a software OpenGL (a
/// virtual X server) a textured quad and a buffer swap cost many times the drawing itself.
/// </summary>
internal sealed unsafe class WindowSurfacePresenter : IFramePresenter
{
    private readonly SDL_Window* window;
    private SDL_Surface* target;
    private nint targetPixels;
    private int targetWidth, targetHeight;
    private SKSurface? surface;
    private SDL_Rect[] rects = new SDL_Rect[8];

    private WindowSurfacePresenter(SDL_Window* window) => this.window = window;

    /// <summary>A presenter on the window's surface, or null where the system gives none Skia can draw into.</summary>
    public static WindowSurfacePresenter? TryCreate(SdlWindow window)
    {
        var presenter = new WindowSurfacePresenter(window.Handle);
        if (presenter.Refresh(out _)) return presenter;
        presenter.Dispose();
        return null;
    }

    /// <summary>The window's surface, which is always the window's own pixel size.</summary>
    public SKCanvas Begin(int pixelWidth, int pixelHeight, out bool kept)
    {
        if (!Refresh(out bool replaced)) throw new WindowException($"cannot draw into the window: {SDL_GetError()}");
        kept = !replaced;
        return surface!.Canvas;
    }

    /// <summary>Takes the window's current surface; a new one (after a resize) is wrapped anew and holds nothing yet.</summary>
    private bool Refresh(out bool replaced)
    {
        replaced = false;
        var current = SDL_GetWindowSurface(window);
        if (current == null) return false;
        if (surface is not null && current == target && current->pixels == targetPixels && current->w == targetWidth && current->h == targetHeight)
            return true;
        replaced = true;
        surface?.Dispose();
        surface = null;
        target = current;
        targetPixels = current->pixels;
        targetWidth = current->w;
        targetHeight = current->h;
        // SDL's 32-bit formats are named by the bits of a little-endian word: XRGB8888 is the bytes
        // B, G, R, X in memory, Skia's BGRA; XBGR8888 is Skia's RGBA. The fourth byte is not shown.
        SKColorType? type = current->format switch
        {
            SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888 => SKColorType.Bgra8888,
            SDL_PixelFormat.SDL_PIXELFORMAT_XBGR8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 => SKColorType.Rgba8888,
            _ => null,
        };
        if (type is null || !BitConverter.IsLittleEndian || current->w <= 0 || current->h <= 0) return false;
        surface = SKSurface.Create(new SKImageInfo(current->w, current->h, type.Value, SKAlphaType.Premul), current->pixels, current->pitch);
        return surface is not null;
    }

    public SKSurface? Surface => surface;

    public void Present(IReadOnlyList<PixelRect>? changed)
    {
        if (surface is null) return;
        surface.Canvas.Flush();
        if (changed is null)
        {
            SDL_UpdateWindowSurface(window);
            return;
        }
        if (changed.Count == 0) return;
        if (rects.Length < changed.Count) rects = new SDL_Rect[changed.Count];
        for (int i = 0; i < changed.Count; i++)
        {
            var r = changed[i];
            rects[i] = new SDL_Rect { x = r.X, y = r.Y, w = r.Width, h = r.Height };
        }
        fixed (SDL_Rect* first = rects) SDL_UpdateWindowSurfaceRects(window, first, changed.Count);
    }

    public void Dispose()
    {
        surface?.Dispose();
        surface = null;
        if (target != null) SDL_DestroyWindowSurface(window);
        target = null;
    }
}
