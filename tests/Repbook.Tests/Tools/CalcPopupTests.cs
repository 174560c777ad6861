/*
 * Drives the calculator popup in a headless app by typing into its fields and clicking its tabs,
 * then reads the labels. One tab turns a weight and repetitions into an estimated one-rep max, the
 * other turns a one-rep max into 18 percentage weights. Number texts depend on the current
 * culture, so each test runs under en-US unless it sets another. Every test calls Open first,
 * which also steps the host before any input. The expected estimates follow the rounding of
 * CalcLogic to the nearest half.
 */
using Repbook.Engine.Input;
using Repbook.Engine.UI;
using Repbook.Tests.App;
using Repbook.UI.Tools;

namespace Repbook.Tests.Tools;

[Collection("App")]
public sealed class CalcPopupTests : IDisposable
{
    private readonly CultureScope culture;
    private readonly TestApp app;

    public CalcPopupTests()
    {
        // The culture is set before the app starts, so that no text is formatted in the culture of
        // the machine running the tests.
        culture = new CultureScope("en-US");
        app = TestApp.Start();
    }

    public void Dispose()
    {
        // Reverse order of the constructor: the app shuts down while the test culture is still in
        // force.
        app.Dispose();
        culture.Dispose();
    }

    private void Open()
    {
        CalcPopupUI.OpenIn(app.Game);
        app.Host.Step();
    }

    /// <summary>
    /// Label 0 stands for 10 percent and the last one, 17, for 95 percent.
    /// </summary>
    private string[] PercentLabels() =>
        Enumerable.Range(0, CalcPopupUI.PercentCount).Select(i => app.Host.Text("CalcPopup/" + CalcPopupUI.PercentLabelPath(i))).ToArray();

    /// <summary>
    /// The order is estimate tab active, inactive, then percentage tab active, inactive; the first
    /// tab therefore reads true, false, false, true.
    /// </summary>
    private bool[] Markers() =>
        new[] { "onermBtn/Active", "onermBtn/Inactive", "percentBtn/Active", "percentBtn/Inactive" }.Select(app.Shown).ToArray();

    /// <summary>
    /// For 50 and 5 the divisor is 1.0278 - 5 × 0.0278 = 0.8888, which gives about 56.26; doubled,
    /// rounded to 113 and halved, that is 56.5. Whole results show no decimals, so "100" and not
    /// "100.0".
    /// </summary>
    [Theory]
    [InlineData("100", "1", "100")]
    [InlineData("50", "5", "56.5")]
    [InlineData("50", "10", "66.5")]
    [InlineData("60", "12", "86.5")]
    [InlineData("72.5", "8", "90")]
    [InlineData("80", "3", "84.5")]
    [InlineData("2.25", "1", "2.5")]
    public void Weight_and_repetitions_show_the_estimate_in_its_shortest_form(string weight, string reps, string shown)
    {
        Open();
        app.Host.Type("weightInput_onerm", weight);
        app.Host.Type("repsInput_onerm", reps);

        Assert.Equal(shown, app.Host.Text("onermText"));
    }

    /// <summary>
    /// Zero repetitions would give 97.5 for a weight of 100, and 37 make the divisor about -0.0008.
    /// The last row is beyond the range of an int. All of them show "0.0", with its decimal, unlike
    /// the shortest form of real estimates.
    /// </summary>
    [Theory]
    [InlineData("100", "0")]          // below the weight
    [InlineData("100", "-3")]
    [InlineData("100", "37")]         // the divisor turns negative
    [InlineData("100", "50")]
    [InlineData("", "5")]
    [InlineData("50", "")]
    [InlineData("-", "5")]
    [InlineData(".", "5")]
    [InlineData("4000000000000000000000000000000000000000", "5")] // beyond a float
    [InlineData("50", "99999999999")]
    public void Empty_unreadable_or_senseless_inputs_show_zero(string weight, string reps)
    {
        Open();
        // An empty value means that the field is left untouched, as it was when the popup opened.
        if (weight.Length > 0) app.Host.Type("weightInput_onerm", weight);
        if (reps.Length > 0) app.Host.Type("repsInput_onerm", reps);

        Assert.Equal("0.0", app.Host.Text("onermText"));
    }

    [Fact]
    public void The_estimate_follows_each_edit_and_36_repetitions_still_count()
    {
        Open();
        app.Host.Type("weightInput_onerm", "100");
        app.Host.Type("repsInput_onerm", "3");
        Assert.Equal("106", app.Host.Text("onermText"));

        // Type appends to what the field holds, so "3" becomes "36". The divisor is then about
        // 0.027, small but still positive, and the estimate counts.
        app.Host.Type("repsInput_onerm", "6"); // 36
        Assert.Equal(CalcLogic.GetOnerm(36, 100).ToString(System.Globalization.CultureInfo.InvariantCulture), app.Host.Text("onermText"));
        // Two presses remove both digits, and the empty field brings back "0.0".
        app.Host.PressKey(Key.Backspace);
        app.Host.PressKey(Key.Backspace);
        Assert.Equal("0.0", app.Host.Text("onermText"));
    }

