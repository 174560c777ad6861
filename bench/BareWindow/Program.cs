using SDL;
using static SDL.SDL3;

// The floor of the desktop app's start-up: the least an SDL3 program does to show a window the way
// the app shows its frames, on the window's own surface (no renderer, no OpenGL), filled with one
// colour and handed to the window system. With "--stay" it then blocks waiting for events until the
// window closes (for start-up CPU, idle CPU and memory). The benchmark times it from outside.
unsafe
{
    SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
    SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
    if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
    {
        Console.Error.WriteLine("BareWindow: " + SDL_GetError());
        return 1;
    }
    // The app's size: the largest 9:16 window within nine tenths of the display's usable area.
    SDL_Rect area;
    var size = SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &area)
        ? (W: (int)Math.Min(area.w * 0.9, area.h * 0.9 * 9 / 16), H: (int)Math.Min(area.h * 0.9, area.w * 0.9 * 16 / 9))
        : (W: 540, H: 960);
    SDL_Window* window = SDL_CreateWindow("Bare window", size.W, size.H, SDL_WindowFlags.SDL_WINDOW_RESIZABLE);
    if (window == null)
    {
        Console.Error.WriteLine("BareWindow: " + SDL_GetError());
        return 1;
    }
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

    static void Draw(SDL_Window* window)
    {
        SDL_Surface* surface = SDL_GetWindowSurface(window);
        if (surface == null) return;
        SDL_FillSurfaceRect(surface, null, SDL_MapSurfaceRGB(surface, 245, 245, 245));
        SDL_UpdateWindowSurface(window);
    }
}
