/*
 * Checks how a scroll view turns wheel notches, drags, Tab focus and set positions into an offset
 * held between 0 and 600. LoadList builds a list with inertia and the smooth wheel off, so that
 * input takes effect at once and offsets can be compared exactly; tests of gliding switch one of
 * them on again through the callback. Offsets grow downwards, while the normalised position runs
 * from 1 at the top to 0 at the bottom. The gliding tests also read the game's wake delay, where 0
 * asks for another frame at once and null means nothing is pending.
 */
using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

public sealed class ScrollViewTests
{
    /// <summary>A viewport "V" at (0, 100, 500 x 400) over ten items "I0".."I9" of 100 units: 600 units to scroll.</summary>
    private static (UiScene Ui, ScrollView Scroll) LoadList(Action<ScrollView>? configure = null)
    {
        // Assigned inside the Load callback, which has run by the time Load returns, so the null
        // check can be suppressed there.
        ScrollView? scroll = null;
        var ui = UiScene.Load(root =>
        {
            scroll = UiFactory.ScrollView(root, "V", Color.White);
            scroll.Object.Rect().SetTopLeft(0, 100, 500, 400);
            scroll.Inertia = false;
            scroll.SmoothWheel = false;
            // One notch moves 120 units, so five notches cover the whole 600.
            scroll.ScrollSensitivity = 120;
            for (int i = 0; i < 10; i++)
            {
                var item = UiFactory.Button(scroll.Content.Object, $"I{i}", $"Item {i}", Color.White);
                // The rows get a height but no position; the content stacks them, which puts I3 at
                // 300 to 400 within it.
                item.Object.Rect().SizeDelta = new Vector2(0, 100);
            }
            // Runs last, so a test can override the settings above, but still during loading,
            // before the content has its final size.
            configure?.Invoke(scroll);
        });
        return (ui, scroll!);
    }

    /// <summary>
    /// The middle of the viewport, which spans 0 to 500 across and 100 to 500 down.
    /// </summary>
    private static readonly Vector2 Inside = new(250, 300);

    [Theory]
    [InlineData(new[] { -1f }, 120f)]
    [InlineData(new[] { -3f }, 360f)]
    [InlineData(new[] { -10f }, 600f)]
    [InlineData(new[] { 2f }, 0f)]
    [InlineData(new[] { -10f, 1f }, 480f)]
    public void The_wheel_scrolls_by_its_sensitivity_clamped_at_both_ends(float[] notches, float offset)
    {
        var (ui, scroll) = LoadList();
        // The clamp applies after each notch event, so overshoot is not stored: -10 stops at 600
        // instead of 1200, and one notch back gives 480.
        foreach (var n in notches) ui.Send(InputEvent.Scroll(Inside, n));

        Assert.Equal(offset, scroll.ScrollOffset);
        Assert.Equal(1 - offset / 600, scroll.VerticalNormalizedPosition, 5);
        // Scrolling moves the content up from the viewport's top at 100, so an offset of 480 puts
        // it at -380.
        Assert.Equal(100 - offset, scroll.Content.WorldRect.Y);
    }

    [Theory]
    [InlineData(1, 0f)]      // I0: in view from the start
    [InlineData(4, 0f)]      // I3: the last one in view
    [InlineData(5, 100f)]    // I4: just below, its bottom brought to the view's bottom
    [InlineData(10, 600f)]   // I9: the end of the list
    [InlineData(11, 0f)]     // wrapped round to I0: back to the top
    public void Tab_reaches_items_the_list_has_scrolled_away_and_scrolls_them_into_view(int tabs, float offset)
    {
        // I4 spans 400 to 500 in the content and the view is 400 high, so the smallest scroll that
        // shows it whole is 100.
        var (ui, scroll) = LoadList();
        for (int i = 0; i < tabs; i++) ui.Send(InputEvent.KeyPress(Key.Tab));

        var focused = ui.Ui.FocusedControl!;
        // The first Tab lands on I0, hence tabs - 1; the remainder covers the wrap, as the
        // eleventh Tab gives 10 % 10 = 0.
        Assert.Equal($"I{(tabs - 1) % 10}", focused.Object.Name);
        Assert.Equal(offset, scroll.ScrollOffset);
        var item = focused.Object.Rect().WorldRect;
        Assert.True(item.Y >= 100 && item.Bottom <= 500, $"{focused.Object.Name} at {item.Y}..{item.Bottom} should be inside the view 100..500");
    }

