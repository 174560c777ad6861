using static SDL.SDL3;

// The floor of the desktop app's start-up: the least an SDL3 program does to show a window the way
// the app shows its frames, on the window's own surface, filled with one colour. With "--stay" it
// then waits for events until the window closes (for start-up CPU, idle CPU and memory). The
// benchmark times it from outside.
unsafe
{
    return SurfaceWindow.Run("BareWindow", args, surface => SDL_FillSurfaceRect(surface, null, SDL_MapSurfaceRGB(surface, 245, 245, 245)));
}
