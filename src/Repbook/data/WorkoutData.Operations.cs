namespace Repbook.Data;

/// <summary>Adding, removing and reordering the workouts of a routine.</summary>
public sealed partial class WorkoutData
{
    /// <summary>The highest workout number within a routine.</summary>
    public const int MaxIdx = 99;

    /// <summary>The lowest number from 1 to 99 that no workout of the routine has; 100 when all are taken.</summary>
    public static int getMinimumWorkoutIdx(int _routineIdx)
    {
        Dictionary<int, WorkoutData> map = DataControl.GetMainData().WorkoutMap;
        for (int n = 1; n <= MaxIdx; n++)
        {
            if (!map.ContainsKey(_routineIdx * 100 + n)) return n;
        }
        return MaxIdx + 1;
    }

    /// <summary>
    /// Adds the workout (this very object) to the routine under the lowest free number, or under its
    /// own <see cref="Idx"/> when that is set, appends its code to the routine's workout order with an
    /// empty training list, and saves the plan. Refused (false, nothing changed or saved) when the
    /// routine does not exist, when numbers 1 to 99 are all taken (a 100th would take a code of the
    /// next routine), or when the preset number is taken or outside 1 to 99.
    /// </summary>
    public static bool AddWorkout(WorkoutData workout, int routineIdx)
    {
        MainData plan = DataControl.GetMainData();
        if (!plan.RoutineMap.TryGetValue(routineIdx, out RoutineData? routine)) return false;
        int idx = workout.Idx == 0 ? getMinimumWorkoutIdx(routine.Idx) : workout.Idx;
        if (idx < 1 || idx > MaxIdx) return false;
        int code = routineIdx * 100 + idx;
        if (plan.WorkoutMap.ContainsKey(code)) return false;

        workout.RoutineIdx = routineIdx;
        workout.Idx = idx;
        plan.WorkoutMap[code] = workout;
        OrderList.Append(plan.WorkoutOrderList, routineIdx, code);
        plan.TrainingOrderList[code] = new List<int>();
        DataControl.SaveMainData(null);
        return true;
    }

    /// <summary>
    /// Removes the workout with all its trainings and their sets, redraws the workout list if it
    /// exists, and saves.
    /// </summary>
    public static void RemoveWorkout(int _workoutCode)
    {
        MainData plan = DataControl.GetMainData();
        if (plan.TrainingOrderList.TryGetValue(_workoutCode, out List<int>? trainings))
        {
            // A copy: each removal changes the live list.
            foreach (int trainingCode in Met.ListClone(trainings)) TrainingData.removeTraining(trainingCode);
        }
        plan.WorkoutMap.Remove(_workoutCode);
        if (plan.WorkoutOrderList.TryGetValue(_workoutCode / 100, out List<int>? order)) order.Remove(_workoutCode);
        plan.TrainingOrderList.Remove(_workoutCode);
        DataControl.Host.WorkoutListChanged();
        DataControl.SaveMainData(null);
    }

    /// <summary>
    /// Exchanges the workouts at the 1-based positions <paramref name="index"/> and
    /// <paramref name="newIndex"/> of the workout order of the routine of
    /// <paramref name="workoutCode"/> (a new position past the end means the last). Neither saves
    /// nor redraws.
    /// </summary>
    public static void ChangeOrder(int workoutCode, int index, int newIndex)
    {
        if (DataControl.GetMainData().WorkoutOrderList.TryGetValue(workoutCode / 100, out List<int>? order))
        {
            OrderList.Exchange(order, index, newIndex);
        }
    }
}
