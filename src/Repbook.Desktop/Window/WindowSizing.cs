namespace Repbook.Desktop.Window;

/// <summary>Picks the window size: the requested shape, as large as fits the monitor with a margin.</summary>
internal static class WindowSizing
{
    /// <summary>The share of the monitor's height (and width) that a window may take.</summary>
    public const double MonitorShare = 0.9;

    /// <summary>
    /// The largest size with the aspect of <paramref name="wantWidth"/> x <paramref name="wantHeight"/>
    /// that fits within the share of the monitor, never larger than asked. An unknown monitor
    /// (zero size) gives the requested size halved.
    /// </summary>
    public static (int Width, int Height) Fit(int wantWidth, int wantHeight, int monitorWidth, int monitorHeight)
    {
        if (wantWidth <= 0 || wantHeight <= 0) throw new ArgumentOutOfRangeException(nameof(wantWidth), "A window needs a positive size.");
        if (monitorWidth <= 0 || monitorHeight <= 0) return (Math.Max(1, wantWidth / 2), Math.Max(1, wantHeight / 2));
        double maxWidth = Math.Floor(monitorWidth * MonitorShare), maxHeight = Math.Floor(monitorHeight * MonitorShare);
        double scale = Math.Min(1.0, Math.Min(maxWidth / wantWidth, maxHeight / wantHeight));
        // The small allowance keeps an exact fit (720 of 1080 at 2/3) from flooring one pixel short.
        return (Math.Max(1, (int)Math.Floor(wantWidth * scale + 1e-6)), Math.Max(1, (int)Math.Floor(wantHeight * scale + 1e-6)));
    }
}
