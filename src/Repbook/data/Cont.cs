namespace Repbook.Data;

/// <summary>
/// The navigation context: what the user has opened, carried from one screen to the next.
/// Nothing here is stored in a file.
/// </summary>
public static class Cont
{
    public static RoutineData? curRoutine;
    public static WorkoutData? curWorkout;
    public static TrainingData? curTraining;
    /// <summary>True while the set screen rebuilds its list of set items.</summary>
    public static bool isUpdatingSet;
    /// <summary>True once a set was ticked in the running workout.</summary>
    public static bool isDoneWorkout;

    internal static void Reset()
    {
        curRoutine = null;
        curWorkout = null;
        curTraining = null;
        isUpdatingSet = false;
        isDoneWorkout = false;
    }
}
