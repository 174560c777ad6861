namespace Repbook.Data;

/// <summary>Adding, removing and reordering the trainings of a workout.</summary>
public sealed partial class TrainingData
{
    /// <summary>The highest training number within a workout.</summary>
    public const int MaxIdx = 99;

    /// <summary>The rest time every new training starts with, in seconds.</summary>
    public const int NewRestTime = 60;

    /// <summary>The number of sets every new training starts with.</summary>
    public const int NewSetCount = 3;

    /// <summary>The lowest number from 1 to 99 that no training of the workout has; 100 when all are taken.</summary>
    public static int getMinimumTrainingIdx(int _workoutCode)
    {
        Dictionary<int, TrainingData> map = DataControl.GetMainData().TrainingMap;
        for (int n = 1; n <= MaxIdx; n++)
        {
            if (!map.ContainsKey(_workoutCode * 100 + n)) return n;
        }
        return MaxIdx + 1;
    }

    /// <summary>
    /// Adds the training (this very object) to the workout under the lowest free number, or under its
    /// own <see cref="Idx"/> when that is set, with three new sets and a rest time of 60 seconds,
    /// appends its code to the workout's training order, and saves the plan with the loading overlay
    /// shown until <see cref="OnSave"/>. Refused (false, nothing changed, shown or saved) when the
    /// workout does not exist, when numbers 1 to 99 are all taken (a 100th would take a code of the
    /// next workout), or when the preset number is taken or outside 1 to 99.
    /// </summary>
    public static bool AddTraining(TrainingData training, int workoutCode)
    {
        MainData plan = DataControl.GetMainData();
        if (!plan.WorkoutMap.TryGetValue(workoutCode, out WorkoutData? workout)) return false;
        int idx = training.Idx == 0 ? getMinimumTrainingIdx(workout.workoutCode) : training.Idx;
        if (idx < 1 || idx > MaxIdx) return false;
        int code = workoutCode * 100 + idx;
        if (plan.TrainingMap.ContainsKey(code)) return false;

        DataControl.Host.ShowLoading(DataControl.SavingText);
        training.WorkoutCode = workoutCode;
        training.Idx = idx;

        // Sets left under this code belong to no training; they must not join the new one.
        for (int k = 1; k <= SetData.MaxIdx; k++) plan.SetMap.Remove(code * 100 + k);
        for (int k = 1; k <= NewSetCount; k++)
        {
            SetData set = SetData.AddEmptySet(k, training.TrainingCode);
            plan.SetMap[set.SetCode] = set;
        }

        training.restTime = NewRestTime;
        plan.TrainingMap[code] = training;
        OrderList.Append(plan.TrainingOrderList, workoutCode, code);
        DataControl.SaveMainData(OnSave);
        return true;
    }

    /// <summary>The completion action of the save made by <see cref="AddTraining"/>: hides the loading overlay.</summary>
    public static void OnSave() => DataControl.Host.HideLoading();

    /// <summary>
    /// Removes the training with its sets (1, 2, … up to the first missing number) and its place in
    /// the workout's training order, and redraws the training list if it exists. Does not save.
    /// </summary>
    public static void removeTraining(int _trainingCode)
    {
        MainData plan = DataControl.GetMainData();
        for (int k = 1; k <= SetData.MaxIdx; k++)
        {
            int setCode = _trainingCode * 100 + k;
            if (!plan.SetMap.ContainsKey(setCode)) break;
            SetData.removeSet(setCode);
        }
        plan.TrainingMap.Remove(_trainingCode);
        if (plan.TrainingOrderList.TryGetValue(_trainingCode / 100, out List<int>? order)) order.Remove(_trainingCode);
        DataControl.Host.TrainingListChanged();
    }

    /// <summary>
    /// Exchanges the trainings at the 1-based positions <paramref name="index"/> and
    /// <paramref name="newIndex"/> of the training order of the workout of
    /// <paramref name="trainingCode"/> (a new position past the end means the last). Neither saves
    /// nor redraws.
    /// </summary>
    public static void ChangeOrder(int trainingCode, int index, int newIndex)
    {
        if (DataControl.GetMainData().TrainingOrderList.TryGetValue(trainingCode / 100, out List<int>? order))
        {
            OrderList.Exchange(order, index, newIndex);
        }
    }
}
