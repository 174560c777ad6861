/*
 * Checks how the training settings panel applies a new name and rest time to the plan in memory,
 * and when it refuses or drops them. Each test gets a fresh app from OpenPanel, already in a
 * workout with the panel open, types into the inputs, then confirms or closes. Results are read
 * from the plan, the saved copy and the visible texts.
 */
using Repbook.Engine.Input;
using Repbook.Engine.UI;
using Repbook.Tests.Screens;

namespace Repbook.Tests.Tools;

/// <summary>The training settings panel, opened from the set panel's title for the training being logged.</summary>
[Collection("App")]
public sealed class TrainingSettingPanelTests
{
    private const string Panel = "TrainingSettingPanel";

    /// <summary>
    /// Starts from a plan whose training is named T1 and rests 90, the values expected wherever an
    /// input is left empty. The caller owns the returned app and must dispose it.
    /// </summary>
    private static ScreenApp OpenPanel()
    {
        var app = ScreenApp.Start(Plans.OneTraining(rest: 90));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        app.Click("TrainingText");
        Assert.True(app.Shown(Panel));
        return app;
    }

    private static string Field(ScreenApp app, string name) => app.Text($"{Panel}/{name}");

    /// <summary>
    /// Each input is applied on its own, so one can be empty while the other changes. Zero and
    /// negative rest times are accepted as typed, and a long name is kept whole.
    /// </summary>
    [Theory]
    [InlineData("", "", "T1", 90)]
    [InlineData("", "45", "T1", 45)]
    [InlineData("", "-5", "T1", -5)]
    [InlineData("Incline press with a very long name, past forty units", "", "Incline press with a very long name, past forty units", 90)]
    [InlineData("卧推", "0", "卧推", 0)]
    public void Empty_inputs_keep_what_they_would_change(string name, string rest, string shownName, int restTime)
    {
        using var app = OpenPanel();
        Assert.Equal("T1", app.Text($"{Panel}/NameBox/trainingNameText"));
        if (name.Length > 0) app.Type($"{Panel}/newNameInput", name);
        if (rest.Length > 0) app.Type($"{Panel}/restInput", rest);

        app.Click($"{Panel}/ConfirmBtn");

        Assert.False(app.Shown("PopupPanel"));
        Assert.Equal(shownName, app.Plan.TrainingMap[10101].Name);
        Assert.Equal(restTime, app.Plan.TrainingMap[10101].restTime);
        Assert.Equal(shownName, app.Text("TrainingText")); // the set panel's title follows
        Assert.Equal("T1", app.Saved().TrainingMap[10101].Name); // nothing is saved
    }

    /// <summary>
    /// A lone minus sign is no number, and 99999999999 is beyond the range of an int.
    /// </summary>
    [Theory]
    [InlineData("-")]
    [InlineData("99999999999")]
    public void A_rest_time_that_is_not_a_whole_number_is_refused_and_the_panel_stays(string rest)
    {
        using var app = OpenPanel();
        // A valid name goes in with the bad rest time, to show that a refusal applies neither: the
        // name must still be T1.
        app.Type($"{Panel}/newNameInput", "Renamed");
        app.Type($"{Panel}/restInput", rest);

        app.Click($"{Panel}/ConfirmBtn");

        Assert.Equal("invalid rest time", app.Text("ToastPanel/ToastImage/ToastText"));
        Assert.True(app.Shown(Panel));
        Assert.Equal("T1", app.Plan.TrainingMap[10101].Name);
        Assert.Equal(90, app.Plan.TrainingMap[10101].restTime);
    }

    [Fact]
    public void Reopening_shows_both_inputs_empty_and_the_current_name()
    {
        using var app = OpenPanel();
        app.Type($"{Panel}/newNameInput", "Dips");
        app.Type($"{Panel}/restInput", "30");
        app.Click($"{Panel}/ConfirmBtn");

        app.Click("TrainingText");

        Assert.Equal("Dips", app.Text($"{Panel}/NameBox/trainingNameText"));
        Assert.Equal("", Field(app, "newNameInput"));
        Assert.Equal("", Field(app, "restInput"));
    }

    /// <summary>
    /// Confirm is never pressed, so the typed name must reach neither the plan nor the inputs when
    /// the panel is opened again.
    /// </summary>
    [Fact]
    public void Typing_then_closing_by_the_cover_changes_nothing_and_the_next_popup_opens_alone()
    {
        using var app = OpenPanel();
        app.Type($"{Panel}/newNameInput", "Dips");
        app.Key(Key.Escape);
        app.App.ClickAt(30, 30); // the cover

        Assert.False(app.Shown("PopupPanel"));
        Assert.Equal("T1", app.Plan.TrainingMap[10101].Name);
        // Another popup follows to show that the closed panel was really hidden and does not
        // reappear alongside it.
        Repbook.UI.Shell.UIMain.GetChoicePopup("Sure?", "Yes", "No", null, null);
        app.Step();
        Assert.True(app.Shown("ChoicePopup"));
        Assert.False(app.Shown(Panel));

        // The choice popup has to be answered before the title is pressed again.
        app.Click("ChoicePopup/RightBtn");
        app.Click("TrainingText");
        Assert.Equal("", Field(app, "newNameInput"));
    }
}
