using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.Testing;
using Repbook.Engine.UI;
using Repbook.Tests.App;
using Repbook.Tests.Tools;
using Repbook.UI.Tools;

namespace Repbook.Tests.Screens;

/// <summary>
/// Every value stays inside its box at the largest values its fields accept: a label draws smaller
/// down to 70 % of its size, then ends in "…"; a field's text draws smaller likewise, then scrolls.
/// </summary>
[Collection("App")]
public sealed class ValuesFitTests : IDisposable
{
    private readonly CultureScope culture = new("en-US");

    public void Dispose() => culture.Dispose();

    /// <summary>The one text the object at the path draws, checked to lie inside its box at no less than 70 % of its size.</summary>
    private static DrawCommand AssertFits(HeadlessHost host, string path)
    {
        var obj = host.Game.Find(path);
        var label = obj.Require<Label>();
        var box = obj.Rect().WorldRect;
        // Its text, whole or cut short with "…" (screens beneath draw texts of their own there).
        bool Shows(string t) => t == label.Text || t.EndsWith(Label.Ellipsis) && label.Text.StartsWith(t[..^1].TrimEnd(' '));
        var drawn = host.Game.DrawList.Commands.Where(c => c.Kind == DrawKind.Text && Shows(c.Text!)
            && c.Rect.X >= box.X - 0.01f && c.Rect.X < box.Right
            && c.Rect.Y + c.FontSize * 0.6f >= box.Y && c.Rect.Y + c.FontSize * 0.6f <= box.Bottom).ToList();
        var text = Assert.Single(drawn);
        float width = new FixedWidthTextMeasurer().Measure(text.Text, text.FontSize).X;
        Assert.True(text.Rect.X + width <= box.Right + 0.01f, $"{path}: \"{text.Text}\" ends at {text.Rect.X + width}, past its box's {box.Right}");
        Assert.True(text.FontSize >= label.FontSize * 0.7f - 0.01f, $"{path}: drawn at {text.FontSize}, below 70 % of {label.FontSize}");
        return text;
    }

    [Theory]
    [InlineData("123456.7", false)]
    [InlineData("99999999", false)]                                 // shrinks to fit
    [InlineData("340000000000000000000000000000000000000", true)]   // near the largest float: ends in "…"
    public void The_eighteen_percentages_fit_their_boxes(string onerm, bool cut)
    {
        using var app = TestApp.Start();
        CalcPopupUI.OpenIn(app.Game);
        app.Host.Step();
        app.Host.Click("percentBtn");
        app.Host.Type("onermInput_set", onerm);
        app.Host.Step();

        for (int i = 0; i < CalcPopupUI.PercentCount; i++)
        {
            string path = "CalcPopup/" + CalcPopupUI.PercentLabelPath(i);
            var text = AssertFits(app.Host, path);
            var caption = app.Host.Game.Find(path).Parent!.Find("percentText").Rect().WorldRect;
            Assert.True(caption.Right <= app.Host.Game.Find(path).Rect().WorldRect.X + 0.01f, $"{path}: its box overlaps its caption's");
            if (cut) Assert.EndsWith(Label.Ellipsis, text.Text);
            else Assert.Equal(app.Host.Text(path), text.Text);
        }
    }

    [Theory]
    [InlineData("9", "10")]
    [InlineData("9000000000000000000000000000000000000", "35")]   // a result with an exponent
    [InlineData("3.3333333", "7")]
    public void The_estimate_fits_its_box(string weight, string reps)
    {
        using var app = TestApp.Start();
        CalcPopupUI.OpenIn(app.Game);
        app.Host.Step();
        app.Host.Type("weightInput_onerm", weight);
        app.Host.Type("repsInput_onerm", reps);
        app.Host.Step();

        var text = AssertFits(app.Host, "onermText");
        // Cut or whole, a result with an exponent shows it: a cut mantissa keeps its size.
        string shown = app.Host.Text("onermText");
        if (shown.LastIndexOf('E') is var e and > 0) Assert.EndsWith(shown[e..], text.Text);
    }

    [Theory]
    [InlineData("3.7037108E+15", 4)]
    [InlineData("1.5E-05", 4)]
    [InlineData("3,7037108E\u221215", 4)]
    [InlineData("12345.5", 0)]
    [InlineData("E+15", 0)]
    [InlineData("10 E", 0)]
    public void A_number_s_exponent_is_found(string text, int kept) => Assert.Equal(kept, Repbook.Scenes.ValueFit.Exponent(text));

