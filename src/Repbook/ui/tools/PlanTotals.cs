using Repbook.Data;

namespace Repbook.UI.Tools;

/// <summary>What the user info panel counts in the plan.</summary>
public readonly record struct PlanTotals(int Routines, int Workouts, int Trainings, int Sets, int WorkoutsDone, DateOnly? LastDone)
{
    public static PlanTotals Of(MainData plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        int done = 0;
        DateOnly? last = null;
        foreach (var workout in plan.WorkoutMap.Values)
        {
            done += Math.Max(0, workout.DoneCount);
            last = Later(last, DoneAt.ParseDate(workout.done_at));
        }
        // A routine carries the date of its last finished workout, even if that workout was removed since.
        foreach (var routine in plan.RoutineMap.Values) last = Later(last, DoneAt.ParseDate(routine.done_at));
        return new PlanTotals(plan.RoutineMap.Count, plan.WorkoutMap.Count, plan.TrainingMap.Count, plan.SetMap.Count, done, last);
    }

    private static DateOnly? Later(DateOnly? a, DateOnly? b) => a is null ? b : b is null ? a : (a > b ? a : b);
}
