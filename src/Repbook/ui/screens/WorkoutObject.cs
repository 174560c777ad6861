using System.Globalization;
using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.UI.Shell;

namespace Repbook.UI.Screens;

/// <summary>
/// One workout in the workout list: its day number, name, a summary of its trainings, the date it
/// was last done and its note marker. Tapping it asks whether to start the workout.
/// </summary>
public sealed class WorkoutObject : Component
{
    public WorkoutData? data;
    public Label? DayText;
    public Label? WorkoutNameText;
    public Label? TrainingListText;
    public Label? doneAtText_day;
    public Label? doneAtText_year;
    public Image? noteImage;

    /// <summary>Refreshes the item; the list lays its container out once all its items are refreshed.</summary>
    public void init() => UpdateWorkoutObject();

    public void UpdateWorkoutObject()
    {
        var d = Data;
        MainData plan = DataControl.GetMainData();
        int code = d.workoutCode;
        if (DayText is not null)
        {
            int position = plan.WorkoutOrderList.TryGetValue(code / 100, out var order) ? order.IndexOf(code) + 1 : 0;
            DayText.Text = "Day " + position.ToString(CultureInfo.InvariantCulture);
        }
        if (WorkoutNameText is not null) WorkoutNameText.Text = d.Name ?? "";
        if (TrainingListText is not null) TrainingListText.Text = Summary(plan, code);
        SplitDoneAt(d.done_at, out string day, out string year);
        if (doneAtText_day is not null) doneAtText_day.Text = day;
        if (doneAtText_year is not null) doneAtText_year.Text = year;
        if (noteImage is not null) noteImage.Color = ItemMarks.Note(d);
    }

    /// <summary>"--" without trainings, "A..." with one, "A,B..." with two or more.</summary>
    public static string Summary(MainData plan, int workoutCode)
    {
        if (!plan.TrainingOrderList.TryGetValue(workoutCode, out var codes) || codes.Count == 0) return "--";
        string first = plan.TrainingMap[codes[0]].Name ?? "";
        if (codes.Count == 1) return first + "...";
        return first + "," + (plan.TrainingMap[codes[1]].Name ?? "") + "...";
    }

    /// <summary>
    /// The done-at labels: the date part before the first space, split at the full stops, gives the
    /// year (piece 0) and "month.day" (pieces 1 and 2). Never done gives two empty labels.
    /// </summary>
    public static void SplitDoneAt(string? doneAt, out string day, out string year)
    {
        day = year = "";
        if (string.IsNullOrEmpty(doneAt)) return;
        int space = doneAt.IndexOf(' ');
        string date = space >= 0 ? doneAt[..space] : doneAt;
        string[] pieces = date.Split('.');
        year = pieces[0];
        // A text that is not in the stored form shows what there is, instead of failing the whole list.
        day = pieces.Length >= 3 ? pieces[1] + "." + pieces[2] : pieces.Length == 2 ? pieces[1] : "";
    }

    /// <summary>Asks whether to start this workout.</summary>
    public void OnClick() => UIMain.GetChoicePopup("Do you want to start?", "Yes", "No", StartWorkout, null);

    public void StartWorkout()
    {
        var d = Data;
        Cont.curWorkout = d;
        Cont.curRoutine = DataControl.GetMainData().RoutineMap[d.RoutineIdx];
        WorkoutMain.instance?.StartWorkout(d);
    }

    public void OnClickSettingBtn() => UIMain.GetWorkoutSettingPopup(Data);

    public void OnClickNoteBtn() => UIMain.GetNotePopup(Data.Name ?? "", Data);

    private WorkoutData Data => data ?? throw new InvalidOperationException($"{this} shows no workout yet.");
}