    /// <summary>A value label 120 wide at size 40: at 70 % the headless measurer gives 14 a unit, so 8 units fit.</summary>
    [Theory]
    [InlineData("3.7037108E+15", "3.7…E+15")]
    [InlineData("1234567890", "1234567…")]
    [InlineData("12345678", "12345678")]
    public void A_cut_number_keeps_its_exponent(string text, string drawn)
    {
        var ui = Repbook.Tests.Engine.UI.UiScene.Load(root =>
        {
            var label = Repbook.Scenes.ValueFit.Label(UiFactory.Label(root, "Value", text, 40, TextAnchor.UpperLeft));
            label.Object.Rect().SetTopLeft(0, 0, 120, 100);
        });
        Assert.Equal(drawn, ui.Game.DrawList.Commands.Single(c => c.Kind == DrawKind.Text).Text);
    }

    [Fact]
    public void A_percentage_rounds_its_half_away_from_zero()
    {
        using var app = TestApp.Start();
        CalcPopupUI.OpenIn(app.Game);
        app.Host.Step();
        app.Host.Click("percentBtn");
        app.Host.Type("onermInput_set", "62.5");

        Assert.Equal("6.3", app.Host.Text("CalcPopup/" + CalcPopupUI.PercentLabelPath(0))); // 10 % of 62.5 is 6.25
        Assert.Equal("9.4", app.Host.Text("CalcPopup/" + CalcPopupUI.PercentLabelPath(1))); // 15 %: 9.375
    }

    [Theory]
    [InlineData(60)]
    [InlineData(int.MaxValue)] // the longest rest a training takes
    public void The_countdowns_and_the_workout_clock_fit_their_boxes(int rest)
    {
        using var app = ScreenApp.Start(Plans.OneTraining(rest: rest));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        app.Click("Set1/Toggle");
        app.Step();
        Assert.Equal(rest.ToString(), app.Text("TimerText"));
        app.Host.Game.Find("totalTimeText").Require<Label>().Text = "23 : 59 : 59"; // the clock's widest
        app.Step();

        AssertFits(app.Host, "TimerText");
        AssertFits(app.Host, "totalTimeText");
        app.Click("MinimizeBtn");
        app.Step();
        AssertFits(app.Host, "Min_TimerText");
    }

    [Theory]
    [InlineData("62.5", 1f)]
    [InlineData("9999999", 0.9f)]            // shrinks to fit
    [InlineData("9999999999999999", 0.7f)]   // the most the field takes: at 70 %, scrolled to the caret
    public void A_set_field_shrinks_its_text_then_scrolls_and_never_cuts_it(string typed, float scale)
    {
        using var app = ScreenApp.Start(Plans.OneTraining());
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        app.Type("Set1/WeightInput", typed);
        app.Step();

        var field = app.Get<InputField>("Set1/WeightInput");
        var label = field.TextLabel!;
        var box = label.Object.Rect().WorldRect;
        var drawn = app.Host.Game.DrawList.Commands.Single(c => c.Kind == DrawKind.Text && c.Text == typed);
        Assert.True(drawn.FontSize <= label.FontSize * scale + 0.01f && drawn.FontSize >= label.FontSize * 0.7f - 0.01f, $"drawn at {drawn.FontSize}");
        var caret = field.CaretCanvasRect!.Value;
        Assert.InRange(caret.X, box.X - 0.01f, box.Right + 0.01f);
    }

    [Fact]
    public void An_idle_field_too_long_for_its_box_ends_in_an_ellipsis_and_keeps_its_text()
    {
        using var app = ScreenApp.Start(Plans.OneTraining());
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        app.Type("Set1/WeightInput", "9999999999999999");
        app.Key(Key.Enter);
        app.Step();

        var field = app.Get<InputField>("Set1/WeightInput");
        var box = field.TextLabel!.Object.Rect().WorldRect;
        var drawn = app.Host.Game.DrawList.Commands.Single(c => c.Kind == DrawKind.Text && c.Rect.X >= box.X - 0.01f && c.Rect.X < box.Right
            && c.Rect.Y >= box.Y - 1 && c.Rect.Y < box.Bottom);
        // Its start and "…", not a start that reads as a shorter number.
        Assert.EndsWith(Label.Ellipsis, drawn.Text);
        Assert.StartsWith(drawn.Text![..^1], field.Text);
        Assert.True(drawn.Rect.X + new FixedWidthTextMeasurer().Measure(drawn.Text, drawn.FontSize).X <= box.Right + 0.01f, "the cut text ends inside its box");
        Assert.True(field.Text.Length > drawn.Text.Length - 1 && app.Text("Set1/WeightInput") == field.Text, "the field's text stays whole");

        // Focused again, it shows the text itself, scrolled to the caret.
        app.Click("Set1/WeightInput");
        app.Step();
        Assert.Contains(app.Host.Game.DrawList.Commands, c => c.Kind == DrawKind.Text && c.Text == field.Text);
    }
}
