namespace Repbook.Data;

/// <summary>
/// One routine (a workout plan). The field order is the member order of the stored plan file.
/// </summary>
public sealed partial class RoutineData : DataScript
{
    /// <summary>Key in <see cref="MainData.RoutineMap"/>, 1 to 100; assigned once when added.</summary>
    public int Idx;
    public string? Name;
    public int doneCount;
    /// <summary>Done-at text of the last completed workout of this routine, null until then.</summary>
    public string? done_at;
}
