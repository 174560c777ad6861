using Repbook.Desktop.Window;

namespace Repbook.Tests.Desktop;

public class WindowSizingTests
{
    [Theory]
    [InlineData(1920, 1080, 546, 972)]   // landscape monitor: the height decides
    [InlineData(1080, 1920, 972, 1728)]  // portrait monitor
    [InlineData(2160, 3840, 1080, 1920)] // large monitor: never bigger than asked
    [InlineData(800, 3000, 720, 1280)]   // narrow monitor: the width decides
    [InlineData(0, 0, 540, 960)]         // unknown monitor: half the asked size
    public void The_window_keeps_the_asked_shape_and_fits_the_monitor(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), WindowSizing.Fit(1080, 1920, mw, mh));
    }
}
