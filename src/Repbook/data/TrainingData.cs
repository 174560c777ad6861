namespace Repbook.Data;

/// <summary>
/// One training (an exercise) of a workout. The field order is the member order of the stored plan
/// file; the derived code follows the fields and <see cref="DataScript.note"/>.
/// </summary>
public sealed partial class TrainingData : DataScript
{
    /// <summary><see cref="WorkoutData.workoutCode"/> of the owning workout.</summary>
    public int WorkoutCode;
    /// <summary>Number within the workout, 1 to 99; assigned once when added.</summary>
    public int Idx;
    public string? Name;
    /// <summary>Rest time in seconds counted down after a set of this training is ticked.</summary>
    public int restTime;

    /// <summary>Key in <see cref="MainData.TrainingMap"/>: workout code × 100 + own number. Never cached.</summary>
    public int TrainingCode => WorkoutCode * 100 + Idx;
}
