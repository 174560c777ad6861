/*
 * Checks how controls look by reading captions, colours and rectangles from the running headless
 * app. Rect and Caption look a control up by its path at the moment of the call, so a test must
 * first bring the app to the state it wants to measure. Where two states or screens are compared,
 * the first rectangle is kept in a local before the next click. Sizes are mostly checked against
 * each other and not against fixed numbers, so a layout may change as long as it changes
 * everywhere alike.
 */
using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;
using Repbook.Tests.Tools;

namespace Repbook.Tests.Screens;

/// <summary>Controls that show what they do, and the same control the same size on every card.</summary>
[Collection("App")]
public sealed class ControlLooksTests
{
    private static RectF Rect(ScreenApp app, string path) => app.Get<RectTransform>(path).WorldRect;

    /// <summary>
    /// Relies on a button keeping its caption in a child named Text; path is the button's own.
    /// </summary>
    private static string Caption(ScreenApp app, string path) => app.Get<Label>(path + "/Text").Text;

    /// <summary>
    /// A step of 1, or 0 which counts as 1, leaves the bare sign; other steps follow the sign with
    /// the culture's decimal mark, so 2.5 reads +2,5 in German. The subtract captions use the true
    /// minus sign, which is not the keyboard hyphen.
    /// </summary>
    [Theory]
    [InlineData(1f, "en-US", "+", "−")]
    [InlineData(0f, "en-US", "+", "−")]   // no step set: a step of 1
    [InlineData(2.5f, "en-US", "+2.5", "−2.5")]
    [InlineData(2.5f, "de-DE", "+2,5", "−2,5")]
    [InlineData(0.5f, "en-US", "+0.5", "−0.5")]
    [InlineData(5f, "en-US", "+5", "−5")]
    public void The_weight_step_buttons_show_the_step_they_add_unless_it_is_one(float step, string culture, string add, string subtract)
    {
        // The culture is set before the app starts, and as the first using it is undone last,
        // after the app is disposed.
        using var scope = new CultureScope(culture);
        using var app = ScreenApp.Start(Plans.OneTraining(sets: 2));
        // The step is set before the training is opened, so the set items are filled with it
        // already in place.
        DataControl.GetUser().roundTo = step;
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        Assert.Equal(add, Caption(app, "Set2/AddWeightBtn"));
        Assert.Equal(subtract, Caption(app, "Set2/SubtractWeightBtn"));
        // The step belongs to weights only, so the repetitions button keeps its bare sign even at
        // 2.5.
        Assert.Equal("+", Caption(app, "Set2/AddRepsBtn"));
        // The caption stays inside its button.
        var label = app.Get<Label>("Set2/AddWeightBtn/Text");
        float width = app.Host.Game.TextMeasurer.Measure(label.Text, label.FontSize).X;
        // At least 8 units of the button's width must stay free; a button 100 wide takes a caption
        // of up to 92.
        Assert.True(width <= Rect(app, "Set2/AddWeightBtn").Width - 8, $"\"{label.Text}\" is {width} wide");
    }

    [Fact]
    public void The_keep_screen_switch_moves_its_knob_from_one_end_of_its_track_to_the_other()
    {
        using var app = ScreenApp.Start();
        app.Click("SettingsBtn");
        var slider = app.Get<Slider>("KeepScreenToggle");
        // The switch may start on, so it is first brought to off; the rectangles below then come
        // in a known order.
        if (slider.Value > 0) app.Click("KeepScreenToggle");
        app.Step();
        var track = Rect(app, "KeepScreenToggle/Background");
        var off = Rect(app, "KeepScreenToggle/Handle");
        app.Click("KeepScreenToggle");
        app.Step();
        Assert.Equal(1, slider.Value);
        var on = Rect(app, "KeepScreenToggle/Handle");

        // Off, the knob sits at the track's left end; on, at its right end; its travel is most of the track.
        Assert.InRange(off.X - track.X, 0, 15);
        Assert.InRange(track.Right - on.Right, 0, 15);
        // With gaps of up to 15 at both ends, the travel is at least the track less the knob less
        // 30: a knob of 40 on a track of 100 must move 30 or more.
        Assert.True(on.X - off.X >= track.Width - off.Width - 30, $"the knob moves {on.X - off.X} of a {track.Width} track");
        // The track's colour tells too: the blue fill covers the grey track when on.
        Assert.Equal(1, app.Get<Image>("KeepScreenToggle/Fill").FillAmount);
    }

    [Fact]
    public void A_sets_done_box_shows_an_empty_tick_until_ticked_then_a_full_one()
    {
        using var app = ScreenApp.Start(Plans.OneTraining(sets: 1));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        // Two labels share the box: the outline is there from the start, while the full tick
        // exists too but is hidden by a ShowAlpha of 0.
        var outline = app.Get<Label>("Set1/Toggle/Background/OpenTick");
        var tick = app.Get<Label>("Set1/Toggle/Background/Checkmark");
        Assert.Equal("✓", outline.Text);
        Assert.True(outline.Object.ActiveInHierarchy && outline.Color.A > 0);
        Assert.Equal(0, tick.ShowAlpha);
        // The faint tick reads on the box (at least 3:1, as an icon's edge should).
        var box = Contrast.Over(app.Get<Image>("Set1/Toggle/Background").Color, Color.Black);
        // The colours may be translucent, so the outline is blended over the box, itself blended
        // over black, before the ratio is taken. Raw colours would give a ratio nobody sees.
        Assert.True(Contrast.Ratio(Contrast.Over(outline.Color, box), box) >= 3);

        app.Click("Set1/Toggle");
        Assert.True(tick.Bold && tick.ShowAlpha == 1);
    }

