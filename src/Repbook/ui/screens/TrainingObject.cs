/*
 * Draws one training's row from the `data` that TrainingMain assigns before it calls
 * UpdateTrainingObject. Each refresh reads the position and the sets from the plan again, so later
 * changes show only after another refresh. Clicks hand the same training to the set panel, the
 * settings popup or the note popup.
 */
using System.Globalization;
using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.UI.Shell;

namespace Repbook.UI.Screens;

/// <summary>
/// One training in the training list: position and name, rest time, number of sets, note marker,
/// and a background that turns blue when every set is ticked.
/// </summary>
public sealed class TrainingObject : Component
{
    public TrainingData? data;
    public Label? TrainingNameText;
    public Label? restText;
    public Label? setText;
    public Image? noteImage;
    public Image? objectBG;

    public void init() => UpdateTrainingObject();

    public void UpdateTrainingObject()
    {
        var d = Data;
        MainData plan = DataControl.GetMainData();
        int code = d.TrainingCode;
        // IndexOf counts from 0 and gives -1 for an absent code, so the third training shows 3,
        // and an unlisted one 0.
        int position = plan.TrainingOrderList.TryGetValue(d.WorkoutCode, out var order) ? order.IndexOf(code) + 1 : 0;
        if (TrainingNameText is not null) TrainingNameText.Text = position.ToString(CultureInfo.InvariantCulture) + ". " + d.Name;
        if (restText is not null) restText.Text = "Rest : " + d.restTime.ToString(CultureInfo.InvariantCulture) + "s";
        if (noteImage is not null) noteImage.Color = ItemMarks.Note(d);

        int count = 0;
        // One unticked set makes this false for good; with no sets it stays true.
        bool allTicked = true;
        foreach (SetData set in SetData.SetsOf(plan, code))
        {
            count++;
            allTicked &= set.IsDone;
        }
        if (setText is not null) setText.Text = count.ToString(CultureInfo.InvariantCulture) + " Sets";
        if (objectBG is not null) objectBG.Color = ItemMarks.Done(allTicked);
    }

    /// <summary>Opens the set panel for this training.</summary>
    public void OnClick()
    {
        // Must come before the call below, which passes no training: the set panel opens for
        // curTraining.
        Cont.curTraining = Data;
        TrainingMain.instance?.OnClickTrainingObject();
    }

    public void onClickSetting() => UIMain.GetTrainingSettingPopup(Data);

    public void OnClickNoteBtn() => UIMain.GetNotePopup(Data.Name ?? "", Data);

    private TrainingData Data => data ?? throw new InvalidOperationException($"{this} shows no training yet.");
}