    [Fact]
    public void Shift_tab_back_up_the_list_scrolls_up_only_as_far_as_it_must()
    {
        var (ui, scroll) = LoadList();
        for (int i = 0; i < 10; i++) ui.Send(InputEvent.KeyPress(Key.Tab));
        Assert.Equal(600, scroll.ScrollOffset);

        // At 600 the view shows I6 to I9, so the first three steps back need no scrolling. The
        // fourth reaches I5, whose top is at 500.
        for (int i = 0; i < 4; i++) ui.Send(InputEvent.KeyPress(Key.Tab, KeyModifiers.Shift));

        Assert.Equal("I5", ui.Ui.FocusedControl!.Object.Name);
        Assert.Equal(500, scroll.ScrollOffset); // I5's top at the view's top
    }

    [Fact]
    public void A_smooth_wheel_glides_to_where_its_notches_lead_and_keeps_the_frames_coming_meanwhile()
    {
        var (ui, scroll) = LoadList(s => s.SmoothWheel = true);
        ui.Send(InputEvent.Scroll(Inside, -1), InputEvent.Scroll(Inside, -1));

        // The two notches lead to 240, but after the first frame the list must be somewhere on the
        // way: moved, yet not there.
        Assert.InRange(scroll.ScrollOffset, 1, 239);
        Assert.Equal(0, ui.Game.NextWakeDelay());
        for (int i = 0; i < 30; i++) ui.Frame();

        Assert.Equal(240, scroll.ScrollOffset);
        Assert.Null(ui.Game.NextWakeDelay());
        // The target is clamped as well, so ten more notches from 240 glide to 600 and stop there.
        ui.Send(InputEvent.Scroll(Inside, -10));
        for (int i = 0; i < 30; i++) ui.Frame();
        Assert.Equal(600, scroll.ScrollOffset);
    }

    [Fact]
    public void The_wheel_outside_the_viewport_scrolls_nothing()
    {
        var (ui, scroll) = LoadList();
        // The height is within the viewport, but x = 800 lies to the right of its edge at 500.
        ui.Send(InputEvent.Scroll(new Vector2(800, 300), -1));
        Assert.Equal(0, scroll.ScrollOffset);
    }

    [Theory]
    [InlineData(0f, 600f)]
    [InlineData(0.25f, 450f)]
    [InlineData(1f, 0f)]
    [InlineData(-2f, 600f)]
    [InlineData(7f, 0f)]
    public void The_normalised_position_is_one_at_the_top_and_zero_at_the_bottom(float set, float offset)
    {
        var (ui, scroll) = LoadList();
        // The offset is (1 - position) * 600 with the position clamped to 0..1 first: 0.25 gives
        // 450, and -2 counts as 0 and gives 600.
        scroll.VerticalNormalizedPosition = set;
        ui.Frame();
        Assert.Equal(offset, scroll.ScrollOffset);
        Assert.Equal(Math.Clamp(set, 0, 1), scroll.VerticalNormalizedPosition, 5);
    }

