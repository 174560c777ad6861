/*
 * Checks toggles, toggle groups and sliders by their values, their change events and what ends up
 * drawn. The scene tests build the control inside the UiScene.Load callback, which captures it in
 * a local; Load then runs one frame, so layout is ready before any click. Clicks and drags go
 * through UiScene, which posts the events and runs a frame, so results can be read straight
 * afterwards. The range test needs no scene and works on a bare Slider.
 */
using System.Numerics;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

public sealed class ToggleAndSliderTests
{
    /// <summary>
    /// The listener is added once the toggle exists and is off, so the log holds only later
    /// changes. The rectangle puts (100, 100) in the toggle's middle.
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
        // This stores false without logging it, which makes the next assignment a real change and
        // gives the second true.
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = true;

        Assert.Equal(new[] { true, true }, log);
    }

    [Fact]
    public void A_click_flips_the_toggle_and_the_checkmark_shows_only_while_on()
    {
        var (ui, toggle, log) = LoadToggle();
        var markRect = toggle.Checkmark!.Object.Rect();
        // Matches on the checkmark's exact rectangle in the latest draw list; a command with zero
        // alpha counts as not shown.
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
            a.Group = group;
            b.Group = group;
        });

        ui.Click(new Vector2(400, 100));
        Assert.Equal((false, true), (a!.IsOn, b!.IsOn));
        // B, spanning x 300 to 500, is now the only toggle on, so this second click must leave it
        // on.
        ui.Click(new Vector2(400, 100));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
    }

    /// <summary>
    /// In the last row NaN falls back to the minimum, and the range starts at 5 so that this result
    /// differs from a default 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 4.5f, 4.5f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(5f, 6f, false, float.NaN, 5f)]
    public void A_slider_value_is_clamped_to_the_range_and_rounded_with_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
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
        s.SetValueWithoutNotify(0.75f);

        Assert.Equal(new[] { 0.25f }, log);
        // No frame has run since the silent change, so the setter itself must move the fill and
        // handle.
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

        // The slider spans x 40 to 1040, so 290 gives (290 - 40) / 1000 * 100 = 25, and 540 gives
        // 50.
        ui.Send(InputEvent.Down(new Vector2(290, 50)));
        Assert.Equal(25, s!.Value);
        ui.Send(InputEvent.Move(new Vector2(540, 60)));
        Assert.Equal(50, s.Value);
        // A pointer beyond the right end is held at 100, and the release adds no further log
        // entry.
        ui.Send(InputEvent.Move(new Vector2(2000, 60)), InputEvent.Up(new Vector2(2000, 60)));

        Assert.Equal(new[] { 25f, 50f, 100f }, log);
    }
}
