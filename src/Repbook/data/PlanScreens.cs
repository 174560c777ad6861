namespace Repbook.Data;

/// <summary>
/// Where the plan operations ask the list screens to redraw. The routine list sets
/// <see cref="RoutineListChanged"/> to its UpdateRoutineList when it is created, the workout list
/// <see cref="WorkoutListChanged"/> to UpdateWorkoutList, the training list
/// <see cref="TrainingListChanged"/> to UpdateTrainingList, and each clears its hook when it goes
/// away. A hook that is null means that screen does not exist, and nothing is redrawn.
/// </summary>
internal static class PlanScreens
{
    internal static Action? RoutineListChanged;
    internal static Action? WorkoutListChanged;
    internal static Action? TrainingListChanged;

    internal static void Reset()
    {
        RoutineListChanged = null;
        WorkoutListChanged = null;
        TrainingListChanged = null;
    }
}
