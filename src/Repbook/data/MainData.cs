namespace Repbook.Data;

/// <summary>
/// The whole plan and its log. A fresh instance is a valid empty plan. The maps own the records;
/// display order comes only from the order lists (and, for sets, from their numbers).
/// </summary>
public sealed class MainData
{
    /// <summary>Routines keyed by <see cref="RoutineData.Idx"/>.</summary>
    public Dictionary<int, RoutineData> RoutineMap = new();
    /// <summary>Workouts of all routines keyed by <see cref="WorkoutData.workoutCode"/>.</summary>
    public Dictionary<int, WorkoutData> WorkoutMap = new();
    /// <summary>Trainings keyed by <see cref="TrainingData.TrainingCode"/>.</summary>
    public Dictionary<int, TrainingData> TrainingMap = new();
    /// <summary>Sets keyed by <see cref="SetData.SetCode"/>.</summary>
    public Dictionary<int, SetData> SetMap = new();
    /// <summary>Routine numbers in display order.</summary>
    public List<int> RoutineOrderList = new();
    /// <summary>For each routine number, its workout codes in display order.</summary>
    public Dictionary<int, List<int>> WorkoutOrderList = new();
    /// <summary>For each workout code, its training codes in display order.</summary>
    public Dictionary<int, List<int>> TrainingOrderList = new();
}
