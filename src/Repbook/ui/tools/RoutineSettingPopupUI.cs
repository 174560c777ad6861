/*
 * Gives the shared item popup what is particular to a routine: its index as the key, its place in
 * the plan's one routine order, and the calls that reorder, redraw and delete. Redrawing and
 * deleting go through the routine screen's instance and do nothing while that is null.
 */
using Repbook.Data;
using Repbook.UI.Screens;

namespace Repbook.UI.Tools;

/// <summary>Renames, moves and deletes a routine; the delete runs one frame after "Yes".</summary>
public sealed class RoutineSettingPopupUI : ItemSettingPopup<RoutineData>
{
    protected override int MaxNameLength => 20;

    protected override int KeyOf(RoutineData record) => record.Idx;

    protected override List<int> OrderOf(RoutineData record) => Plan.RoutineOrderList;

    protected override string? NameOf(RoutineData record) => record.Name;

    protected override void SetName(RoutineData record, string name) => record.Name = name;

    protected override void Reorder(RoutineData record, int index, int newIndex) => RoutineData.ChangeOrder(index, newIndex);

    protected override void RebuildList() => RoutineMain.instance?.UpdateRoutineList();

    protected override void Delete(RoutineData record) => RoutineMain.instance?.DeleteRoutine(record.Idx);
}
