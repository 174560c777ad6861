/*
 * Builds one game with the demo scene, one renderer and one view, then passes the three to a
 * separate measuring method for each way to the screen. Each method opens its own window, runs the
 * same loop of warm-up and timed redraws, closes the window and returns a tuple of the same shape,
 * which is printed as one line. SDL must be initialised before the first of these and quit after
 * the last. Except where damage is measured, the game is not advanced inside the loop, so every
 * pass redraws the same draw list.
 */
using System.Diagnostics;
using System.Globalization;
using Repbook.Desktop.Demo;
using Repbook.Desktop.Drawing;
using Repbook.Desktop.Window;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Testing;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Repbook.Bench.Window;

/// <summary>
/// Redraws the demo scene's draw list at the window's size on each way to get Skia's pixels to the
/// screen: (1) CPU raster into memory, uploaded to an SDL texture and presented through SDL's
/// renderer; (2) Skia on an OpenGL context of the window, flushed and swapped; (3) CPU raster
/// straight into the window's surface, handed over whole, and (4) the same with only what changed
/// (the field's caret blinking) drawn and handed over, as the window does. Wall time per stage and
/// the process's CPU time per redraw (all threads, a software OpenGL's included). Runs inside the
/// benchmark's Xvfb (the window benchmark starts it as a child process with DISPLAY set).
/// </summary>
internal static unsafe class RedrawBench
{
    /// <summary>
    /// A loop makes 20 + 200 = 220 redraws. The first 20 leave no samples, and CPU sums are divided
    /// by the 200 that follow.
    /// </summary>
    private const int Warm = 20, Timed = 200;

