/*
 * Guards the object names that other tests and lookups rely on: a name used twice across the
 * loaded scenes would make a search by bare name ambiguous. SceneTree lists the objects, and the
 * checks count names over that whole list.
 */
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.Tests.App;

namespace Repbook.Tests.Tools;

[Collection("App")]
public sealed class ToolNamesTests : IDisposable
{
    private readonly TestApp app = TestApp.Start();

    public void Dispose() => app.Dispose();

    private IEnumerable<SceneObject> All() => SceneTree.All(app.Game);

    private static IEnumerable<SceneObject> Walk(SceneObject obj) => SceneTree.Walk(obj);

    [Theory]
    [InlineData("InfoPanel")]
    [InlineData("CalcPopup")]
    public void Every_control_of_the_panel_is_named_uniquely_across_the_loaded_scenes(string panel)
    {
        // Counted over all objects, not just the panel's, so a clash with another screen is caught
        // as well.
        var counts = All().GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.Count());
        var controls = Walk(app.Game.Find(panel)).Where(o => o.GetComponent<Selectable>() is not null).ToList();

        // Without this, a panel with no controls would pass the check below.
        Assert.NotEmpty(controls);
        // The step buttons are reached by their path under the settings screen, as the markers are.
        var loose = controls.Where(o => o.Parent?.Name != "Btns" && counts[o.Name] != 1).Select(o => o.Path);
        Assert.Empty(loose);
    }

    [Theory]
    [InlineData("InfoPanel")]
    [InlineData("CalcPopup")]
    [InlineData("SettingScreen")]
    [InlineData("InfoBG")]
    [InlineData("InfoButtons")]
    public void The_objects_reached_by_name_are_unique(string name) =>
        Assert.Single(All(), o => o.Name == name);
}
