using System.Globalization;
using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.UI.Shell;

namespace Repbook.UI.Screens;

/// <summary>One routine in the routine list: its position, name, number of workouts and note marker.</summary>
public sealed class RoutineObject : Component
{
    public RoutineData? data;
    public Label? RoutineNameText;
    public Label? daysText;
    public Label? IndexText;
    public Image? noteImage;

    public void UpdateRoutineObject()
    {
        var d = Data;
        MainData plan = DataControl.GetMainData();
        if (RoutineNameText is not null) RoutineNameText.Text = d.Name ?? "";
        if (IndexText is not null) IndexText.Text = (plan.RoutineOrderList.IndexOf(d.Idx) + 1).ToString(CultureInfo.InvariantCulture);
        if (daysText is not null)
        {
            daysText.Text = plan.WorkoutOrderList.TryGetValue(d.Idx, out var workouts)
                ? workouts.Count.ToString(CultureInfo.InvariantCulture) + " days"
                : "0 days";
        }
        if (noteImage is not null) noteImage.Color = ItemMarks.Note(d);
    }

    /// <summary>Opens this routine's workout list.</summary>
    public void OnClick()
    {
        Cont.curRoutine = Data;
        RoutineMain.instance?.OnClickRoutineBtn();
    }

    public void OnClickSettingBtn() => UIMain.GetRoutineSettingPopup(Data);

    /// <summary>Opens the note popup for the routine, as the workout and training items do.</summary>
    public void OnClickNoteBtn() => UIMain.GetNotePopup(Data.Name ?? "", Data);

    private RoutineData Data => data ?? throw new InvalidOperationException($"{this} shows no routine yet.");
}
