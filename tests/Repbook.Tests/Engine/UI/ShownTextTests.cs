/*
 * Checks the text reported for an object through three ways in: the headless host, the script
 * probe and ShownText itself. The constructor registers a one-scene game, loads it and steps once,
 * and the tests then read objects by path. xUnit makes a new instance for each test case, so text
 * typed in one case never reaches another.
 */
using Repbook.Desktop.Script;
using Repbook.Engine.Testing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

/// <summary>What an object shows, as tests and scripts both read it.</summary>
public sealed class ShownTextTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>"Root/Row" holds a field "Weight" with the placeholder "kg", then a label "Caption".</summary>
    public ShownTextTests()
    {
        host.Game.Scenes.Register("S", scene =>
        {
            var root = UiFactory.Canvas(scene, "Root");
            var row = root.CreateChild("Row");
            row.Rect().SetTopLeft(0, 0, 1080, 300);
            UiFactory.InputField(row, "Weight", "kg").Object.Rect().SetTopLeft(100, 100, 400, 120);
            UiFactory.Label(row, "Caption", "Weight", 40, TextAnchor.MiddleLeft);
        });
        host.Game.Scenes.LoadNow("S");
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("", "")]
    [InlineData("42.5", "42.5")]
    public void A_field_shows_what_it_holds_never_its_placeholder_on_it_or_from_above(string typed, string shown)
    {
        // With nothing typed the field stays empty, and the expected answer is "" and not "kg".
        if (typed.Length > 0) host.Type("Root/Row/Weight", typed);

        Assert.Equal(shown, host.Text("Root/Row/Weight"));
        // Asked from above, the row answers with its field even when that is empty; it does not go
        // on to the caption "Weight".
        Assert.Equal(shown, host.Text("Root/Row"));
        var probe = new GameProbe(host.Game);
        Assert.Equal(shown, probe.ShownText(host.Game.Find("Root/Row/Weight")));
        Assert.Equal(shown, probe.ShownText(host.Game.Find("Root/Row")));
    }

    [Fact]
    public void A_label_shows_its_text_and_an_object_with_nothing_below_shows_none()
    {
        host.Game.Find("Root").CreateChild("Bare");

        // A label gives its text, while an object without any gives null, distinct from the "" of
        // an empty field. The host turns that null into an exception naming the path.
        Assert.Equal("Weight", ShownText.Of(host.Game.Find("Root/Row/Caption")));
        Assert.Null(ShownText.Of(host.Game.Find("Root/Bare")));
        Assert.Contains("'Root/Bare' shows no text", Assert.Throws<HeadlessHostException>(() => host.Text("Root/Bare")).Message);
    }
}
