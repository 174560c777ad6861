/*
 * Builds the training screen and wires it to its component. Build makes the panel with its top
 * bar, list and add row, then gives TrainingMain the list's content object as parent and BuildItem
 * as the way to make a card. BuildItem adds a TrainingObject to each card and binds the card's
 * clicks to it.
 */
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.UI.Screens;
using Repbook.UI.Shell;
using static Repbook.Scenes.SceneKit;
using static Repbook.Scenes.ScreenKit;

namespace Repbook.Scenes;

/// <summary>The training list of the running workout, hidden until a workout starts.</summary>
internal static class TrainingListScene
{
    public static TrainingMain Build(SceneObject root)
    {
        var panel = ScreenPanel(root, "TrainingPanel");
        var main = panel.AddComponent<TrainingMain>();
        main.WorkoutText = TopBar(panel, "TrainingBackBtn", main.OnClickBackBtn, "WorkoutText");
        // The list starts below the clock strip too, where the timer overlay draws the workout
        // clock. CountdownRoom looks it up as "TrainingPanel/TrainingList", so both names must
        // stay.
        var content = List(panel, "TrainingList", BarHeight + ClockStripHeight).Content.Object;
        main.trainingParent = content;
        main.trainingTemplate = new ItemTemplate("Training", BuildItem);
        main.AddBtn = AddRow(content, "TrainingAddBtn", "+", main.OnClickAddBtn);
        return main;
    }

    private static SceneObject BuildItem(string name)
    {
        var item = ItemRoot(name, 250);
        var training = item.AddComponent<TrainingObject>();
        training.objectBG = CardButton(item, Palette.NotDone, training.OnClick);
        training.TrainingNameText = ClippedLabel(item, "TrainingNameText", 30, 18, 670, 120, 46, Card, TextAnchor.MiddleLeft, bold: true, wrap: true);
        training.restText = ClippedLabel(item, "restText", 30, 150, 330, 70, 42, Card);
        training.setText = ClippedLabel(item, "setText", 370, 150, 300, 70, 42, Card);
        training.noteImage = ItemButtons(item, 65, Veil, Card, training.onClickSetting, training.OnClickNoteBtn);
        return item;
    }
}