    public static int Run(string[] args)
    {
        var shaper = new TextShaper(UiTypefaces.ForThisMachine());
        var view = new CanvasView();
        // The scale goes in as a delegate, not a number, because the view gets its scaler only
        // further down.
        var game = new Game(HeadlessHost.Options(new SkiaTextMeasurer(shaper, () => view.Scale)));
        game.Scenes.Register(DemoScene.Name, DemoScene.Build);
        game.Scenes.LoadNow(DemoScene.Name);
        using var renderer = new DrawListRenderer(shaper);

        SdlWindow.Prepare();
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)) throw new InvalidOperationException(SDL_GetError());
        // Nine tenths of the screen each way: 1080 x 0.9 = 972 and 1920 x 0.9 = 1728.
        const int w = 972, h = 1728; // the window on a 1080 x 1920 screen
        view.Scaler = CanvasScaler.Fit(Game.CanvasSize, w, h);
        // The runs for whole redraws never call Frame themselves, so what they draw is the list
        // these frames leave behind.
        for (int i = 0; i < 3; i++) game.Frame(1 / 60.0);

        Report("CPU raster", Raster(game, renderer, view, w, h, null));
        Report("CPU raster", Raster(game, renderer, view, w, h, "software"));
        Report("Skia on OpenGL", Gl(game, renderer, view, w, h));
        Report("CPU raster", Surface(game, renderer, view, w, h, damaged: false));
        // The field is focused only now, so the four runs above draw the scene without a focused
        // field; the caret is wanted just for the damaged run.
        var field = game.Find("Demo/Input").GetComponent<Repbook.Engine.UI.InputField>()!;
        game.Ui.Focus(field);
        game.Frame(1 / 60.0);
        Report("CPU raster", Surface(game, renderer, view, w, h, damaged: true));
        SDL_Quit();
        return 0;
    }

    /// <summary>
    /// The measuring methods return unnamed tuples that get these names by position, so the order
    /// must match in all of them. Whole is read from the same watch as Draw and includes it.
    /// </summary>
    private static void Report(string name, (double[] Draw, double[] Whole, string Renderer, double First, double CpuMs) t)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-15} ({t.Renderer}): draw median {Median(t.Draw):0.00} ms, p90 {P90(t.Draw):0.00}; with upload and present median {Median(t.Whole):0.00} ms, p90 {P90(t.Whole):0.00}; " +
            $"CPU {t.CpuMs:0.00} ms a redraw; window to first frame {t.First:0} ms"));
    }

    /// <summary>
    /// User and system time of this process. The X server is another process, so what it spends on
    /// showing a frame is not counted.
    /// </summary>
    private static double CpuMs() => Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;

    /// <summary>Into the window's own surface; with <paramref name="damaged"/> the caret blinks each frame and only the changed part is drawn and handed over.</summary>
    private static (double[], double[], string, double, double) Surface(Game game, DrawListRenderer renderer, CanvasView view, int w, int h, bool damaged)
    {
        // Started before the window exists, so the first-frame figure covers creating the window
        // and its surface as well as the first redraw.
        var setup = Stopwatch.StartNew();
        double first = 0, cpuStart = 0;
        var window = SDL_CreateWindow("Redraw surface", w, h, 0);
        if (window == null) throw new InvalidOperationException(SDL_GetError());
        var target = SDL_GetWindowSurface(window);
        if (target == null) throw new InvalidOperationException(SDL_GetError());
        // Skia draws directly in the memory SDL holds for the window, using SDL's pitch as the row
        // length, so this way has no separate upload step.
        using var surface = SKSurface.Create(new SKImageInfo(target->w, target->h, SKColorType.Bgra8888, SKAlphaType.Premul), target->pixels, target->pitch)!;
        var damage = new FrameDamage();
        // Reused by each pass; a change list may hold at most eight rectangles, as a ninth would
        // index past the end.
        var rects = new SDL_Rect[8];
        double engineMs = 0;
        var draw = new List<double>();
        var whole = new List<double>();
        for (int i = 0; i < Warm + Timed; i++)
        {
            if (i == Warm) cpuStart = CpuMs();
            // The engine frame has its own watch, which keeps it out of the draw and whole times.
            // The CPU figure spans the loop and does include it, hence the separate average in the
            // result's text.
            var engine = Stopwatch.StartNew();
            if (damaged) game.Frame(0.55); // the caret's blink
            if (i >= Warm) engineMs += engine.Elapsed.TotalMilliseconds;
            var watch = Stopwatch.StartNew();
            // Null means a full redraw and a full hand-over. On the first pass kept is false,
            // since the window holds no earlier frame to build on. Working out the damage counts
            // as drawing time.
            var changed = damaged ? damage.Next(game.DrawList, view.Scaler, renderer, kept: i > 0, w, h) : null;
            renderer.Render(surface.Canvas, game.DrawList, view.Scaler, changed);
            surface.Canvas.Flush();
            double drawn = watch.Elapsed.TotalMilliseconds;
            if (changed is null) SDL_UpdateWindowSurface(window);
            else
            {
                for (int r = 0; r < changed.Count; r++)
                    rects[r] = new SDL_Rect { x = changed[r].X, y = changed[r].Y, w = changed[r].Width, h = changed[r].Height };
                // The array is pinned while SDL reads it. Only the first changed.Count entries are
                // passed, so leftovers from a longer list do no harm.
                fixed (SDL_Rect* p = rects) SDL_UpdateWindowSurfaceRects(window, p, changed.Count);
            }
            if (i == 0) first = setup.Elapsed.TotalMilliseconds;
            if (i < Warm) continue;
            draw.Add(drawn);
            whole.Add(watch.Elapsed.TotalMilliseconds);
        }
        double cpu = (CpuMs() - cpuStart) / Timed;
        SDL_DestroyWindowSurface(window);
        SDL_DestroyWindow(window);
        return ([.. draw], [.. whole], damaged
            ? string.Create(CultureInfo.InvariantCulture, $"window surface, only the caret's change; its engine frame {engineMs / Timed:0.00} ms, in the CPU figure")
            : "window surface, whole", first, cpu);
    }

    /// <param name="driver">SDL's renderer: null for its first choice (OpenGL where there is one), "software" for its X11 blitter.</param>
    private static (double[], double[], string, double, double) Raster(Game game, DrawListRenderer renderer, CanvasView view, int w, int h, string? driver)
    {
        var setup = Stopwatch.StartNew();
        double first = 0, cpuStart = 0;
        var window = SDL_CreateWindow("Redraw", w, h, 0);
        if (window == null) throw new InvalidOperationException(SDL_GetError());
        // The cast selects the pointer overload, as a plain null would fit the string one too.
        var sdl = driver is null ? SDL_CreateRenderer(window, (byte*)null) : SDL_CreateRenderer(window, driver);
        if (sdl == null) throw new InvalidOperationException(SDL_GetError());
        // No waiting for the display's refresh, which would otherwise be counted in the present
        // time.
        SDL_SetRenderVSync(sdl, 0);
        // On a little-endian machine this format has the same byte order as Skia's Bgra8888, so
        // rows are copied without swapping channels; the alpha byte is ignored.
        var texture = SDL_CreateTexture(sdl, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STREAMING, w, h);
        SDL_SetTextureBlendMode(texture, SDL_BLENDMODE_NONE);
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Bgra8888, SKAlphaType.Premul))!;
        var pixmap = surface.PeekPixels();
        double uploadCpu = 0, presentCpu = 0;
        var draw = new List<double>();
        var whole = new List<double>();
        for (int i = 0; i < Warm + Timed; i++)
        {
            if (i == Warm) cpuStart = CpuMs();
            var watch = Stopwatch.StartNew();
            renderer.Render(surface.Canvas, game.DrawList, view.Scaler);
            surface.Canvas.Flush();
            double drawn = watch.Elapsed.TotalMilliseconds;
            // Read only in timed passes; the zeros of the warm-up are never used, because the loop
            // continues before the sums.
            double c0 = i >= Warm ? CpuMs() : 0;
            SDL_UpdateTexture(texture, null, pixmap.GetPixels(), pixmap.RowBytes);
            double c1 = i >= Warm ? CpuMs() : 0;
            SDL_RenderClear(sdl);
            SDL_RenderTexture(sdl, texture, null, null);
            SDL_RenderPresent(sdl);
            if (i == 0) first = setup.Elapsed.TotalMilliseconds;
            if (i < Warm) continue;
            uploadCpu += c1 - c0;
            presentCpu += CpuMs() - c1;
            draw.Add(drawn);
            whole.Add(watch.Elapsed.TotalMilliseconds);
        }
        double cpu = (CpuMs() - cpuStart) / Timed;
        // The name must be read while the renderer still exists. After that the texture goes
        // before its renderer, and the renderer before its window.
        string name = SDL_GetRendererName(sdl) ?? "?";
        SDL_DestroyTexture(texture);
        SDL_DestroyRenderer(sdl);
        SDL_DestroyWindow(window);
        return ([.. draw], [.. whole], string.Create(CultureInfo.InvariantCulture,
            $"SDL renderer {name}; CPU of the upload {uploadCpu / Timed:0.00} ms, of clear, copy and present {presentCpu / Timed:0.00} ms"), first, cpu);
    }

    private static (double[], double[], string, double, double) Gl(Game game, DrawListRenderer renderer, CanvasView view, int w, int h)
    {
        var setup = Stopwatch.StartNew();
        double first = 0, cpuStart = 0;
        var window = SDL_CreateWindow("Redraw GL", w, h, SDL_WindowFlags.SDL_WINDOW_OPENGL);
        if (window == null) throw new InvalidOperationException(SDL_GetError());
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        var context = SDL_GL_CreateContext(window);
        if (context == null) throw new InvalidOperationException(SDL_GetError());
        SDL_GL_MakeCurrent(window, context);
        SDL_GL_SetSwapInterval(0);
        using var gl = GRGlInterface.Create() ?? throw new InvalidOperationException("no OpenGL interface for Skia");
        using var gr = GRContext.CreateGl(gl) ?? throw new InvalidOperationException("Skia cannot draw on this OpenGL");
        const uint Rgba8 = 0x8058;
        // Framebuffer 0 is the window's own, so Skia draws into what the swap shows. OpenGL counts
        // rows from the bottom, hence the BottomLeft origin below; the other one would turn the
        // picture upside down.
        using var target = new GRBackendRenderTarget(w, h, 0, 8, new GRGlFramebufferInfo(0, Rgba8));
        using var surface = SKSurface.Create(gr, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888)
            ?? throw new InvalidOperationException("no OpenGL surface");
        var draw = new List<double>();
        var whole = new List<double>();
        for (int i = 0; i < Warm + Timed; i++)
        {
            if (i == Warm) cpuStart = CpuMs();
            var watch = Stopwatch.StartNew();
            renderer.Render(surface.Canvas, game.DrawList, view.Scaler);
            surface.Flush();
            // Waits until the GPU has finished; without it the draw time would cover only queuing
            // the commands.
            gr.Submit(synchronous: true);
            double drawn = watch.Elapsed.TotalMilliseconds;
            SDL_GL_SwapWindow(window);
            if (i == 0) first = setup.Elapsed.TotalMilliseconds;
            if (i < Warm) continue;
            draw.Add(drawn);
            whole.Add(watch.Elapsed.TotalMilliseconds);
        }
        double cpu = (CpuMs() - cpuStart) / Timed;
        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        // The label comes from the environment variable alone, not from asking OpenGL: "1" gives
        // "Mesa software", anything else or unset gives "driver".
        return ([.. draw], [.. whole], "OpenGL " + (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") == "1" ? "Mesa software" : "driver"), first, cpu);
    }

    /// <summary>
    /// With 200 samples this is index 100 of the sorted times, the upper of the two middle ones;
    /// they are not averaged.
    /// </summary>
    private static double Median(double[] t) => t.Order().ElementAt(t.Length / 2);
    /// <summary>
    /// Index 200 * 9 / 10 = 180, so 180 samples sort before the one returned.
    /// </summary>
    private static double P90(double[] t) => t.Order().ElementAt(t.Length * 9 / 10);
}
