/*
 * Checks the plain data records: what a new plan contains, how codes are computed from numbers,
 * and what a reset of the navigation context clears. Each code is the parent's code times 100 plus
 * the record's own number, so dividing by 100 leads back to the parent.
 */
using Repbook.Data;

namespace Repbook.Tests.Data;

public class RecordTests
{
    [Fact]
    public void A_fresh_plan_has_empty_maps_and_order_lists()
    {
        var plan = new MainData();
        Assert.Empty(plan.RoutineMap);
        Assert.Empty(plan.WorkoutMap);
        Assert.Empty(plan.TrainingMap);
        Assert.Empty(plan.SetMap);
        Assert.Empty(plan.RoutineOrderList);
        Assert.Empty(plan.WorkoutOrderList);
        Assert.Empty(plan.TrainingOrderList);
    }

    /// <summary>
    /// Routine 3 and workout 7 give 307, training 2 gives 30702, and set 1 gives 3070201.
    /// </summary>
    [Fact]
    public void Codes_spell_the_path_and_divide_back_to_the_parent()
    {
        var workout = new WorkoutData { RoutineIdx = 3, Idx = 7 };
        var training = new TrainingData { WorkoutCode = workout.workoutCode, Idx = 2 };
        var set = new SetData { training_code = training.TrainingCode, Idx = 1 };

        Assert.Equal(307, workout.workoutCode);
        Assert.Equal(307 * 100 + 2, training.TrainingCode);
        Assert.Equal((307 * 100 + 2) * 100 + 1, set.SetCode);
        Assert.Equal(training.TrainingCode, set.SetCode / 100);
        Assert.Equal(307 * 10000 + 2 * 100 + 1, set.SetCode);
    }

    [Fact]
    public void The_largest_codes_fit_in_a_32_bit_integer()
    {
        // Routine 100 with 99 at every level below gives 10099, then 1009999, then 100999999, far
        // under the limit of about 2.1 billion.
        var set = new SetData { training_code = new TrainingData { WorkoutCode = new WorkoutData { RoutineIdx = 100, Idx = 99 }.workoutCode, Idx = 99 }.TrainingCode, Idx = 99 };
        Assert.Equal(100_999_999, set.SetCode);
    }

    /// <summary>
    /// The code is computed on each read. A map key is not, so a record renumbered while in a map
    /// no longer matches its key.
    /// </summary>
    [Fact]
    public void A_derived_code_follows_its_fields_at_once()
    {
        var workout = new WorkoutData { RoutineIdx = 1, Idx = 1 };
        Assert.Equal(101, workout.workoutCode);
        workout.Idx = 5;
        workout.RoutineIdx = 2;
        Assert.Equal(205, workout.workoutCode);
    }

    /// <summary>
    /// The context is static, so values would otherwise carry over from one use to the next.
    /// </summary>
    [Fact]
    public void The_navigation_context_starts_empty_after_a_reset()
    {
        Cont.curRoutine = new RoutineData();
        Cont.isDoneWorkout = true;
        Cont.isUpdatingSet = true;
        Cont.Reset();
        Assert.Null(Cont.curRoutine);
        Assert.Null(Cont.curWorkout);
        Assert.Null(Cont.curTraining);
        Assert.False(Cont.isDoneWorkout);
        Assert.False(Cont.isUpdatingSet);
    }
}
