using System.Globalization;
using Repbook.Data;
using Repbook.Engine.UI;
using Repbook.UI.Screens;
using Repbook.UI.Shell;

namespace Repbook.UI.Tools;

/// <summary>
/// Renames, moves and deletes a training within its workout, and sets its rest time (any whole number
/// of seconds). The delete runs at once and, like the other edits, waits for the next save to reach the file.
/// </summary>
public sealed class TrainingSettingPopupUI : ItemSettingPopup<TrainingData>
{
    public const string BadRest = "invalid rest time";

    public InputField? restInput;

    private int rest;

    /// <summary>The longest training name in UTF-16 units; the training settings panel holds to it too.</summary>
    public const int MaxTrainingName = 40;

    protected override int MaxNameLength => MaxTrainingName;

    public override void init(TrainingData data, Action closeCallback)
    {
        base.init(data, closeCallback);
        SetText(restInput, data.restTime.ToString(CultureInfo.CurrentCulture));
    }

    protected override bool CheckMore()
    {
        if (NumberText.TryReadWhole(restInput?.Text, out rest)) return true;
        UIMain.GetToast(BadRest, 1);
        return false;
    }

    protected override void ApplyMore(TrainingData record) => record.restTime = rest;

    protected override int KeyOf(TrainingData record) => record.TrainingCode;

    protected override List<int> OrderOf(TrainingData record) =>
        Plan.TrainingOrderList.TryGetValue(record.TrainingCode / 100, out var order) ? order : new List<int>();

    protected override string? NameOf(TrainingData record) => record.Name;

    protected override void SetName(TrainingData record, string name) => record.Name = name;

    protected override void Reorder(TrainingData record, int index, int newIndex) =>
        TrainingData.ChangeOrder(record.TrainingCode, index, newIndex);

    protected override void RebuildList() => TrainingMain.instance?.UpdateTrainingList();

    /// <summary>Removes the training at once; the removal redraws the training list itself.</summary>
    protected override void Delete(TrainingData record) => TrainingData.removeTraining(record.TrainingCode);
}
