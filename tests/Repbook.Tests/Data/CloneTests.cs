/*
 * Checks that Met.DeepClone and Met.ListClone return copies that carry the values of the source
 * and share no changeable object with it. The tests fill records with telling values, copy them,
 * change one side and look at the other. DeepClone goes by the type of the object itself, not the
 * declared one, and refuses what is not a record; lists go through ListClone.
 */
using Repbook.Data;

namespace Repbook.Tests.Data;

public class CloneTests
{
    [Fact]
    public void A_copied_set_has_every_field_and_shares_nothing()
    {
        // Each field gets a value other than its default, so one that the copy forgets shows up as
        // 0, false or null.
        var set = new SetData { training_code = 30702, Idx = 3, Weight = 62.5f, Reps = 8, IsDone = true, note = "slow" };

        SetData copy = Met.DeepClone(set);
        // Changed on the copy only; the source must still read 62.5 below.
        copy.Weight = 70f;

        Assert.NotSame(set, copy);
        Assert.Equal((30702, 3, 8, true, "slow"), (copy.training_code, copy.Idx, copy.Reps, copy.IsDone, copy.note));
        Assert.Equal(62.5f, set.Weight);
    }

    [Fact]
    public void Every_plan_record_is_copied_with_its_note()
    {
        var routine = Met.DeepClone(new RoutineData { Idx = 2, Name = "A", doneCount = 3, done_at = "x", note = "n1" });
        var workout = Met.DeepClone(new WorkoutData { RoutineIdx = 2, Idx = 4, Name = "B", DoneCount = 5, done_at = "y", note = "n2" });
        var training = Met.DeepClone(new TrainingData { WorkoutCode = 204, Idx = 6, Name = "C", restTime = 90, note = "n3" });
        var user = Met.DeepClone(new UserData { uid = "u", isKeepScreenOn = 1, roundTo = 2.5f });
        DataScript script = Met.DeepClone(new DataScript { note = "n4" });

        Assert.Equal((2, "A", 3, "x", "n1"), (routine.Idx, routine.Name, routine.doneCount, routine.done_at, routine.note));
        // workoutCode is not set above. It follows from the two indexes: 2 * 100 + 4 = 204.
        Assert.Equal((2, 4, "B", 5, "y", "n2", 204), (workout.RoutineIdx, workout.Idx, workout.Name, workout.DoneCount, workout.done_at, workout.note, workout.workoutCode));
        Assert.Equal((204, 6, "C", 90, "n3"), (training.WorkoutCode, training.Idx, training.Name, training.restTime, training.note));
        Assert.Equal(("u", 1, 2.5f), (user.uid, user.isKeepScreenOn, user.roundTo));
        Assert.Equal("n4", script.note);
    }

    [Fact]
    public void A_record_copied_as_its_base_type_keeps_its_own_type()
    {
        // Declared as the base type, so DeepClone is called with DataScript as its type argument.
        DataScript source = new TrainingData { WorkoutCode = 101, Idx = 1, note = "n" };
        DataScript copy = Met.DeepClone(source);
        // TrainingCode is 101 * 100 + 1 = 10101, which proves that the fields of the derived type
        // came along too.
        Assert.Equal(10101, Assert.IsType<TrainingData>(copy).TrainingCode);
        Assert.NotSame(source, copy);
    }

    [Fact]
    public void A_copied_plan_shares_no_record_map_or_list()
    {
        MainData plan = PlanFactory.Generate(5, 2, 2, 2, 2);

        MainData copy = Met.DeepClone(plan);

        // Equality is checked before the edits below, which make the two plans differ on purpose.
        PlanAssert.Equal(plan, copy);
        Assert.Equal(MainDataJsonWriter.Serialize(plan), MainDataJsonWriter.Serialize(copy));
        // One edit for each level at which the copies could be joined: a record in a map, a list
        // inside a map, and a list of the plan itself.
        copy.SetMap.Values.First().Reps = -1;
        copy.WorkoutOrderList.Values.First().Add(9);
        copy.RoutineOrderList.Clear();
        Assert.NotEqual(-1, plan.SetMap.Values.First().Reps);
        // A shared list would have grown on both sides, leaving the counts equal.
        Assert.NotEqual(plan.WorkoutOrderList.Values.First().Count, copy.WorkoutOrderList.Values.First().Count);
        Assert.NotEmpty(plan.RoutineOrderList);
    }

    [Fact]
    public void A_copied_list_of_codes_is_a_list_of_its_own()
    {
        var source = new List<int> { 301, 302, 303 };

        List<int> copy = Met.ListClone(source);
        // This time the source changes; 302 must still be in the copy.
        source.Remove(302);

        Assert.Equal(new[] { 301, 302, 303 }, copy);
    }

    [Fact]
    public void A_copied_list_of_records_holds_copies_in_order()
    {
        var source = new List<SetData> { SetData.AddEmptySet(1, 101), SetData.AddEmptySet(2, 101) };

        List<SetData> copy = Met.ListClone(source);

        Assert.Equal(new[] { 1, 2 }, copy.Select(s => s.Idx));
        // Zip pairs the records by position, so each copy is held against the record it was made
        // from.
        Assert.All(copy.Zip(source), pair => Assert.NotSame(pair.First, pair.Second));
    }

    [Fact]
    public void Copying_something_that_is_not_a_record_fails()
    {
        // ListClone copies a List<int>, but DeepClone refuses it.
        Assert.Throws<NotSupportedException>(() => Met.DeepClone(new List<int>()));
        Assert.Throws<ArgumentNullException>(() => Met.DeepClone<SetData>(null!));
    }
}