    [Fact]
    public void The_settings_panels_back_control_is_the_round_arrow_of_every_other_screen()
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { 1 }));
        app.Click("SettingsBtn");
        var back = Rect(app, "SettingsBackBtn");
        Assert.Equal("←", Caption(app, "SettingsBackBtn"));
        // A corner radius of half the width is what rounds the button off into a circle.
        Assert.Equal(back.Width / 2, app.Get<Image>("SettingsBackBtn").CornerRadius);
        app.Click("SettingsBackBtn");
        app.Click("Routine1/OpenBtn");
        // The first rectangle was read on the settings panel, so equality means the arrow stays in
        // the same place and size from one screen to the other.
        Assert.Equal(Rect(app, "WorkoutBackBtn"), back);
        Assert.Equal("←", Caption(app, "WorkoutBackBtn"));
    }

    [Fact]
    public void Every_item_card_has_its_settings_and_note_buttons_the_same_size_and_margins()
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { 1 }, trainings: 1));
        var cards = new List<(string Item, RectF Card, RectF Setting, RectF Note)>();
        // Read takes the rectangles at once, so it must be called while its item's screen is open;
        // the clicks between the calls go one level down each time.
        void Read(string item) => cards.Add((item, Rect(app, item), Rect(app, item + "/SettingBtn"), Rect(app, item + "/NoteBtn")));
        Read("Routine1");
        var badge = Rect(app, "Routine1/IndexText");
        app.Click("Routine1/OpenBtn");
        Read("Workout1");
        app.Click("Workout1/OpenBtn");
        app.Click("ChoicePopup/LeftBtn");
        Read("Training1");

        // The routine card is the measure for the others. Its margin runs from the note button's
        // right edge to the card's right edge, and positions are compared to one decimal place.
        var (_, card0, setting0, note0) = cards[0];
        float margin = card0.Right - note0.Right;
        // The training name starts as far inside the card's left edge as the note button ends
        // inside its right edge.
        Assert.Equal(Rect(app, "Training1").X, Rect(app, "Training1/TrainingNameText").X - margin, 1);
        foreach (var (item, card, setting, note) in cards)
        {
            Assert.Equal((setting0.Width, setting0.Height), (setting.Width, setting.Height));
            Assert.Equal((note0.Width, note0.Height), (note.Width, note.Height));
            Assert.Equal(margin, card.Right - note.Right, 1);
            Assert.Equal(note0.X - setting0.Right, note.X - setting.Right, 1);
            Assert.True(margin >= 20, $"{item}: the note button sits {margin} from the card's edge");
        }
        // The badge sits as far from the left edge as the note button from the right.
        Assert.Equal(margin, badge.X - card0.X, 1);
    }

    [Fact]
    public void Every_popup_title_has_one_weight()
    {
        using var app = ScreenApp.Start();
        var titles = new[]
        {
            "CalcPopup/TitleText", "RoutineSettingPopup/TitleText", "WorkoutSettingPopup/TitleText", "TrainingSettingPopup/TitleText",
            "NotePopup/NameBox/nameText", "TrainingSettingPanel/NameBox/trainingNameText",
        };
        // The popups are never opened here; their labels are found by path while still hidden.
        foreach (string title in titles)
            Assert.True(app.Get<Label>(title).Bold, $"{title} is not bold");
    }

    [Fact]
    public void The_empty_home_screen_invites_a_first_routine_outside_the_list_until_one_exists()
    {
        using var app = ScreenApp.Start();
        Assert.True(app.Shown("FirstRoutineText"));
        Assert.Equal("Add your first routine", app.Text("FirstRoutineText"));
        var content = app.Host.Game.Find("RoutineList/Content");
        Assert.False(app.Host.Game.Find("FirstRoutineText").IsSelfOrBelow(content));
        // Hint and button are kept apart in the tree: a hint placed inside the content would count
        // as a second child and fail here.
        Assert.Single(content.Children); // the add button alone
        // It lies under the add button, not over it.
        Assert.True(Rect(app, "FirstRoutineText").Y >= Rect(app, "RoutineAddBtn").Bottom);

        app.Click("RoutineAddBtn");
        app.Step();
        Assert.False(app.Shown("FirstRoutineText"));
        // Deleting goes through a question, and its left button confirms. With no routine left the
        // hint must return, so it follows the list and is not shown just once.
        app.Click("Routine1/SettingBtn");
        app.Click("RoutineSettingPopup/DeleteBtn");
        app.Click("ChoicePopup/LeftBtn");
        app.Step();
        Assert.True(app.Shown("FirstRoutineText"));
    }
}