    [Fact]
    public void A_comma_culture_reads_a_comma_or_a_point_and_shows_commas()
    {
        // Replaces en-US until the method ends. The app has already started by then, so the test
        // also shows that the culture is not fixed at start.
        using var _ = new CultureScope("de-DE");
        Open();
        app.Host.Type("weightInput_onerm", "72,5");
        app.Host.Type("repsInput_onerm", "8");
        Assert.Equal("90", app.Host.Text("onermText"));

        // Setting Text replaces the whole content, where Type would append, and the label still
        // follows.
        app.Host.Get<InputField>("weightInput_onerm").Text = "50.0";
        app.Host.Get<InputField>("repsInput_onerm").Text = "5";
        Assert.Equal("56,5", app.Host.Text("onermText"));

        // A point and a comma together are not read as 1000.5 but count as unreadable.
        app.Host.Get<InputField>("weightInput_onerm").Text = "1.000,5";
        Assert.Equal("0.0", app.Host.Text("onermText"));

        app.Host.Click("percentBtn");
        app.Host.Type("onermInput_set", "100");
        Assert.Equal("95,0", PercentLabels()[^1]);
    }

    [Fact]
    public void The_percentage_tab_shows_18_weights_of_the_one_rep_max()
    {
        Open();
        app.Host.Click("percentBtn");
        // Before anything is typed, all 18 labels already read zero with one decimal.
        Assert.All(PercentLabels(), t => Assert.Equal("0.0", t));

        app.Host.Type("onermInput_set", "100");

        Assert.Equal(Enumerable.Range(0, 18).Select(i => $"{10 + 5 * i}.0"), PercentLabels());
    }

    [Fact]
    public void A_one_rep_max_typed_before_shows_at_once_on_the_percentage_tab_and_going_back_changes_no_label()
    {
        Open();
        app.Host.Click("percentBtn");
        app.Host.Type("onermInput_set", "100");
        app.Host.Click("onermBtn");
        // Changes the field without raising its change event, so only the later click on the tab
        // can bring 60 into the labels.
        app.Host.Get<InputField>("onermInput_set").SetTextWithoutNotify("60");
        app.Host.Type("weightInput_onerm", "50");
        app.Host.Type("repsInput_onerm", "5");
        Assert.Equal("95.0", PercentLabels()[^1]); // the hidden tab kept its labels

        app.Host.Click("percentBtn");

        // 10 percent of 60 is 6.0 and 95 percent is 57.0, so the click recalculated from the
        // field's present text.
        Assert.Equal("6.0", PercentLabels()[0]);
        Assert.Equal("57.0", PercentLabels()[^1]);
        Assert.Equal("56.5", app.Host.Text("onermText"));
    }

    [Fact]
    public void The_tabs_show_their_panels_and_markers()
    {
        Open();
        Assert.Equal(new[] { true, false, false, true }, Markers());
        Assert.True(app.Shown("OnermPanel"));
        Assert.False(app.Shown("PercentPanel"));

        app.Host.Click("percentBtn");
        Assert.Equal(new[] { false, true, true, false }, Markers());
        Assert.False(app.Shown("OnermPanel"));
        Assert.True(app.Shown("PercentPanel"));
        Assert.Equal(1, app.Host.Get<CalcPopupUI>("CalcPopup").CurrentTab);
    }

    [Fact]
    public void Reopening_shows_the_first_tab_with_the_inputs_and_labels_as_they_were()
    {
        Open();
        app.Host.Type("weightInput_onerm", "50");
        app.Host.Type("repsInput_onerm", "5");
        app.Host.Click("percentBtn");
        // Closes while the percentage tab is open, so that reopening on the first tab is a real
        // change.
        app.Host.Click("CalcCloseBtn");
        Assert.False(app.Shown("CalcPopup"));

        Open();

        Assert.Equal(new[] { true, false, false, true }, Markers());
        Assert.Equal("50", app.Host.Text("weightInput_onerm"));
        Assert.Equal("56.5", app.Host.Text("onermText"));
        Assert.Equal(1, app.Host.Get<CalcPopupUI>("CalcPopup").CurrentTab); // kept; only the shown tab starts at 0
    }

    [Fact]
    public void Escape_in_a_field_ends_the_typing_and_closes_the_calculator_in_one_press()
    {
        Open();
        app.Host.Type("weightInput_onerm", "50");

        // A single press must do both: take the focus off the field and close the popup, with the
        // typed text kept.
        app.Host.PressKey(Key.Escape);
        Assert.False(app.Shown("CalcPopup"));
        Assert.Null(app.Game.Ui.Focused);
        Assert.Equal("50", app.Host.Get<Repbook.Engine.UI.InputField>("weightInput_onerm").Text);
    }

    [Fact]
    public void The_calculator_lies_above_the_screens_and_takes_their_clicks()
    {
        Open();
        var hit = app.Game.Ui.HitTest(new System.Numerics.Vector2(540, 60));
        Assert.Equal("Cover", hit?.Object.Name);
        // The name "Cover" alone would not do, because PopupPanel has a child of that name too;
        // the parent tells them apart.
        Assert.Equal("CalcPopup", hit?.Object.Parent?.Name);
    }

    [Fact]
    public void A_toast_shows_above_the_calculator()
    {
        Open();
        Repbook.UI.Shell.UIMain.GetToast("hello", 1);
        app.Host.Step();

        var calc = app.Game.Find("CalcPopup");
        var toast = app.Game.Find("ToastPanel");
        // A later sibling is drawn above an earlier one. The indexes can be compared only under
        // the same parent, which the next check confirms.
        Assert.True(toast.SiblingIndex > calc.SiblingIndex);
        Assert.Same(calc.Parent, toast.Parent);
    }
}
