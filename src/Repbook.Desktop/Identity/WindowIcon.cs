using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Repbook.Desktop.Identity;

/// <summary>Gives the window the app's icon (title bar, task switcher), drawn from the built-in source.</summary>
internal static unsafe class WindowIcon
{
    /// <summary>Large enough for a task switcher; the system scales it down for a title bar.</summary>
    private const int Size = 64;

    /// <summary>The icon drawn; null, said on standard error, when it cannot be drawn: the window works without it.</summary>
    public static SKBitmap? Draw()
    {
        try
        {
            return SvgIcon.Render(SvgIcon.Source(), Size);
        }
        catch (Exception e)
        {
            HostLog.Warn($"the window has no icon: {e.Message}");
            return null;
        }
    }

    /// <summary>Gives the window the drawn icon, and lets the bitmap go.</summary>
    public static void Set(SDL_Window* window, SKBitmap? bitmap)
    {
        if (bitmap is null) return;
        using (bitmap)
        {
            // ARGB8888 is B, G, R, A in memory on the little-endian machines SDL runs on, as the bitmap holds it.
            var surface = SDL_CreateSurfaceFrom(Size, Size, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, bitmap.GetPixels(), bitmap.RowBytes);
            if (surface == null) return;
            SDL_SetWindowIcon(window, surface);
            SDL_DestroySurface(surface);
        }
    }
}
