using System.Numerics;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

/// <summary>The fling rule, the scrollbar, the page keys and the wheel's reach.</summary>
public sealed class ScrollGestureTests
{
    /// <summary>A viewport "V" at (0, 100, 500 x 400) over <paramref name="rows"/> rows of 160 units, and a field "F" outside it.</summary>
    private static (UiScene Ui, ScrollView Scroll) LoadList(int rows = 10, bool smooth = false)
    {
        ScrollView? scroll = null;
        var ui = UiScene.Load(root =>
        {
            scroll = UiFactory.ScrollView(root, "V", Color.White);
            scroll.Object.Rect().SetTopLeft(0, 100, 500, 400);
            scroll.SmoothWheel = smooth;
            for (int i = 0; i < rows; i++)
            {
                var item = UiFactory.Button(scroll.Content.Object, $"I{i}", $"Item {i}", Color.White);
                item.Object.Rect().SizeDelta = new Vector2(0, 160);
            }
            UiFactory.InputField(root, "F").Object.Rect().SetTopLeft(0, 1000, 500, 100);
        });
        return (ui, scroll!);
    }

    private static readonly Vector2 Inside = new(250, 300);

    /// <summary>
    /// A drag of 12 moves of 20 units up, one a frame, then <paramref name="restFrames"/> frames with the
    /// pointer still (with or without move events at the same place), then the release.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]    // let go while moving: a fling
    [InlineData(3, false, true)]    // 50 ms of stillness: still within the window, still moving
    [InlineData(18, false, false)]  // rested 0.3 s without events
    [InlineData(18, true, false)]   // rested 0.3 s while the pointer sent moves on the spot
    [InlineData(60, false, false)]  // rested a whole second
    public void A_release_flings_only_after_a_moving_drag(int restFrames, bool movesWhileResting, bool flings)
    {
        var (ui, scroll) = LoadList();
        var p = new Vector2(250, 450);
        ui.Send(InputEvent.Move(p), InputEvent.Down(p));
        for (int i = 0; i < 12; i++)
        {
            p.Y -= 20;
            ui.Send(InputEvent.Move(p));
        }
        for (int i = 0; i < restFrames; i++)
        {
            if (movesWhileResting) ui.Send(InputEvent.Move(p));
            else ui.Frame();
        }
        float released = scroll.ScrollOffset;
        ui.Send(InputEvent.Up(p));
        for (int i = 0; i < 120; i++) ui.Frame();

        if (flings) Assert.True(scroll.ScrollOffset > released + 100, $"a fling carried the list on from {released} (now {scroll.ScrollOffset})");
        else
        {
            Assert.Equal(released, scroll.ScrollOffset);
            Assert.Null(ui.Game.NextWakeDelay());
        }
    }

    [Fact]
    public void A_rest_after_an_idle_wait_in_one_long_frame_throws_nothing()
    {
        var (ui, scroll) = LoadList();
        var p = new Vector2(250, 450);
        ui.Send(InputEvent.Move(p), InputEvent.Down(p));
        for (int i = 0; i < 8; i++)
        {
            p.Y -= 30;
            ui.Send(InputEvent.Move(p));
        }
        float released = scroll.ScrollOffset;
        // The window waited for events: no frame ran while the pointer rested, then one long frame.
        ui.Frame(0.3);
        ui.Send(InputEvent.Up(p));
        for (int i = 0; i < 60; i++) ui.Frame();
        Assert.Equal(released, scroll.ScrollOffset);
    }

    [Theory]
    [InlineData(0f)]   // at the top: a thumb of 400 * 400 / 1600 at the top
    [InlineData(0.5f)] // half way: the thumb half way down the remaining 300
    [InlineData(1f)]
    public void The_scrollbar_shows_the_share_and_place_of_the_visible_part(float fromTop)
    {
        var (ui, scroll) = LoadList();
        scroll.VerticalNormalizedPosition = 1 - fromTop;
        ui.Frame();
        var bar = Assert.Single(ui.Game.DrawList.Commands, c => c.Kind == DrawKind.RoundedRect && c.Rect.Width == scroll.ScrollbarWidth);
        Assert.Equal(100, bar.Rect.Height, 3); // 400 of 1600 units show
        Assert.Equal(100 + 300 * fromTop, bar.Rect.Y, 3);
    }

    [Fact]
    public void A_list_that_fits_shows_no_scrollbar()
    {
        var (ui, scroll) = LoadList(rows: 2);
        Assert.DoesNotContain(ui.Game.DrawList.Commands, c => c.Kind == DrawKind.RoundedRect && c.Rect.Width == scroll.ScrollbarWidth);
    }

    [Theory]
    [InlineData(new[] { Key.PageDown }, 360f)]           // a page: nine tenths of the 400-unit view
    [InlineData(new[] { Key.PageDown, Key.PageDown }, 720f)]
    [InlineData(new[] { Key.End }, 1200f)]
    [InlineData(new[] { Key.End, Key.PageUp }, 840f)]
    [InlineData(new[] { Key.End, Key.Home }, 0f)]
    public void Page_keys_scroll_the_list_under_the_pointer(Key[] keys, float offset)
    {
        var (ui, scroll) = LoadList();
        ui.Send(InputEvent.Move(Inside));
        foreach (var k in keys) ui.Key(k);
        Assert.Equal(offset, scroll.ScrollOffset);
    }

    [Fact]
    public void Page_keys_leave_a_list_alone_when_the_pointer_is_elsewhere_and_home_stays_with_a_focused_field()
    {
        var (ui, scroll) = LoadList();
        ui.Send(InputEvent.Move(new Vector2(800, 1500)));
        ui.Key(Key.End);
        Assert.Equal(0, scroll.ScrollOffset);

        ui.Click(new Vector2(250, 1050)); // the field outside the list
        ui.Send(InputEvent.Move(Inside));
        ui.Key(Key.End);                  // the field's caret goes to its end
        Assert.Equal(0, scroll.ScrollOffset);
        ui.Key(Key.PageDown);             // a field has no use for it: the list under the pointer moves
        Assert.Equal(360, scroll.ScrollOffset);
    }

    [Fact]
    public void Ninety_nine_rows_go_by_in_under_three_turns_of_the_wheel()
    {
        var (ui, scroll) = LoadList(rows: 99);
        int notches = 0;
        while (scroll.VerticalNormalizedPosition > 0 && notches < 1000)
        {
            ui.Send(InputEvent.Scroll(Inside, -1));
            notches++;
        }
        Assert.InRange(notches, 1, 72); // 24 notches a turn
        Assert.Equal(99 * 160 - 400, scroll.ScrollOffset);
    }
}
