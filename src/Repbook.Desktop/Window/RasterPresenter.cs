using System.Runtime.InteropServices;
using SDL;
using Repbook.Desktop.Drawing;
using SkiaSharp;
using static SDL.SDL3;

namespace Repbook.Desktop.Window;

/// <summary>
/// Frames drawn by Skia on the CPU into memory the size of the window's pixels, then uploaded to an
/// SDL texture and presented through SDL's renderer. The fallback where the window has no surface
/// Skia can draw into (see <see cref="WindowSurfacePresenter"/>).
/// </summary>
internal sealed unsafe class RasterPresenter : IFramePresenter
{
    private readonly SDL_Renderer* renderer;
    private SDL_Texture* texture;
    private SKSurface? surface;
    private nint pixels;
    private int width, height;

    public RasterPresenter(SdlWindow window)
    {
        renderer = SDL_CreateRenderer(window.Handle, (byte*)null);
        if (renderer == null) throw new WindowException($"cannot draw into the window: {SDL_GetError()}");
        SDL_SetRenderVSync(renderer, 1);
    }

    public SKCanvas Begin(int pixelWidth, int pixelHeight, out bool kept)
    {
        pixelWidth = Math.Max(1, pixelWidth);
        pixelHeight = Math.Max(1, pixelHeight);
        kept = surface is not null && pixelWidth == width && pixelHeight == height;
        if (!kept) Allocate(pixelWidth, pixelHeight);
        return surface!.Canvas;
    }

    public SKSurface? Surface => surface;

    /// <summary>Uploads the changed part of the frame (all of it when <paramref name="changed"/> is null) and shows the frame.</summary>
    public void Present(IReadOnlyList<PixelRect>? changed)
    {
        if (surface is null) return;
        surface.Canvas.Flush();
        if (changed is null) SDL_UpdateTexture(texture, null, pixels, width * 4);
        else
        {
            if (changed.Count == 0) return;
            foreach (var r in changed)
            {
                var rect = new SDL_Rect { x = r.X, y = r.Y, w = r.Width, h = r.Height };
                SDL_UpdateTexture(texture, &rect, pixels + (r.Y * width + r.X) * 4, width * 4);
            }
        }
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

    public void Dispose()
    {
        Release();
        SDL_DestroyRenderer(renderer);
    }
}
