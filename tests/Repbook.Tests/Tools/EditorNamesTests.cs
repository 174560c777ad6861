/*
 * Checks that the editing popups can be found by name alone and that the controls and labels
 * inside them have names that do not clash. Nothing is opened: the tests walk the scene tree as it
 * stands after the app has started. One test covers the controls a user can operate, the other the
 * labels.
 */
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.Tests.App;

namespace Repbook.Tests.Tools;

/// <summary>The editors' controls are reached by their popup's name, unique across the scenes, and a name of their own within it.</summary>
[Collection("App")]
public sealed class EditorNamesTests : IDisposable
{
    private readonly TestApp app = TestApp.Start();

    public void Dispose() => app.Dispose();

    private IEnumerable<SceneObject> All() => SceneTree.All(app.Game);

    private static IEnumerable<SceneObject> Walk(SceneObject obj) => SceneTree.Walk(obj);

    [Theory]
    [InlineData("RoutineSettingPopup", "orderInput,nameInput,ConfirmBtn,DeleteBtn")]
    [InlineData("WorkoutSettingPopup", "orderInput,nameInput,ConfirmBtn,DeleteBtn")]
    [InlineData("TrainingSettingPopup", "orderInput,nameInput,restInput,ConfirmBtn,DeleteBtn")]
    [InlineData("NotePopup", "noteInput,ConfirmBtn")]
    [InlineData("TrainingSettingPanel", "newNameInput,restInput,ConfirmBtn")]
    public void The_popup_is_one_of_a_kind_and_its_controls_are_named_once_within_it(string popup, string controls)
    {
        // Single fails for no match as well as for two, so the lookup by bare name below can mean
        // only this object.
        Assert.Single(All(), o => o.Name == popup);
        var within = Walk(app.Game.Find(popup)).ToList();
        // Collects everything selectable in the popup, not just the names listed, so an unlisted
        // control with a repeated name fails as well.
        var reachable = within.Where(o => o.GetComponent<Selectable>() is not null).Select(o => o.Name).ToList();
        Assert.Equal(reachable.Count, reachable.Distinct().Count());
        foreach (string name in controls.Split(','))
            Assert.NotNull(app.Game.Find($"{popup}/{name}").GetComponent<Selectable>());
    }

    [Theory]
    [InlineData("NotePopup", "nameText,noteText")]
    [InlineData("TrainingSettingPanel", "trainingNameText")]
    public void The_labels_are_named_once_within_the_popup(string popup, string labels)
    {
        // Labels are searched at any depth, and each name must occur once among all objects of the
        // popup, whatever their kind.
        var within = Walk(app.Game.Find(popup)).ToList();
        foreach (string name in labels.Split(','))
            Assert.NotNull(Assert.Single(within, o => o.Name == name).GetComponent<Label>());
    }
}
