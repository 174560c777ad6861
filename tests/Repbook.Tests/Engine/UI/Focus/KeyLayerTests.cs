/*
 * Follows keys and focus through a stack of key layers, using one shared fixture, Layers, for
 * nearly all the tests. A test opens layers with Show, sends clicks or keys, and then reads the
 * focused name or takes the log of what the layers were offered. The log is one list for layers
 * and buttons alike, so it also shows when a focused control used a key before any layer could.
 * The last test builds its own small scene for the ready-made back layer.
 */
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

/// <summary>Keys go to the focused control, then to the open layers from the top; a modal layer keeps focus and keys.</summary>
public sealed class KeyLayerTests
{
    /// <summary>
    /// A screen "Root/Screen" (a key layer) with a field "Under" and a button "Go"; a second screen
    /// "Root/Detail" above it, hidden; a non-modal "Root/Timer" layer; and, in an overlay scene
    /// drawn above, a modal "Popup" with a cover, a field "Inside", a button "Ok" and a toggle "Tick",
    /// hidden at first. Every layer logs the keys it is offered and uses Escape.
    /// </summary>
    private sealed class Layers
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the log and the dictionary exist
        /// when the scene callbacks fill them.
        /// </summary>
        public readonly List<string> Log = new();
        public readonly UiScene Ui;
        public readonly Dictionary<string, KeyLayer> Layer = new();

        public Layers(bool popupUsesEscape = true)
        {
            // The overlay is loaded through Ui, so this scene has to be loaded and assigned first.
            Ui = UiScene.Load(root =>
            {
                var screen = UiFactory.Child(root, "Screen");
                AddLayer(screen, "screen", modal: false, usesEscape: true);
                var under = UiFactory.InputField(screen, "Under");
                under.Object.Rect().SetTopLeft(0, 0, 800, 100);
                var go = UiFactory.Button(screen, "Go", "Go", Color.White);
                go.Object.Rect().SetTopLeft(0, 200, 400, 100);
                go.OnClick.AddListener(() => Log.Add("Go pressed"));

                var detail = UiFactory.Child(root, "Detail");
                AddLayer(detail, "detail", modal: false, usesEscape: true);
                detail.SetActive(false);

                // Added last in its scene, so it lies above "Screen" and "Detail". As it leaves
                // Escape unused, it shows that an unused key passes on to the layer below.
                AddLayer(UiFactory.Child(root, "Timer"), "timer", modal: false, usesEscape: false);
            });
            Ui.LoadOverlay("Over", root =>
            {
                var popup = UiFactory.Child(root, "Popup");
                AddLayer(popup, "popup", modal: true, usesEscape: popupUsesEscape);
                UiFactory.Image(popup, "Cover", new Color(0, 0, 0, 0.5f));
                var inside = UiFactory.InputField(popup, "Inside");
                inside.Object.Rect().SetTopLeft(0, 600, 800, 100);
                var ok = UiFactory.Button(popup, "Ok", "OK", Color.White);
                ok.Object.Rect().SetTopLeft(0, 800, 400, 100);
                ok.OnClick.AddListener(() => Log.Add("Ok pressed"));
                var tick = UiFactory.Toggle(popup, "Tick", false, Color.White, Color.Black);
                tick.Object.Rect().SetTopLeft(0, 1000, 100, 100);
                popup.SetActive(false);
            }, sortOrder: 5);
        }

        private void AddLayer(SceneObject obj, string name, bool modal, bool usesEscape)
        {
            Layer[name] = obj.AddComponent(new KeyLayer
            {
                Modal = modal,
                OnKey = e =>
                {
                    // Logged before the answer is given, so an offer counts even when the layer
                    // declines it. Returning true marks the key as used and ends the walk.
                    Log.Add($"{name}:{e.Key}");
                    return usesEscape && e.Key == Key.Escape;
                },
            });
        }

        public void Show(string path, bool on = true)
        {
            Ui.Find(path).SetActive(on);
            // Layers and focus react to the change during a frame, so a test can rely on the new
            // state as soon as this returns.
            Ui.Frame();
        }

