/*
 * Compares the text of a number field, the value stored in the plan and the signs of a refusal
 * while a ScreenApp runs. The weight tests start from OpenSets; the position test opens a
 * routine's popup from the first screen instead. Input is judged when it is confirmed, by Enter or
 * by the popup's ConfirmBtn, so the tests confirm before they read the plan.
 */
using System.Globalization;
using Repbook.Engine.Input;
using Repbook.Engine.UI;
using Repbook.Tests.Tools;
using Repbook.UI.Screens;
using Repbook.UI.Tools;

namespace Repbook.Tests.Screens;

/// <summary>What a number field shows reads back as itself, and a refused value looks refused until it changes.</summary>
[Collection("App")]
public sealed class ShownValueTests
{
    /// <summary>
    /// The weight goes to set 1 only, before the start; set 2 keeps the plan's 10.
    /// </summary>
    private static ScreenApp OpenSets(float weight = 10)
    {
        var plan = Plans.OneTraining(sets: 2);
        plan.SetMap[1010101].Weight = weight;
        var app = ScreenApp.Start(plan);
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        return app;
    }

    private static bool ToastShown(ScreenApp app) => app.Shown("ToastPanel/ToastImage");

    /// <summary>
    /// These weights need exponent text: 123456789012 is held as the nearest float and shows as
    /// 1.2345679E+11 in many cultures. Reading must accept that form and arrive at the same float.
    /// </summary>
    [Theory]
    [InlineData(float.MaxValue)]
    [InlineData(1e-45f)]
    [InlineData(123456789012f)]
    public void A_shown_weight_confirmed_unchanged_stays_as_it_is(float weight)
    {
        using var app = OpenSets(weight);
        Assert.Equal(weight.ToString(CultureInfo.CurrentCulture), app.Get<InputField>("Set1/WeightInput").Text);

        app.Click("Set1/WeightInput");
        app.Key(Key.Enter);

        Assert.False(ToastShown(app), "the shown weight should read back");
        Assert.Equal(weight, app.Plan.SetMap[1010101].Weight);
    }

    [Fact]
    public void A_position_typed_with_a_point_is_kept_as_typed_and_refused()
    {
        using var app = ScreenApp.Start(Plans.Make([1, 1, 1, 1]));
        app.Click("Routine1/SettingBtn");
        // Dropping the point would make this 35 and cutting the fraction would make it 3; neither
        // may happen, and the order of the four routines stays.
        app.Type("RoutineSettingPopup/orderInput", "3.5");
        Assert.Equal("3.5", app.Get<InputField>("RoutineSettingPopup/orderInput").Text);

        app.Click("RoutineSettingPopup/ConfirmBtn");

        Assert.Equal(ItemSettingPopup<Repbook.Data.RoutineData>.InvalidId, app.Text("ToastPanel/ToastImage/ToastText"));
        Assert.Equal(new[] { 1, 2, 3, 4 }, app.Plan.RoutineOrderList);
        Assert.True(app.Shown("RoutineSettingPopup"));
    }

    /// <summary>
    /// In en-US the comma is a group sign, so a lenient reading of "62,5" would store 625. The flag
    /// picks how the mark is cleared: by a step button or by typing.
    /// </summary>
    [Theory]
    [InlineData("abc", false)]
    [InlineData("62,5", false)]
    [InlineData("abc", true)]
    public void A_refused_weight_keeps_its_text_with_a_red_edge_and_the_stored_value_until_it_changes(string typed, bool refresh)
    {
        // Declared before the app, so it is disposed after it and the app closes in the same
        // culture.
        using var culture = new CultureScope("en-US");
        using var app = OpenSets();
        var field = app.Get<InputField>("Set2/WeightInput");
        var edge = (Image)field.TargetGraphic!;
        app.Type("Set2/WeightInput", typed);

        app.Key(Key.Enter);

        Assert.Equal(SetObject.WrongInputText, app.Text("ToastPanel/ToastImage/ToastText"));
        Assert.Equal(10f, app.Plan.SetMap[1010102].Weight);
        Assert.Equal(typed, field.Text);
        Assert.Equal(RefusedField.EdgeWidth, edge.BorderWidth);
        Assert.Equal("Kept 10", app.Text("Set2/WeightCaption"));
        app.Advance(2);
        Assert.Equal("Kept 10", app.Text("Set2/WeightCaption")); // still there when the toast has gone

        // Either way clears the mark at once; the typed "2" needs no Enter.
        if (refresh) app.Click("Set2/AddWeightBtn");
        else app.Type("Set2/WeightInput", "2");

        Assert.Equal(0f, edge.BorderWidth);
        Assert.Equal("Weight", app.Text("Set2/WeightCaption"));
    }
}