    [Fact]
    public void A_position_set_while_building_holds_once_the_content_has_its_size()
    {
        // While the list is being built there is no final height to turn the position into an
        // offset, so the view must remember the position itself and apply it after layout.
        var (_, scroll) = LoadList(s => s.VerticalNormalizedPosition = 0);
        Assert.Equal(600, scroll.ScrollOffset);
        Assert.Equal(0, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void Content_that_shrinks_pulls_the_offset_back_and_content_that_fits_does_not_scroll()
    {
        var (ui, scroll) = LoadList();
        ui.Send(InputEvent.Scroll(Inside, -10));
        // Leaves three rows, 300 units in a view of 400. With nothing to scroll, the offset falls
        // to 0 and the position reads 1, the top.
        for (int i = 9; i >= 3; i--) scroll.Content.Object.Find($"I{i}").Destroy();
        ui.Frame();

        Assert.Equal(0, scroll.ScrollOffset);
        Assert.Equal(1, scroll.VerticalNormalizedPosition);
        ui.Send(InputEvent.Scroll(Inside, -1));
        Assert.Equal(0, scroll.ScrollOffset);
    }

    [Fact]
    public void The_viewport_clips_the_pointer_and_the_visibility_of_scrolled_out_items()
    {
        var (ui, scroll) = LoadList();
        ui.Send(InputEvent.Scroll(Inside, -1.25f)); // 150 units: I0 spans -50..50 on the canvas, above the viewport
        var content = scroll.Content.Object;

        // This point lies on I0 but above the viewport's top at 100, so the clipped part must not
        // catch the pointer.
        Assert.Null(ui.Ui.HitTest(new Vector2(250, 40)));
        Assert.Equal("Root/V/Content/I1", ui.Ui.HitTest(new Vector2(250, 120))?.Object.Path);
        Assert.False(ui.Ui.IsVisible(content.Find("I0")));
        Assert.True(ui.Ui.IsVisible(content.Find("I1")));
        // I5 spans 450 to 550 and is cut at 500; an item partly in view still counts as visible.
        Assert.True(ui.Ui.IsVisible(content.Find("I5")));
        Assert.False(ui.Ui.IsVisible(content.Find("I9")));
    }

    [Fact]
    public void A_drag_scrolls_the_content_with_the_pointer_and_the_pressed_item_gets_no_click()
    {
        int clicks = 0;
        var (ui, scroll) = LoadList();
        scroll.Content.Object.Find("I3").Require<Button>().OnClick.AddListener(() => clicks++);

        ui.Send(InputEvent.Down(new Vector2(250, 450)));          // on I3
        ui.Send(InputEvent.Move(new Vector2(250, 440)));          // under the threshold: nothing moves yet
        Assert.Equal(0, scroll.ScrollOffset);
        // Once past the threshold, the content catches up with the whole distance from the press,
        // 450 - 250 = 200, including the 10 units held back before.
        ui.Send(InputEvent.Move(new Vector2(250, 250)));
        Assert.Equal(200, scroll.ScrollOffset);
        // The drag goes on when the pointer leaves the viewport, and the offset stops at the end
        // of the list.
        ui.Send(InputEvent.Move(new Vector2(250, -900)), InputEvent.Up(new Vector2(250, -900)));

        Assert.Equal(600, scroll.ScrollOffset);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_fling_glides_on_slowing_down_and_keeps_the_host_awake_until_it_stops()
    {
        var (ui, scroll) = LoadList(s => s.Inertia = true);
        ui.Send(InputEvent.Down(new Vector2(250, 450)));
        // Four moves of 30 units build up the speed that the release turns into a fling.
        for (int y = 420; y >= 330; y -= 30) ui.Send(InputEvent.Move(new Vector2(250, y)));
        ui.Send(InputEvent.Up(new Vector2(250, 330)));
        float released = scroll.ScrollOffset;

        Assert.Equal(0, ui.Game.NextWakeDelay());
        ui.Frame();
        Assert.True(scroll.ScrollOffset > released);
        // The count is a bound, so a fling that failed to settle would fail the next assertion
        // instead of looping for ever.
        for (int i = 0; i < 600 && ui.Game.NextWakeDelay() == 0; i++) ui.Frame();

        Assert.Null(ui.Game.NextWakeDelay());
        Assert.Equal(0, scroll.Velocity);
        Assert.InRange(scroll.ScrollOffset, released, 600);
    }

    [Fact]
    public void A_drag_from_an_unfocused_field_scrolls_the_list_and_from_the_focused_one_it_selects_text()
    {
        var (ui, scroll) = LoadList();
        var field = UiFactory.InputField(scroll.Content.Object.Find("I1"), "Field", inset: 0);
        field.Text = "abcdef";
        ui.Frame();

        // I1 spans 200 to 300, so the press is on the field. Dragging up by 100 scrolls by 100 and
        // leaves the field unfocused, now at 100 to 200.
        ui.Send(InputEvent.Down(new Vector2(30, 250)));
        ui.Send(InputEvent.Move(new Vector2(30, 150)), InputEvent.Up(new Vector2(30, 150)));
        Assert.Equal(100, scroll.ScrollOffset);
        Assert.Null(ui.Ui.Focused);

        ui.Click(new Vector2(30, 150));
        Assert.Same(field, ui.Ui.Focused);
        ui.Send(InputEvent.Down(new Vector2(21, 150)));
        // The pointer also moves up 30 units, yet the focused field keeps the drag: the offset
        // stays at 100, and x from 21 to 79 selects characters 1 to 3.
        ui.Send(InputEvent.Move(new Vector2(79, 120)), InputEvent.Up(new Vector2(79, 120)));
        Assert.Equal(100, scroll.ScrollOffset);
        Assert.Equal("bcd", field.SelectedText);
    }
}
