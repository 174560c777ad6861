using Repbook.Data;

namespace Repbook;

/// <summary>Copies of plan records and lists.</summary>
public static partial class Met
{
    /// <summary>
    /// An independent copy of a record: every field, the note of the base record included, has the
    /// source's value, and nothing changeable is shared. Handles the plan records, the plan itself,
    /// the settings record, and values that cannot change (numbers, texts); any other type fails.
    /// </summary>
    public static T DeepClone<T>(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        object copy = obj switch
        {
            SetData s => Copy(s),
            TrainingData t => Copy(t),
            WorkoutData w => Copy(w),
            RoutineData r => Copy(r),
            MainData m => Copy(m),
            UserData u => new UserData { uid = u.uid, isKeepScreenOn = u.isKeepScreenOn, roundTo = u.roundTo },
            string or int or long or float or double or bool or decimal => obj,
            _ when obj.GetType() == typeof(DataScript) => new DataScript { note = ((DataScript)(object)obj).note },
            _ => throw new NotSupportedException($"Met.DeepClone cannot copy a {obj.GetType().FullName}."),
        };
        return (T)copy;
    }

    /// <summary>A new list holding a copy of each element, in the same order.</summary>
    public static List<T> ListClone<T>(List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (typeof(T) == typeof(int) || typeof(T) == typeof(string) || typeof(T) == typeof(float)) return new List<T>(list);
        var copy = new List<T>(list.Count);
        foreach (T item in list) copy.Add(DeepClone(item));
        return copy;
    }

    private static RoutineData Copy(RoutineData r) => new()
    {
        note = r.note,
        Idx = r.Idx,
        Name = r.Name,
        doneCount = r.doneCount,
        done_at = r.done_at,
    };

    private static WorkoutData Copy(WorkoutData w) => new()
    {
        note = w.note,
        RoutineIdx = w.RoutineIdx,
        Idx = w.Idx,
        Name = w.Name,
        DoneCount = w.DoneCount,
        done_at = w.done_at,
    };

    private static TrainingData Copy(TrainingData t) => new()
    {
        note = t.note,
        WorkoutCode = t.WorkoutCode,
        Idx = t.Idx,
        Name = t.Name,
        restTime = t.restTime,
    };

    private static SetData Copy(SetData s) => new()
    {
        note = s.note,
        training_code = s.training_code,
        Idx = s.Idx,
        Weight = s.Weight,
        Reps = s.Reps,
        IsDone = s.IsDone,
    };

    private static MainData Copy(MainData m) => new()
    {
        RoutineMap = CopyMap(m.RoutineMap, Copy),
        WorkoutMap = CopyMap(m.WorkoutMap, Copy),
        TrainingMap = CopyMap(m.TrainingMap, Copy),
        SetMap = CopyMap(m.SetMap, Copy),
        RoutineOrderList = new List<int>(m.RoutineOrderList),
        WorkoutOrderList = CopyMap(m.WorkoutOrderList, l => new List<int>(l)),
        TrainingOrderList = CopyMap(m.TrainingOrderList, l => new List<int>(l)),
    };

    private static Dictionary<int, V> CopyMap<V>(Dictionary<int, V> map, Func<V, V> copy)
    {
        var result = new Dictionary<int, V>(map.Count);
        foreach (KeyValuePair<int, V> kv in map) result[kv.Key] = copy(kv.Value);
        return result;
    }
}
