/*
 * Checks that ClipStack intersects each pushed rectangle with the current clip, and that Reset's
 * rectangle stays at the bottom however often Pop is called.
 */
using Repbook.Desktop.Drawing;

namespace Repbook.Tests.Desktop.Drawing;

public class ClipStackTests
{
    [Fact]
    public void Nested_clips_cut_to_the_one_around_them_and_pop_back()
    {
        var clips = new ClipStack();
        clips.Reset(new PixelRect(0, 0, 100, 200));

        // The asked right edge, 50 + 80 = 130, is cut at 100, leaving a width of 50.
        Assert.Equal(new PixelRect(50, 10, 50, 40), clips.Push(new PixelRect(50, 10, 80, 40)));
        // Columns 40 to 70 meet 50 to 100, and rows 30 to 130 meet 10 to 50, which leaves 20 by 20
        // at (50, 30).
        Assert.Equal(new PixelRect(50, 30, 20, 20), clips.Push(new PixelRect(40, 30, 30, 100)));
        Assert.Equal(new PixelRect(50, 10, 50, 40), clips.Pop());
        Assert.Equal(new PixelRect(0, 0, 100, 200), clips.Pop());
    }

    [Fact]
    public void Disjoint_clips_leave_nothing_and_an_extra_pop_keeps_the_outermost()
    {
        var clips = new ClipStack();
        clips.Reset(new PixelRect(0, 0, 100, 100));

        var empty = clips.Push(new PixelRect(200, 200, 10, 10));
        Assert.Equal(0, empty.Width * empty.Height);
        clips.Pop();
        Assert.Equal(new PixelRect(0, 0, 100, 100), clips.Pop());
        Assert.Equal(1, clips.Depth);
    }
}
