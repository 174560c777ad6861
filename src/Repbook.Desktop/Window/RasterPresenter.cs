using System.Runtime.InteropServices;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Repbook.Desktop.Window;

/// <summary>
/// Frames drawn by Skia on the CPU into memory the size of the window's pixels, then uploaded to an
/// SDL texture and presented. (Measured against Skia on an OpenGL context: see the README's
/// benchmark section; the raster path is as fast at this window's size and needs no GPU driver.)
/// </summary>
internal sealed unsafe class RasterPresenter : IDisposable
{
    private readonly SDL_Renderer* renderer;
    private SDL_Texture* texture;
    private SKSurface? surface;
    private nint pixels;
    private int width, height;

    public RasterPresenter(SdlWindow window) => renderer = window.Renderer;

    /// <summary>The canvas for a frame of the given pixel size (made anew when the size changes).</summary>
    public SKCanvas Begin(int pixelWidth, int pixelHeight)
    {
        pixelWidth = Math.Max(1, pixelWidth);
        pixelHeight = Math.Max(1, pixelHeight);
        if (surface is null || pixelWidth != width || pixelHeight != height) Allocate(pixelWidth, pixelHeight);
        return surface!.Canvas;
    }

    /// <summary>The frame drawn so far, as a PNG.</summary>
    public SKData EncodePng()
    {
        if (surface is null) throw new InvalidOperationException("No frame has been drawn yet.");
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        return image.Encode(SKEncodedImageFormat.Png, 100);
    }

    /// <summary>Uploads the frame and shows it.</summary>
    public void Present()
    {
        if (surface is null) return;
        surface.Canvas.Flush();
        SDL_UpdateTexture(texture, null, pixels, width * 4);
        SDL_RenderClear(renderer);
        SDL_RenderTexture(renderer, texture, null, null);
        SDL_RenderPresent(renderer);
    }

    private void Allocate(int w, int h)
    {
        Release();
        width = w;
        height = h;
        texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STREAMING, w, h);
        if (texture == null) throw new WindowException($"cannot draw into the window: {SDL_GetError()}");
        pixels = Marshal.AllocHGlobal(checked(w * h * 4));
        // ARGB8888 in SDL is the bytes B, G, R, A in memory on little-endian machines: Skia's BGRA.
        surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Bgra8888, SKAlphaType.Premul), pixels, w * 4)
            ?? throw new WindowException("cannot draw into the window: no drawing surface of that size");
    }

    private void Release()
    {
        surface?.Dispose();
        surface = null;
        if (pixels != 0) Marshal.FreeHGlobal(pixels);
        pixels = 0;
        if (texture != null) SDL_DestroyTexture(texture);
        texture = null;
    }

    public void Dispose() => Release();
}
