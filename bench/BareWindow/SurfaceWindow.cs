using SDL;
using static SDL.SDL3;

/// <summary>
/// What both bare windows share: SDL's video set up as the app sets it, a window at the app's size
/// whose frame is drawn into its own surface (no renderer, no OpenGL) and handed to the window
/// system, then, with "--stay", a wait for events until the window closes, drawing again when the
/// system asks.
/// </summary>
internal static unsafe class SurfaceWindow
{
    public delegate void Draw(SDL_Surface* surface);

    public static int Run(string title, string[] args, Draw draw)
    {
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)) return Fail(title);
        // The app's size: the largest 9:16 window within nine tenths of the display's usable area.
        SDL_Rect area;
        var size = SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &area)
            ? (W: (int)Math.Min(area.w * 0.9, area.h * 0.9 * 9 / 16), H: (int)Math.Min(area.h * 0.9, area.w * 0.9 * 16 / 9))
            : (W: 540, H: 960);
        SDL_Window* window = SDL_CreateWindow(title, size.W, size.H, SDL_WindowFlags.SDL_WINDOW_RESIZABLE);
        if (window == null) return Fail(title);
        Show(window, draw);
        if (args.Contains("--stay"))
        {
            SDL_Event e;
            while (SDL_WaitEvent(&e) && e.Type != SDL_EventType.SDL_EVENT_QUIT)
                if (e.Type == SDL_EventType.SDL_EVENT_WINDOW_EXPOSED) Show(window, draw);
        }
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }

    private static void Show(SDL_Window* window, Draw draw)
    {
        SDL_Surface* surface = SDL_GetWindowSurface(window);
        if (surface == null) return;
        draw(surface);
        SDL_UpdateWindowSurface(window);
    }

    private static int Fail(string title)
    {
        Console.Error.WriteLine($"{title}: {SDL_GetError()}");
        return 1;
    }
}
