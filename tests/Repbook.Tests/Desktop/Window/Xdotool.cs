using System.Diagnostics;
using System.Globalization;

namespace Repbook.Tests.Desktop.Window;

/// <summary>
/// Real X input into a window on a virtual screen, as a user's mouse and keyboard send it, through
/// xdotool. Points are given in canvas units and mapped as the window fits the canvas.
/// </summary>
internal sealed class Xdotool
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(60);

    private readonly XvfbDisplay display;
    private readonly string window;
    private readonly float scale, offsetX, offsetY;

    private Xdotool(XvfbDisplay display, string window, int width, int height)
    {
        this.display = display;
        this.window = window;
        scale = Math.Min(width / 1080f, height / 1920f);
        offsetX = (width - 1080 * scale) / 2;
        offsetY = (height - 1920 * scale) / 2;
    }

    /// <summary>The xdotool program on PATH, or null.</summary>
    public static string? Find() => ProgramOnPath.Find("xdotool");

    /// <summary>Skips the test where xdotool is missing, unless under CI, where it must be installed.</summary>
    public static void Require()
    {
        bool underCi = Environment.GetEnvironmentVariable("CI") == "true";
        Skip.If(Find() is null && !underCi, "xdotool is not installed; bash .ci/run installs it");
        Assert.True(Find() is not null, "under CI xdotool must be installed (bash .ci/run installs it)");
    }

    /// <summary>The window with the title on the screen (waiting for it to show), with its size.</summary>
    public static Xdotool ForWindow(XvfbDisplay display, string title)
    {
        string id = Run(display, "search", "--sync", "--onlyvisible", "--name", $"^{title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        var geometry = Run(display, "getwindowgeometry", "--shell", id)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('='))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return new Xdotool(display, id, geometry["WIDTH"], geometry["HEIGHT"]);
    }

    /// <summary>The window-relative pixel of a canvas point, as xdotool's words.</summary>
    public string[] MoveTo(float canvasX, float canvasY) =>
    [
        "mousemove", "--window", window,
        ((int)MathF.Round(canvasX * scale + offsetX)).ToString(CultureInfo.InvariantCulture),
        ((int)MathF.Round(canvasY * scale + offsetY)).ToString(CultureInfo.InvariantCulture),
    ];

    /// <summary>Runs one xdotool command line (commands may be chained, as xdotool allows).</summary>
    public void Send(params string[] words) => Run(display, words);

    private static string Run(XvfbDisplay display, params string[] words)
    {
        var start = new ProcessStartInfo(Find() ?? throw new InvalidOperationException("xdotool is not installed"));
        foreach (var w in words) start.ArgumentList.Add(w);
        display.ApplyTo(start);
        var result = ChildProcess.Run(start, CommandTimeout);
        if (result.TimedOut || result.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', words)} failed: {result}");
        return result.Output;
    }
}
