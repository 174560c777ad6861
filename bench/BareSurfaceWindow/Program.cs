using SDL;
using static SDL.SDL3;

// The least an SDL3 program does to show a window the way the app shows its frames: through the
// window's surface, without an OpenGL renderer. One frame filled with the app's background, then
// it waits for events until the window closes. The yardstick for timing the app's start from outside.
unsafe
{
    SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
    SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
    if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
    {
        Console.Error.WriteLine("BareSurfaceWindow: " + SDL_GetError());
        return 1;
    }
    SDL_Window* window = SDL_CreateWindow("Bare surface window", 540, 960, SDL_WindowFlags.SDL_WINDOW_RESIZABLE);
    if (window == null)
    {
        Console.Error.WriteLine("BareSurfaceWindow: " + SDL_GetError());
        return 1;
    }
    void Present()
    {
        SDL_Surface* surface = SDL_GetWindowSurface(window);
        SDL_FillSurfaceRect(surface, null, SDL_MapSurfaceRGB(surface, 243, 247, 250));
        SDL_UpdateWindowSurface(window);
    }
    Present();
    SDL_Event e;
    while (SDL_WaitEvent(&e) && e.Type != SDL_EventType.SDL_EVENT_QUIT)
    {
        if (e.Type is SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_RESIZED) Present();
    }
    SDL_DestroyWindow(window);
    SDL_Quit();
    return 0;
}
