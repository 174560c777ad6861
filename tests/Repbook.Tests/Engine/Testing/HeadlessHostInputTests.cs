/*
 * Drives a HeadlessHost by object path (click, type, key press, scroll, drag, read text) and
 * checks what reaches the scene. xUnit builds a new instance of the class for each test case, so
 * the constructor gives every case its own host, its own loaded "UI" scene and a click count of
 * zero. Tests act through the host, then read the counter, the field or the text of a
 * HeadlessHostException. The drag test leaves that scene alone and uses a second host with a long
 * list.
 */
using Repbook.Engine.Core;
using Repbook.Engine.Input;
using Repbook.Engine.Testing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.Testing;

public sealed class HeadlessHostInputTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private int clicks;

    /// <summary>
    /// "Canvas" with "Panel" (top area) holding "OkBtn" (a button with the label "OK" below it),
    /// an input field "Name", and a full-screen "Cover" drawn last, hidden at first.
    /// </summary>
    public HeadlessHostInputTests()
    {
        host.Game.Scenes.Register("UI", s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.Rect().Stretch();

            var panel = canvas.CreateChild("Panel");
            panel.Rect().SetTopLeft(0, 0, 1080, 600);
            var ok = panel.CreateChild("OkBtn");
            ok.Rect().SetTopLeft(100, 100, 400, 150);
            ok.AddComponent<Image>();
            // The listener writes to the test instance's own field, so a test can tell a press
            // that reached the button from one that did not.
            ok.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            var okText = ok.CreateChild("Text");
            okText.Rect().Stretch();
            okText.AddComponent<Label>().Text = "OK";

            var name = canvas.CreateChild("Name");
            name.Rect().SetTopLeft(100, 800, 600, 120);
            name.AddComponent<Image>();
            var nameText = name.CreateChild("Text");
            nameText.Rect().Stretch();
            var field = name.AddComponent<InputField>();
            field.TextLabel = nameText.AddComponent<Label>();

            var cover = canvas.CreateChild("Cover");
            cover.Rect().Stretch();
            cover.AddComponent<Image>();
            cover.SetActive(false);
        });
        host.Game.Scenes.LoadNow("UI");
        // One frame runs before any input, so the tests start from a scene that has already been
        // through a frame.
        host.Step();
    }

    /// <summary>
    /// xUnit calls this after each test case; disposing the host also removes the data folder it
    /// made for itself.
    /// </summary>
    public void Dispose() => host.Dispose();

    [Fact]
    public void Click_presses_the_button_through_the_real_hit_testing_and_runs_a_frame()
    {
        // Read after the constructor's own frame, so the test counts only the frame that Click
        // adds.
        long frame = host.Game.FrameCount;

        host.Click("Panel/OkBtn");

        Assert.Equal(1, clicks);
        Assert.Equal(frame + 1, host.Game.FrameCount);
    }

    /// <summary>
    /// The centre in the last message comes from the button's rectangle: 100 + 400 / 2 = 300 and
    /// 100 + 150 / 2 = 175, with the panel at (0, 0) adding nothing. Paths are looked up without
    /// the root's name, but the blocking object is reported with it.
    /// </summary>
    [Theory]
    [InlineData("hide the panel", "Cannot click 'Panel/OkBtn': it is hidden ('Canvas/Panel' is inactive)")]
    [InlineData("hide the button", "Cannot click 'Panel/OkBtn': it is hidden (it is inactive)")]
    [InlineData("show the cover", "Cannot click 'Panel/OkBtn': 'Canvas/Cover' is on top at its centre (300, 175)")]
    public void Click_fails_naming_the_path_when_the_target_is_hidden_or_covered(string setup, string message)
    {
        switch (setup)
        {
            case "hide the panel": host.Game.Find("Panel").SetActive(false); break;
            case "hide the button": host.Game.Find("Panel/OkBtn").SetActive(false); break;
            default: host.Game.Find("Cover").SetActive(true); break;
        }
        host.Step();

        var ex = Assert.Throws<HeadlessHostException>(() => host.Click("Panel/OkBtn"));

        Assert.Contains(message, ex.Message);
        // A refused click must fail before the button's listener runs, not merely report
        // afterwards.
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Type_focuses_the_field_once_and_sends_the_text_through_the_edit_events()
    {
        var field = host.Get<InputField>("Name");
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);

        // A click that focuses a field selects its text, so focusing again on the second call
        // would let ".5" replace "12". Focusing once keeps the caret at the end and gives "12.5".
        host.Type("Name", "12");
        host.Type("Name", ".5");

        Assert.True(field.IsFocused);
        Assert.Equal("12.5", field.Text);
        Assert.Equal("12.5", changes[^1]);
    }

    [Fact]
    public void Text_reads_the_label_on_the_object_or_the_first_below_it_and_fails_clearly_without_one()
    {
        // The button has no label of its own, so this text comes from its child; the next path
        // names the child directly and starts below the panel.
        Assert.Equal("OK", host.Text("Panel/OkBtn"));
        Assert.Equal("OK", host.Text("OkBtn/Text"));

        var ex = Assert.Throws<HeadlessHostException>(() => host.Text("Cover"));
        Assert.Contains("'Cover' shows no text", ex.Message);
    }

    [Fact]
    public void Scroll_on_a_hidden_object_fails_with_its_path()
    {
        // No frame runs between hiding the panel and scrolling, so the check has to see the
        // parent's state at once.
        host.Game.Find("Panel").SetActive(false);

        var ex = Assert.Throws<HeadlessHostException>(() => host.Scroll("Panel/OkBtn", -1));

        Assert.Contains("Cannot scroll 'Panel/OkBtn': it is hidden", ex.Message);
    }

    [Fact]
    public void PressKey_goes_to_the_focused_field()
    {
        // Typing leaves the field focused, which PressKey relies on because it takes no path.
        host.Type("Name", "123");

        host.PressKey(Key.Backspace);

        Assert.Equal("12", host.Get<InputField>("Name").Text);
    }

    [Theory]
    [InlineData(0.0, true)]
    [InlineData(0.3, false)]
    public void Drag_moves_the_pointer_a_frame_at_a_time_and_can_rest_before_letting_go(double rest, bool flings)
    {
        using var lists = new HeadlessHost();
        ScrollView? scroll = null;
        lists.Game.Scenes.Register("L", s =>
        {
            var root = UiFactory.Canvas(s, "Root");
            scroll = UiFactory.ScrollView(root, "List", Repbook.Engine.Drawing.Color.White);
            scroll.Object.Rect().SetTopLeft(0, 0, 1080, 1000);
            // Forty rows of 160 make 6400 units of row height in a view 1000 high, so a drag of
            // 400 stays far from the end of the list.
            for (int i = 0; i < 40; i++) UiFactory.Image(scroll.Content.Object, $"Row{i}", Repbook.Engine.Drawing.Color.White).Object.Rect().SizeDelta = new(0, 160);
        });
        lists.Game.Scenes.LoadNow("L");
        lists.Step();

        // Dragging upwards increases the scroll offset. A rest of 0.3 s is 18 frames without
        // movement, enough for the release to carry no fling.
        lists.Drag("Root/List", new System.Numerics.Vector2(0, -400), moves: 8, restSeconds: rest);
        float released = scroll!.ScrollOffset;
        Assert.InRange(released, 399.5f, 480f); // the release frame may already carry a fling on
        lists.Advance(1);
        // With a fling the list must travel over 50 units more in the next second; without one it
        // may move 50 at most.
        Assert.Equal(flings, scroll.ScrollOffset > released + 50);
    }
}