        public string? FocusedName => Ui.Ui.FocusedControl?.Object.Name;

        /// <summary>
        /// Hands over the entries so far and empties the log, so that the next call reports just
        /// what happened in between. Returning the list itself would leave the caller with an
        /// emptied one.
        /// </summary>
        public List<string> Take()
        {
            var copy = Log.ToList();
            Log.Clear();
            return copy;
        }
    }

    [Fact]
    public void Opening_a_modal_layer_ends_the_edit_under_it_and_typing_reaches_only_the_layer()
    {
        var l = new Layers();
        var under = l.Ui.Find("Root/Screen/Under").GetComponent<InputField>()!;
        l.Ui.Click("Root/Screen/Under");
        l.Ui.Type("12");
        l.Show("OverRoot/Popup");

        // Nothing has the focus now: the field under the popup lost it, and no control in the
        // popup has taken it. The "3" therefore reaches no field, and it takes a Tab to enter at
        // "Inside".
        l.Ui.Type("3");
        Assert.Equal("12", under.Text);
        Assert.Null(l.FocusedName);

        l.Ui.Key(Key.Tab);
        Assert.Equal("Inside", l.FocusedName);
        l.Ui.Type("x");
        Assert.Equal("x", l.Ui.Find("OverRoot/Popup/Inside").GetComponent<InputField>()!.Text);
        Assert.Equal("12", under.Text);
    }

    [Fact]
    public void Tab_cycles_fields_buttons_and_toggles_inside_the_modal_layer_only()
    {
        var l = new Layers();
        l.Show("OverRoot/Popup");
        var order = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            l.Ui.Key(Key.Tab);
            order.Add(l.FocusedName);
        }
        // The fourth Tab wrapped round to "Inside", so going backwards from there must wrap the
        // other way, to "Tick". The cover image takes no focus.
        l.Ui.Key(Key.Tab, KeyModifiers.Shift);
        order.Add(l.FocusedName);
        Assert.Equal(new[] { "Inside", "Ok", "Tick", "Inside", "Tick" }, order);
    }

    [Fact]
    public void Without_a_modal_layer_tab_reaches_every_control_in_tree_order()
    {
        var l = new Layers();
        // The popup is hidden, so just "Under" and "Go" can take the focus. "Under" also lies
        // above "Go", so here tree order and reading order agree.
        l.Ui.Key(Key.Tab);
        Assert.Equal("Under", l.FocusedName);
        l.Ui.Key(Key.Tab);
        Assert.Equal("Go", l.FocusedName);
        l.Ui.Key(Key.Tab);
        Assert.Equal("Under", l.FocusedName);
    }

    /// <summary>
    /// Must equal the rectangle that Layers gives the "Go" button, or the ring checks would look in
    /// the wrong place.
    /// </summary>
    private static readonly RectF GoRect = new(0, 200, 400, 100);

    /// <summary>A band of the focus ring: a frame drawn outside the control's rectangle.</summary>
    private static bool RingAround(DrawCommand c, RectF control) =>
        c.Kind == DrawKind.Frame && c.Rect.X < control.X && c.Rect.Right > control.Right && c.Rect.Y < control.Y && c.Rect.Bottom > control.Bottom;

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void A_focused_button_presses_with_enter_or_space_and_shows_its_ring(Key key)
    {
        var l = new Layers();
        l.Ui.Key(Key.Tab);
        l.Ui.Key(Key.Tab);
        Assert.Equal("Go", l.FocusedName);
        Assert.Contains(l.Ui.Game.DrawList.Commands, c => RingAround(c, GoRect));

        // Clears the log so that the assert sees the effect of this one key.
        l.Take();
        l.Ui.Key(key);
        Assert.Equal(new[] { "Go pressed" }, l.Take()); // the layers never see it
    }

    [Fact]
    public void A_clicked_button_shows_no_ring_and_takes_no_focus()
    {
        var l = new Layers();
        l.Ui.Click("Root/Screen/Go");
        Assert.Null(l.FocusedName);
        Assert.DoesNotContain(l.Ui.Game.DrawList.Commands, c => RingAround(c, GoRect));
    }

    [Fact]
    public void A_focused_toggle_flips_with_space()
    {
        var l = new Layers();
        l.Show("OverRoot/Popup");
        var tick = l.Ui.Find("OverRoot/Popup/Tick").GetComponent<Toggle>()!;
        // Three presses pass "Inside" and "Ok" and stop on "Tick".
        for (int i = 0; i < 3; i++) l.Ui.Key(Key.Tab);
        l.Ui.Key(Key.Space);
        Assert.True(tick.IsOn);
    }

    /// <summary>Which layers are offered Escape, topmost first, until one uses it or a modal layer ends the walk.</summary>
    [Theory]
    [InlineData(new string[0], true, new[] { "timer:Escape", "screen:Escape" })]
    [InlineData(new[] { "Root/Detail" }, true, new[] { "timer:Escape", "detail:Escape" })]
    [InlineData(new[] { "OverRoot/Popup" }, true, new[] { "popup:Escape" })]
    [InlineData(new[] { "OverRoot/Popup", "Root/Detail" }, true, new[] { "popup:Escape" })]
    [InlineData(new[] { "OverRoot/Popup" }, false, new[] { "popup:Escape" })] // modal: unused, still no further
    public void Escape_goes_to_the_topmost_open_layer_first(string[] shown, bool popupUsesEscape, string[] offered)
    {
        var l = new Layers(popupUsesEscape);
        foreach (var path in shown) l.Show(path);
        // Showing layers runs frames, so the log is emptied before the key under test. With
        // "Root/Detail" shown, Escape then goes to the timer, which declines it, and to the detail
        // layer, which uses it, so "screen" is not offered it.
        l.Take();
        l.Ui.Key(Key.Escape);
        Assert.Equal(offered, l.Take());
    }

    [Fact]
    public void A_focused_field_takes_escape_to_end_its_edit_before_any_layer_sees_it()
    {
        var l = new Layers();
        l.Ui.Click("Root/Screen/Under");
        l.Take();
        l.Ui.Key(Key.Escape);
        Assert.Empty(l.Take());
        Assert.Null(l.FocusedName);
        // With the edit ended and no focus left, the same key now goes down the layers as usual.
        l.Ui.Key(Key.Escape);
        Assert.Equal(new[] { "timer:Escape", "screen:Escape" }, l.Take());
    }

    [Fact]
    public void The_open_layers_list_topmost_first_and_the_modal_one_is_known()
    {
        var l = new Layers();
        l.Show("OverRoot/Popup");
        // "Detail" is missing because it is hidden. The popup comes first, as its overlay is drawn
        // above the main scene.
        Assert.Equal(new[] { "Popup", "Timer", "Screen" }, l.Ui.Ui.OpenLayers.Select(x => x.Object.Name));
        Assert.Same(l.Layer["popup"], l.Ui.Ui.TopModalLayer);
        l.Show("OverRoot/Popup", on: false);
        Assert.Null(l.Ui.Ui.TopModalLayer);
    }

    [Theory]
    [InlineData(Key.Escape, false, 1)]
    [InlineData(Key.Back, false, 1)]
    [InlineData(Key.Escape, true, 0)] // a held key's repeats do not go back again and again
    [InlineData(Key.Enter, false, 0)]
    public void A_screens_back_layer_answers_escape_and_the_back_key(Key key, bool repeat, int backs)
    {
        int count = 0;
        // The count goes up when the layer runs its back action, so 0 means the key, or its
        // repeat, was not taken as going back.
        var ui = UiScene.Load(root => UiFactory.Child(root, "Screen").AddComponent(KeyLayer.Back(() => count++)));
        ui.Send(InputEvent.KeyPress(key, repeat: repeat));
        Assert.Equal(backs, count);
    }
}
