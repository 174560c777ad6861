/*
 * Builds the screen with a routine's workouts and wires it to its component. Build makes the
 * panel, top bar, list and add row, and returns the WorkoutMain that holds them. BuildItem goes
 * into the item template and makes one card, whose clicks and labels belong to the WorkoutObject
 * on it.
 */
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.UI.Screens;
using static Repbook.Scenes.SceneKit;
using static Repbook.Scenes.ScreenKit;

namespace Repbook.Scenes;

/// <summary>The workout list of a routine, hidden until a routine is opened.</summary>
internal static class WorkoutListScene
{
    public static WorkoutMain Build(SceneObject root)
    {
        var panel = ScreenPanel(root, "WorkoutPanel");
        // Added before the controls, because their click handlers are methods of this instance.
        var main = panel.AddComponent<WorkoutMain>();
        main.RoutineText = TopBar(panel, "WorkoutBackBtn", main.OnClickBackBtn, "RoutineText");
        var content = List(panel, "WorkoutList", BarHeight).Content.Object;
        main.workoutParent = content;
        main.workoutTemplate = new ItemTemplate("Workout", BuildItem);
        main.AddBtn = AddRow(content, "WorkoutAddBtn", "+", main.OnClickAddBtn);
        return main;
    }

    private static SceneObject BuildItem(string name)
    {
        var item = ItemRoot(name, 290);
        var workout = item.AddComponent<WorkoutObject>();
        CardButton(item, Card, workout.OnClick);
        workout.DayText = Badge(item, "DayText", 30, 30, 190, 84, 42, 44);
        workout.WorkoutNameText = ClippedLabel(item, "WorkoutNameText", 245, 16, 725, 116, 46, Ink, bold: true, wrap: true);
        workout.TrainingListText = ClippedLabel(item, "TrainingListText", 30, 148, 510, 116, 38, Muted, wrap: true);
        // The day's box ends at 152 + 60 = 212, where the year's begins, so the two stack without
        // overlap. Both start at 545, just right of the training names, which end at 30 + 510 =
        // 540.
        var doneDay = ClippedLabel(item, "doneAtText_day", 545, 152, 170, 60, 44, Ink, TextAnchor.MiddleCenter, bold: true);
        workout.doneAtText_day = doneDay;
        workout.doneAtText_year = ClippedLabel(item, "doneAtText_year", 545, 212, 170, 46, 34, Muted, TextAnchor.MiddleCenter);
        workout.noteImage = ItemButtons(item, 148, Secondary, Ink, workout.OnClickSettingBtn, workout.OnClickNoteBtn);
        return item;
    }
}
