namespace Repbook.Data;

/// <summary>
/// One workout (a training day) of a routine. The field order is the member order of the stored
/// plan file; the derived code follows the fields and <see cref="DataScript.note"/>.
/// </summary>
public sealed partial class WorkoutData : DataScript
{
    /// <summary><see cref="RoutineData.Idx"/> of the owning routine.</summary>
    public int RoutineIdx;
    /// <summary>Number within the routine, 1 to 99; assigned once when added.</summary>
    public int Idx;
    public string? Name;
    public int DoneCount;
    /// <summary>Done-at text of the last completion, null until then.</summary>
    public string? done_at;

    /// <summary>Key in <see cref="MainData.WorkoutMap"/>: routine number × 100 + own number. Never cached.</summary>
    public int workoutCode => RoutineIdx * 100 + Idx;
}
