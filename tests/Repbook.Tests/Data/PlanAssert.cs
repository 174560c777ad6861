/*
 * Gives the plan tests two kinds of check. Equal compares two plans map by map through MapEqual,
 * ignoring the order in which maps enumerate but not the order inside the order lists. Consistent
 * looks at a single plan and follows the links between records and order lists in both directions,
 * gathering the broken rules before it fails once with the whole list. Neither changes the plans
 * it is given.
 */
using Repbook.Data;

namespace Repbook.Tests.Data;

/// <summary>Field-by-field comparison of plans and the structural rules every plan must keep.</summary>
public static class PlanAssert
{
    /// <summary>
    /// Compares stored fields only. The derived codes follow from the parent's code and Idx, both
    /// of which are compared, so a test that cares about a code must check it itself.
    /// </summary>
    public static void Equal(MainData expected, MainData actual)
    {
        MapEqual(expected.RoutineMap, actual.RoutineMap, (e, a) =>
        {
            Assert.Equal((e.Idx, e.Name, e.doneCount, e.done_at, e.note), (a.Idx, a.Name, a.doneCount, a.done_at, a.note));
        });
        MapEqual(expected.WorkoutMap, actual.WorkoutMap, (e, a) =>
        {
            Assert.Equal((e.RoutineIdx, e.Idx, e.Name, e.DoneCount, e.done_at, e.note), (a.RoutineIdx, a.Idx, a.Name, a.DoneCount, a.done_at, a.note));
        });
        MapEqual(expected.TrainingMap, actual.TrainingMap, (e, a) =>
        {
            Assert.Equal((e.WorkoutCode, e.Idx, e.Name, e.restTime, e.note), (a.WorkoutCode, a.Idx, a.Name, a.restTime, a.note));
        });
        MapEqual(expected.SetMap, actual.SetMap, (e, a) =>
        {
            Assert.Equal((e.training_code, e.Idx, e.Reps, e.IsDone, e.note), (a.training_code, a.Idx, a.Reps, a.IsDone, a.note));
            // Weights are kept out of the tuple above because float equality would accept 0 for
            // -0; the bit patterns differ.
            Assert.Equal(BitConverter.SingleToInt32Bits(e.Weight), BitConverter.SingleToInt32Bits(a.Weight));
        });
        Assert.Equal(expected.RoutineOrderList, actual.RoutineOrderList);
        MapEqual(expected.WorkoutOrderList, actual.WorkoutOrderList, (e, a) => Assert.Equal(e, a));
        MapEqual(expected.TrainingOrderList, actual.TrainingOrderList, (e, a) => Assert.Equal(e, a));
    }

    private static void MapEqual<T>(Dictionary<int, T> expected, Dictionary<int, T> actual, Action<T, T> equal)
    {
        // Sorting makes insertion order irrelevant. The key sets must match before the loop runs,
        // which is what makes the lookup actual[key] certain to succeed.
        Assert.Equal(expected.Keys.Order(), actual.Keys.Order());
        foreach ((int key, T value) in expected) equal(value, actual[key]);
    }

    /// <summary>
    /// The rules the plan operations keep: every record under its own key, every key in exactly one
    /// place of its parent's order list, every parent present, a training's sets numbered 1 to n, and
    /// nothing left behind by a removal (no order list or entry that names a missing record).
    /// </summary>
    public static void Consistent(MainData plan)
    {
        var problems = new List<string>();
        // Records a failure instead of throwing, so one run shows every broken rule; a single bad
        // removal often breaks several.
        void Check(bool ok, string what) { if (!ok) problems.Add(what); }

        foreach ((int key, RoutineData r) in plan.RoutineMap)
        {
            Check(key == r.Idx && r.Idx is >= 1 and <= 100, $"routine {key} is stored under another key or out of range");
            // A count of exactly 1 catches both a key missing from the order and one listed twice.
            Check(plan.RoutineOrderList.Count(k => k == key) == 1, $"routine {key} is not exactly once in the routine order");
            Check(plan.WorkoutOrderList.ContainsKey(key), $"routine {key} has no workout order");
        }
        // The reverse direction: the loop above starts from existing routines and cannot see an
        // order entry whose routine is gone.
        Check(plan.RoutineOrderList.All(plan.RoutineMap.ContainsKey), "the routine order names a missing routine");
        Check(plan.WorkoutOrderList.Keys.All(plan.RoutineMap.ContainsKey), "a workout order belongs to a missing routine");

        foreach ((int key, WorkoutData w) in plan.WorkoutMap)
        {
            // Idx must stay within two digits or codes overlap: in routine 1, workout 101 would
            // get 1 * 100 + 101 = 201, the code of workout 1 in routine 2.
            Check(key == w.workoutCode && w.Idx is >= 1 and <= 99, $"workout {key} is stored under another key or out of range");
            Check(plan.RoutineMap.ContainsKey(w.RoutineIdx), $"workout {key} names a missing routine");
            // A missing order list counts as a failure too, because the && stops before the list
            // is used.
            Check(plan.WorkoutOrderList.TryGetValue(w.RoutineIdx, out List<int>? order) && order.Count(k => k == key) == 1,
                $"workout {key} is not exactly once in its routine's workout order");
            // The training order must exist even for a workout without trainings, where it is an
            // empty list.
            Check(plan.TrainingOrderList.ContainsKey(key), $"workout {key} has no training order");
        }
        Check(plan.WorkoutOrderList.Values.SelectMany(l => l).All(plan.WorkoutMap.ContainsKey), "a workout order names a missing workout");
        Check(plan.TrainingOrderList.Keys.All(plan.WorkoutMap.ContainsKey), "a training order belongs to a missing workout");

        foreach ((int key, TrainingData t) in plan.TrainingMap)
        {
            Check(key == t.TrainingCode && t.Idx is >= 1 and <= 99, $"training {key} is stored under another key or out of range");
            Check(plan.WorkoutMap.ContainsKey(t.WorkoutCode), $"training {key} names a missing workout");
            Check(plan.TrainingOrderList.TryGetValue(t.WorkoutCode, out List<int>? order) && order.Count(k => k == key) == 1,
                $"training {key} is not exactly once in its workout's training order");
        }
        Check(plan.TrainingOrderList.Values.SelectMany(l => l).All(plan.TrainingMap.ContainsKey), "a training order names a missing training");

        foreach ((int key, SetData s) in plan.SetMap)
        {
            Check(key == s.SetCode && s.Idx is >= 1 and <= 99, $"set {key} is stored under another key or out of range");
            Check(plan.TrainingMap.ContainsKey(s.training_code), $"set {key} names a missing training");
        }
        // Sets have no order list, so their numbers carry the order and may have no gaps. Idx
        // values 1, 2, 4 fail against the expected 1, 2, 3, while the order of the map does not
        // matter. A training without sets forms no group and passes.
        foreach (IGrouping<int, SetData> sets in plan.SetMap.Values.GroupBy(s => s.training_code))
        {
            Check(sets.Select(s => s.Idx).Order().SequenceEqual(Enumerable.Range(1, sets.Count())),
                $"the sets of training {sets.Key} are not numbered 1 to n");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
