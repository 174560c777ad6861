using SDL;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using static SDL.SDL3;

// The desktop app's start-up floor with its drawing library: a window on its own surface (no
// renderer, no OpenGL), as the app shows its frames, into which Skia draws one line of text in the
// system's sans-serif font (found through the font manager) shaped by HarfBuzz, then hands it to
// the window system. With "--stay" it then blocks waiting for events until the window closes.
// The benchmark times it from outside.
unsafe
{
    SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
    SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
    if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
    {
        Console.Error.WriteLine("BareSkiaWindow: " + SDL_GetError());
        return 1;
    }
    // The app's size: the largest 9:16 window within nine tenths of the display's usable area.
    SDL_Rect area;
    var size = SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &area)
        ? (W: (int)Math.Min(area.w * 0.9, area.h * 0.9 * 9 / 16), H: (int)Math.Min(area.h * 0.9, area.w * 0.9 * 16 / 9))
        : (W: 540, H: 960);
    SDL_Window* window = SDL_CreateWindow("Bare Skia window", size.W, size.H, SDL_WindowFlags.SDL_WINDOW_RESIZABLE);
    if (window == null)
    {
        Console.Error.WriteLine("BareSkiaWindow: " + SDL_GetError());
        return 1;
    }
    using var face = SKFontManager.Default.MatchFamily("sans-serif", SKFontStyle.Normal) ?? SKTypeface.Default;
    using var shaper = new SKShaper(face);
    using var font = new SKFont(face, 48) { Subpixel = true, Hinting = SKFontHinting.Slight, Edging = SKFontEdging.Antialias };
    using var ink = new SKPaint { Color = new SKColor(20, 20, 20), IsAntialias = true };
    Draw(window);
    if (args.Contains("--stay"))
    {
        SDL_Event e;
        while (SDL_WaitEvent(&e) && e.Type != SDL_EventType.SDL_EVENT_QUIT)
            if (e.Type == SDL_EventType.SDL_EVENT_WINDOW_EXPOSED) Draw(window);
    }
    SDL_DestroyWindow(window);
    SDL_Quit();
    return 0;

    void Draw(SDL_Window* window)
    {
        SDL_Surface* target = SDL_GetWindowSurface(window);
        if (target == null) return;
        var info = new SKImageInfo(target->w, target->h, SKColorType.Bgra8888, SKAlphaType.Premul);
        using (var surface = SKSurface.Create(info, target->pixels, target->pitch))
        {
            var canvas = surface.Canvas;
            canvas.Clear(new SKColor(245, 245, 245));
            canvas.DrawShapedText(shaper, "Starting… Repbook", 40, 120, SKTextAlign.Left, font, ink);
            canvas.Flush();
        }
        SDL_UpdateWindowSurface(window);
    }
}
