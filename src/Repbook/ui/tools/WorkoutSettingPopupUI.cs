/*
 * Gives the shared item popup what is particular to a workout, whose order list belongs to its
 * routine. Redrawing and deleting go through the workout screen's instance and do nothing while
 * that is null.
 */
using Repbook.Data;
using Repbook.UI.Screens;

namespace Repbook.UI.Tools;

/// <summary>Renames, moves and deletes a workout within its routine; the delete runs one frame after "Yes".</summary>
public sealed class WorkoutSettingPopupUI : ItemSettingPopup<WorkoutData>
{
    protected override int MaxNameLength => 20;

    protected override int KeyOf(WorkoutData record) => record.workoutCode;

    /// <summary>
    /// The code without its last two digits is the routine's key: 101 / 100 = 1. An unknown routine
    /// yields a new empty list that is not put into the plan.
    /// </summary>
    protected override List<int> OrderOf(WorkoutData record) =>
        Plan.WorkoutOrderList.TryGetValue(record.workoutCode / 100, out var order) ? order : new List<int>();

    protected override string? NameOf(WorkoutData record) => record.Name;

    protected override void SetName(WorkoutData record, string name) => record.Name = name;

    protected override void Reorder(WorkoutData record, int index, int newIndex) =>
        WorkoutData.ChangeOrder(record.workoutCode, index, newIndex);

    protected override void RebuildList() => WorkoutMain.instance?.UpdateWorkoutList();

    protected override void Delete(WorkoutData record) => WorkoutMain.instance?.DeleteWorkout(record.workoutCode);
}
