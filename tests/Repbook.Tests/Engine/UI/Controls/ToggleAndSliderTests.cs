/*
 * Exercises toggles and sliders, through a loaded scene wherever layout, drawing or input matters.
 * Tests build the control with UiFactory, give it a fixed rectangle and, where events count,
 * subscribe a list to its change event. They then set the value from code or send pointer input at
 * coordinates worked out from that rectangle. The asserts compare the logged values, the control's
 * state and the draw list, so moving a rectangle means recomputing the pointer positions that go
 * with it.
 */
using System.Numerics;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

public sealed class ToggleAndSliderTests
{
    /// <summary>
    /// The listener is added after the toggle is built as off, so the log starts empty and holds
    /// just the changes a test makes. The toggle covers (0, 0) to (200, 200), which is why a click
    /// at (100, 100) hits its middle.
    /// </summary>
    private static (UiScene Ui, Toggle Toggle, List<bool> Log) LoadToggle()
    {
        var log = new List<bool>();
        Toggle? t = null;
        var ui = UiScene.Load(root =>
        {
            t = UiFactory.Toggle(root, "T", false, Color.White, Color.Black);
            t.Object.Rect().SetTopLeft(0, 0, 200, 200);
            t.OnValueChanged.AddListener(log.Add);
        });
        return (ui, t!, log);
    }

    [Fact]
    public void Setting_a_toggle_from_code_fires_only_when_the_value_changes_and_without_notify_fires_nothing()
    {
        var (_, toggle, log) = LoadToggle();

        toggle.IsOn = true;
        toggle.IsOn = true;
        // The silent set really changes the value, so the next assignment of true is a change
        // again and logs the second entry. Had it left the value alone, the log would hold one
        // true.
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = true;

        Assert.Equal(new[] { true, true }, log);
    }

    [Fact]
    public void A_click_flips_the_toggle_and_the_checkmark_shows_only_while_on()
    {
        var (ui, toggle, log) = LoadToggle();
        var markRect = toggle.Checkmark!.Object.Rect();
        // Searches the draw list afresh on every call. The alpha test matters because a command at
        // the mark's rectangle with a transparent colour counts as not drawn.
        bool MarkDrawn() => ui.Game.DrawList.Commands.Any(c => c.Rect == markRect.WorldRect && c.Color.A > 0);
        Assert.False(MarkDrawn());

        ui.Click(new Vector2(100, 100));
        Assert.True(toggle.IsOn);
        Assert.True(MarkDrawn());

        ui.Click(new Vector2(100, 100));
        Assert.Equal(new[] { true, false }, log);
        Assert.False(MarkDrawn());
    }

    [Fact]
    public void In_a_group_turning_one_toggle_on_turns_the_other_off_and_a_click_cannot_turn_off_the_last_one()
    {
        Toggle? a = null, b = null;
        var ui = UiScene.Load(root =>
        {
            var group = root.AddComponent(new ToggleGroup());
            a = UiFactory.Toggle(root, "A", true, Color.White, Color.Black);
            a.Object.Rect().SetTopLeft(0, 0, 200, 200);
            b = UiFactory.Toggle(root, "B", false, Color.White, Color.Black);
            b.Object.Rect().SetTopLeft(300, 0, 200, 200);
            // The group is joined after A is already on and B off, so the test starts from a group
            // with exactly one toggle on.
            a.Group = group;
            b.Group = group;
        });

        ui.Click(new Vector2(400, 100));
        Assert.Equal((false, true), (a!.IsOn, b!.IsOn));
        // B is on by now, so this click would flip it off if it stood alone; the group keeps it on
        // and A stays off.
        ui.Click(new Vector2(400, 100));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
    }

