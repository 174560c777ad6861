namespace Repbook.Data;

/// <summary>
/// The rules that the plan operations keep and the screens rely on: every record stored under its
/// own key with its parent present, every key exactly once in its parent's order list, an order list
/// for every routine and workout, no order list or entry naming a record that is not there, and the
/// sets of a training numbered 1 to n. A plan read from a file may break them (a hand edit, a
/// damaged byte); such a plan is used as it is, but its file is copied aside first, since the next
/// save may drop records that no list reaches.
/// </summary>
internal static class PlanRules
{
    /// <summary>The first rule the plan breaks, in words, or null when it keeps them all.</summary>
    public static string? FirstBroken(MainData plan)
    {
        Dictionary<int, int> routineOrder = Counts(plan.RoutineOrderList);
        foreach ((int key, RoutineData r) in plan.RoutineMap)
        {
            if (key != r.Idx) return $"routine {key} is stored under the number {r.Idx}";
            if (routineOrder.GetValueOrDefault(key) != 1) return $"routine {key} is not exactly once in the routine order";
            if (!plan.WorkoutOrderList.ContainsKey(key)) return $"routine {key} has no workout order";
        }
        foreach (int key in plan.RoutineOrderList)
        {
            if (!plan.RoutineMap.ContainsKey(key)) return $"the routine order names routine {key}, which is not there";
        }

        var workoutOrders = new Dictionary<int, Dictionary<int, int>>();
        foreach ((int routine, List<int> order) in plan.WorkoutOrderList)
        {
            if (!plan.RoutineMap.ContainsKey(routine)) return $"a workout order belongs to routine {routine}, which is not there";
            foreach (int key in order)
            {
                if (!plan.WorkoutMap.ContainsKey(key)) return $"the workout order of routine {routine} names workout {key}, which is not there";
            }
            workoutOrders[routine] = Counts(order);
        }
        foreach ((int key, WorkoutData w) in plan.WorkoutMap)
        {
            if (key != w.workoutCode) return $"workout {key} is stored under the code {w.workoutCode}";
            if (!plan.RoutineMap.ContainsKey(w.RoutineIdx)) return $"workout {key} belongs to routine {w.RoutineIdx}, which is not there";
            if (workoutOrders.GetValueOrDefault(w.RoutineIdx)?.GetValueOrDefault(key) != 1) return $"workout {key} is not exactly once in its routine's workout order";
            if (!plan.TrainingOrderList.ContainsKey(key)) return $"workout {key} has no training order";
        }

        var trainingOrders = new Dictionary<int, Dictionary<int, int>>();
        foreach ((int workout, List<int> order) in plan.TrainingOrderList)
        {
            if (!plan.WorkoutMap.ContainsKey(workout)) return $"a training order belongs to workout {workout}, which is not there";
            foreach (int key in order)
            {
                if (!plan.TrainingMap.ContainsKey(key)) return $"the training order of workout {workout} names training {key}, which is not there";
            }
            trainingOrders[workout] = Counts(order);
        }
        foreach ((int key, TrainingData t) in plan.TrainingMap)
        {
            if (key != t.TrainingCode) return $"training {key} is stored under the code {t.TrainingCode}";
            if (!plan.WorkoutMap.ContainsKey(t.WorkoutCode)) return $"training {key} belongs to workout {t.WorkoutCode}, which is not there";
            if (trainingOrders.GetValueOrDefault(t.WorkoutCode)?.GetValueOrDefault(key) != 1) return $"training {key} is not exactly once in its workout's training order";
        }

        var setCounts = new Dictionary<int, int>();
        foreach ((int key, SetData s) in plan.SetMap)
        {
            if (key != s.SetCode) return $"set {key} is stored under the code {s.SetCode}";
            if (!plan.TrainingMap.ContainsKey(s.training_code)) return $"set {key} belongs to training {s.training_code}, which is not there";
            setCounts[s.training_code] = setCounts.GetValueOrDefault(s.training_code) + 1;
        }
        foreach ((int training, int count) in setCounts)
        {
            // Distinct keys under one training: numbered 1 to n exactly when the n of them are 1..n.
            for (int idx = 1; idx <= count; idx++)
            {
                if (!plan.SetMap.ContainsKey(training * 100 + idx)) return $"the sets of training {training} are not numbered 1 to {count}";
            }
        }
        return null;
    }

    private static Dictionary<int, int> Counts(List<int> keys)
    {
        var counts = new Dictionary<int, int>(keys.Count);
        foreach (int key in keys) counts[key] = counts.GetValueOrDefault(key) + 1;
        return counts;
    }
}
