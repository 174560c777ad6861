using Repbook.Desktop.Identity;
using SkiaSharp;

namespace Repbook.Tests.Desktop;

/// <summary>The icon drawn from its built-in source, at the smallest and largest sizes it is shipped in.</summary>
public class AppIconTests
{
    private static readonly SKColor Blue = SKColor.Parse("#0668B3");

    [Theory]
    [InlineData(16)]
    [InlineData(512)]
    public void The_dumbbell_is_white_on_the_apps_blue_with_clear_corners(int size)
    {
        using SKBitmap icon = SvgIcon.Render(SvgIcon.Source(), size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(0, icon.GetPixel(0, 0).Alpha);
        Assert.Equal(SKColors.White, icon.GetPixel(size / 2, size / 2));
        Assert.Equal(Blue, icon.GetPixel(size / 2, size * 3 / 16));
        // The plates stand above and below the bar, so the shape reads as a dumbbell, not a line.
        Assert.Equal(SKColors.White, icon.GetPixel(size * 5 / 16, size * 5 / 16));
        Assert.Equal(Blue, icon.GetPixel(size / 2, size * 5 / 16));
    }
}