    [Theory]
    [InlineData(0f, 10f, false, 4.5f, 4.5f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(5f, 6f, false, float.NaN, 5f)]
    public void A_slider_value_is_clamped_to_the_range_and_rounded_with_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        // No scene is needed, as clamping and rounding happen in the setter. The NaN row uses the
        // range 5 to 6 so that the expected minimum, 5, can't be confused with a default of 0.
        var slider = new Slider { MinValue = min, MaxValue = max, WholeNumbers = whole };
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Setting_a_slider_from_code_fires_when_it_changes_and_moves_its_fill()
    {
        var log = new List<float>();
        Slider? s = null;
        var ui = UiScene.Load(root =>
        {
            s = UiFactory.Slider(root, "S", 0, 1, 0.5f, Color.White, Color.Black, Color.Black);
            s.Object.Rect().SetTopLeft(0, 0, 1000, 100);
            s.OnValueChanged.AddListener(log.Add);
        });

        s!.Value = 0.25f;
        s.Value = 0.25f;
        // Silent for listeners, yet the fill and the handle's anchor follow at once, with no frame
        // run in between. With a range of 0 to 1 both equal the value itself.
        s.SetValueWithoutNotify(0.75f);

        Assert.Equal(new[] { 0.25f }, log);
        Assert.Equal(0.75f, s.FillImage!.FillAmount);
        Assert.Equal(0.75f, s.Handle!.AnchorMin.X);
    }

    [Fact]
    public void Pressing_and_dragging_across_a_slider_sets_its_value_from_the_pointer()
    {
        var log = new List<float>();
        Slider? s = null;
        var ui = UiScene.Load(root =>
        {
            s = UiFactory.Slider(root, "S", 0, 100, 0, Color.White, Color.Black, Color.Black);
            s.Object.Rect().SetTopLeft(40, 0, 1000, 100);
            s.WholeNumbers = true;
            s.OnValueChanged.AddListener(log.Add);
        });

        // The 64-unit handle's centre travels from x = 72 to x = 1008: a quarter of the way is x = 306.
        ui.Send(InputEvent.Down(new Vector2(306, 50)));
        Assert.Equal(25, s!.Value);
        // The travel is 1008 - 72 = 936 units, so (540 - 72) / 936 = 0.5 and the value is 50. The
        // changed y has no effect.
        ui.Send(InputEvent.Move(new Vector2(540, 60)));
        Assert.Equal(50, s.Value);
        // Past the end of the track the value stops at 100. The release at the same point adds no
        // further log entry.
        ui.Send(InputEvent.Move(new Vector2(2000, 60)), InputEvent.Up(new Vector2(2000, 60)));

        Assert.Equal(new[] { 25f, 50f, 100f }, log);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_slider_handle_stays_within_its_track_and_sits_where_the_pointer_sets_it(float value)
    {
        Slider? s = null;
        var ui = UiScene.Load(root =>
        {
            s = UiFactory.Slider(root, "S", 0, 1, value, Color.White, Color.Black, Color.Black);
            s.Object.Rect().SetTopLeft(40, 0, 1000, 100);
        });
        var track = s!.Object.Rect().WorldRect;
        var knob = s.Handle!.WorldRect;
        Assert.InRange(knob.X, track.X, track.Right);
        Assert.InRange(knob.Right, track.X, track.Right);

        // Pressing the knob's own centre must give back the value that placed it, which ties the
        // drawing and the pointer mapping to the same travel. For 0.5 that centre is x = 540.
        ui.Send(InputEvent.Down(knob.Center), InputEvent.Up(knob.Center));
        Assert.Equal(value, s.Value, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_toggle_reads_the_right_way_round_a_mark_on_a_filled_box_or_an_empty_box(bool on)
    {
        var accent = Color.ParseHex("#0668B3");
        Toggle? t = null;
        var ui = UiScene.Load(root =>
        {
            t = UiFactory.Toggle(root, "T", on, accent, Color.White);
            t.Object.Rect().SetTopLeft(0, 0, 100, 100);
        });
        var box = t!.Object.Find("Background").Require<Image>();
        Assert.Equal(on ? accent : Color.White, box.Color);
        Assert.Equal(accent, box.BorderColor); // the edge shows either way
        // The rectangle has to match as well as the colour, because an off toggle's box is white
        // too and would otherwise pass for the mark.
        bool markDrawn = ui.Game.DrawList.Commands.Any(c => c.Color == Color.White && c.Rect == t.Checkmark!.RectTransform.WorldRect);
        Assert.Equal(on, markDrawn);

        ui.Click("Root/T");
        Assert.Equal(on ? Color.White : accent, box.Color);
    }
}
