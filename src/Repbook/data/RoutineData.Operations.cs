namespace Repbook.Data;

/// <summary>Adding, removing and reordering routines in the plan of the data store.</summary>
public sealed partial class RoutineData
{
    /// <summary>The highest routine number.</summary>
    public const int MaxIdx = 100;

    /// <summary>The lowest number from 1 to 99 that no routine has; 100 when all of them are taken.</summary>
    public static int getMinimumRoutineIdx()
    {
        Dictionary<int, RoutineData> map = DataControl.GetMainData().RoutineMap;
        for (int n = 1; n < MaxIdx; n++)
        {
            if (!map.ContainsKey(n)) return n;
        }
        return MaxIdx;
    }

    /// <summary>
    /// Adds the routine (this very object) under the lowest free number, or under its own
    /// <see cref="Idx"/> when that is set, appends it to the routine order with an empty workout list,
    /// and saves the plan. Refused (false, nothing changed or saved) when no number from 1 to 100 is
    /// free, or when the preset number is taken or outside 1 to 100.
    /// </summary>
    public static bool AddNewRoutine(RoutineData routine)
    {
        MainData plan = DataControl.GetMainData();
        int idx = routine.Idx == 0 ? getMinimumRoutineIdx() : routine.Idx;
        if (idx < 1 || idx > MaxIdx || plan.RoutineMap.ContainsKey(idx)) return false;

        routine.Idx = idx;
        plan.RoutineMap[idx] = routine;
        OrderList.AppendOnce(plan.RoutineOrderList, idx);
        plan.WorkoutOrderList[idx] = new List<int>();
        DataControl.SaveMainData(null);
        return true;
    }

    /// <summary>
    /// Removes the routine with all its workouts, their trainings and sets, redraws the routine list
    /// and saves. Each workout removal saves too, so a routine with k workouts is written k + 1 times.
    /// </summary>
    public static void RemoveRoutine(int _routineIdx)
    {
        MainData plan = DataControl.GetMainData();
        if (plan.WorkoutOrderList.TryGetValue(_routineIdx, out List<int>? workouts))
        {
            // A copy: each removal changes the live list.
            foreach (int workoutCode in Met.ListClone(workouts)) WorkoutData.RemoveWorkout(workoutCode);
        }
        plan.RoutineMap.Remove(_routineIdx);
        plan.RoutineOrderList.Remove(_routineIdx);
        plan.WorkoutOrderList.Remove(_routineIdx);
        DataControl.Host.RoutineListChanged();
        DataControl.SaveMainData(null);
    }

    /// <summary>
    /// Exchanges the routines at the 1-based positions <paramref name="index"/> and
    /// <paramref name="newIndex"/> of the routine order (a new position past the end means the last).
    /// Neither saves nor redraws.
    /// </summary>
    public static void ChangeOrder(int index, int newIndex) =>
        OrderList.Exchange(DataControl.GetMainData().RoutineOrderList, index, newIndex);
}
