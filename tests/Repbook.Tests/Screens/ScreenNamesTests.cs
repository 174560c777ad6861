using System.Text.RegularExpressions;
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.Tests.App;

namespace Repbook.Tests.Screens;

[Collection("App")]
public sealed partial class ScreenNamesTests
{
    [GeneratedRegex(@"^(Routine|Workout|Training|Set)[1-9][0-9]*$")]
    private static partial Regex ItemName();

    private static IEnumerable<SceneObject> Walk(SceneObject obj) => SceneTree.Walk(obj);

    private static SceneObject? ItemOf(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (ItemName().IsMatch(o.Name)) return o;
        return null;
    }

    [Fact]
    public void Every_control_of_the_screens_is_reached_by_a_name_or_by_its_item_and_name()
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { 2, 1 }, trainings: 2, sets: 3));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        var all = SceneTree.All(app.Host.Game).ToList();
        var counts = all.GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.Count());

        string[] panels = { "HomePanel", "WorkoutPanel", "TrainingPanel", "SetPanel", "TimerPanel" };
        var controls = panels.SelectMany(p => Walk(app.Host.Game.Find(p))).Where(o => o.GetComponent<Selectable>() is not null).ToList();
        Assert.True(controls.Count > 40);

        var loose = controls.Where(o => ItemOf(o) is null && counts[o.Name] != 1).Select(o => o.Path);
        Assert.Empty(loose);
        var items = controls.Select(ItemOf).OfType<SceneObject>().Distinct().ToList();
        Assert.All(items, item => Assert.Equal(1, counts[item.Name]));
        Assert.All(items, item => Assert.Equal(item.Children.Count, item.Children.Select(c => c.Name).Distinct().Count()));
    }
}
