using System.Diagnostics;
using System.Globalization;
using SDL;
using static SDL.SDL3;

// The yardstick for the desktop app's start-up: the least an SDL3 program does to show a window,
// one cleared frame presented, then the same marker line the app prints for its first frame. With
// "--stay" it then blocks waiting for events until the window closes (for idle CPU and memory).
unsafe
{
    SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
    if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
    {
        Console.Error.WriteLine("BareWindow: " + SDL_GetError());
        return 1;
    }
    SDL_Window* window;
    SDL_Renderer* renderer;
    if (!SDL_CreateWindowAndRenderer("Bare window", 540, 960, SDL_WindowFlags.SDL_WINDOW_RESIZABLE, &window, &renderer))
    {
        Console.Error.WriteLine("BareWindow: " + SDL_GetError());
        return 1;
    }
    SDL_SetRenderDrawColor(renderer, 245, 245, 245, 255);
    SDL_RenderClear(renderer);
    SDL_RenderPresent(renderer);
    double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms: {ms:0.0}"));
    Console.Out.Flush();
    if (args.Contains("--stay"))
    {
        SDL_Event e;
        while (SDL_WaitEvent(&e) && e.Type != SDL_EventType.SDL_EVENT_QUIT)
        {
            if (e.Type == SDL_EventType.SDL_EVENT_WINDOW_EXPOSED)
            {
                SDL_RenderClear(renderer);
                SDL_RenderPresent(renderer);
            }
        }
    }
    SDL_DestroyRenderer(renderer);
    SDL_DestroyWindow(window);
    SDL_Quit();
    return 0;
}
