/*
 * Checks the operations that change a plan: what they do to the maps and order lists, how often
 * they write the plan file, and which overlay and redraw calls they make. The constructor starts
 * each test with an empty plan on a file store that counts writes, and the AddRoutines, AddWorkout
 * and AddTraining helpers build the tree through the same operations under test. Codes nest by
 * hundreds: routine 3, workout 7, training 2, set 1 is 3070201. The operations work on static
 * application state, so the tests share one collection and do not run in parallel.
 */
using Repbook.App;
using Repbook.Data;

namespace Repbook.Tests.Data;

/// <summary>Adding, removing and reordering routines, workouts, trainings and sets.</summary>
[Collection("App")]
public class PlanOperationTests : StoreTest
{
    private readonly FaultyFileStore files = new();
    private readonly MainData plan;

    public PlanOperationTests() => plan = StartWithEmptyPlan(files);

    /// <summary>
    /// Number of times the plan file has been written. Set-up through the helpers writes too, so
    /// tests take this value first and compare against it afterwards.
    /// </summary>
    private int Saves => files.WritesOf(MainPath);

    /// <summary>
    /// Adds the routines in the order given, which is also their display order. Each add writes the
    /// file once.
    /// </summary>
    private void AddRoutines(params int[] idxs)
    {
        foreach (int idx in idxs) Assert.True(RoutineData.AddNewRoutine(new RoutineData { Idx = idx, Name = "R" + idx }));
    }

    /// <summary>
    /// An idx of 0 leaves the choice of number to AddWorkout; any other value asks for exactly that
    /// number.
    /// </summary>
    private static WorkoutData AddWorkout(int routineIdx, int idx = 0)
    {
        var workout = new WorkoutData { Name = "W", Idx = idx };
        Assert.True(WorkoutData.AddWorkout(workout, routineIdx));
        return workout;
    }

    /// <summary>
    /// The parent workout must exist already, or the assertion here fails. An idx of 0 lets
    /// AddTraining choose the number.
    /// </summary>
    private static TrainingData AddTraining(int workoutCode, int idx = 0)
    {
        var training = new TrainingData { Name = "T", Idx = idx };
        Assert.True(TrainingData.AddTraining(training, workoutCode));
        return training;
    }

    [Fact]
    public void The_first_routine_of_an_empty_plan_gets_number_1_and_is_written()
    {
        var routine = new RoutineData { Name = "New Workout Plan" };

        Assert.True(RoutineData.AddNewRoutine(routine));

        Assert.Same(routine, plan.RoutineMap[1]);
        Assert.Equal(1, routine.Idx);
        Assert.Equal(new[] { 1 }, plan.RoutineOrderList);
        Assert.Empty(plan.WorkoutOrderList[1]);
        Assert.Equal(1, Saves);
        Assert.Equal("New Workout Plan", MainDataJsonReader.Read(File.ReadAllBytes(MainPath)).RoutineMap[1].Name);
        Assert.Equal(new[] { "show save..", "hide" }, Overlay.Calls);
    }

    /// <summary>
    /// With 4, 1 and 2 taken the lowest gap is 3. The number fills the gap but the place does not:
    /// the order list only grows at its end.
    /// </summary>
    [Fact]
    public void A_new_routine_takes_the_lowest_free_number_and_is_shown_last()
    {
        AddRoutines(4, 1, 2);

        var routine = new RoutineData { Name = "new" };
        RoutineData.AddNewRoutine(routine);

        Assert.Equal(3, routine.Idx);
        Assert.Equal(new[] { 4, 1, 2, 3 }, plan.RoutineOrderList);
    }

    /// <summary>
    /// Routine numbers run from 1 to 100. A refusal has to leave no trace: the object keeps Idx 0,
    /// routine 100 stays the same object, and the file is byte for byte the same.
    /// </summary>
    [Fact]
    public void With_1_to_99_taken_a_routine_gets_100_and_the_next_one_is_refused()
    {
        AddRoutines(Enumerable.Range(1, 99).ToArray());
        Assert.Equal(100, RoutineData.getMinimumRoutineIdx());
        var hundredth = new RoutineData();
        Assert.True(RoutineData.AddNewRoutine(hundredth));
        Assert.Equal(100, hundredth.Idx);
        byte[] file = File.ReadAllBytes(MainPath);
        int saves = Saves;

        var refused = new RoutineData { Name = "too many" };
        Assert.False(RoutineData.AddNewRoutine(refused));

        Assert.Same(hundredth, plan.RoutineMap[100]);
        Assert.Equal(0, refused.Idx);
        Assert.Equal(100, plan.RoutineOrderList.Count);
        Assert.Equal(saves, Saves);
        Assert.Equal(file, File.ReadAllBytes(MainPath));
        PlanAssert.Consistent(plan);
    }

    [Theory]
    [InlineData(3)]    // taken
    [InlineData(101)]  // past the highest number
    [InlineData(-1)]
    public void A_routine_with_a_preset_number_that_is_taken_or_out_of_range_is_refused(int idx)
    {
        AddRoutines(3);
        RoutineData first = plan.RoutineMap[3];
        int saves = Saves;

        Assert.False(RoutineData.AddNewRoutine(new RoutineData { Idx = idx }));

        Assert.Same(first, plan.RoutineMap[3]);
        Assert.Equal(saves, Saves);
        PlanAssert.Consistent(plan);
    }

    /// <summary>
    /// Code 302 is routine 3 times 100 plus workout 2, the gap between 1 and 3. The four saves are
    /// one for the routine and one for each of the three workouts.
    /// </summary>
    [Fact]
    public void A_new_workout_fills_the_gap_and_is_appended_last()
    {
        AddRoutines(3);
        AddWorkout(3, 1);
        AddWorkout(3, 3);

        var workout = new WorkoutData { Name = "New Workout" };
        Assert.True(WorkoutData.AddWorkout(workout, 3));

        Assert.Equal((3, 2, 302), (workout.RoutineIdx, workout.Idx, workout.workoutCode));
        Assert.Equal(new[] { 301, 303, 302 }, plan.WorkoutOrderList[3]);
        Assert.Empty(plan.TrainingOrderList[302]);
        Assert.Same(workout, plan.WorkoutMap[302]);
        Assert.Equal(4, Saves);
    }

    /// <summary>
    /// Workouts stop at 99, unlike routines, because the number fills two digits of the code. A
    /// workout 100 in routine 1 would get code 1 * 100 + 100 = 200, which divides back to routine
    /// 2.
    /// </summary>
    [Fact]
    public void A_100th_workout_is_refused_and_takes_no_code_of_the_next_routine()
    {
        AddRoutines(1, 2);
        for (int i = 1; i <= 99; i++) AddWorkout(1);
        // The search itself answers 100 when 1 to 99 are taken, so the refusal has to come from
        // AddWorkout.
        Assert.Equal(100, WorkoutData.getMinimumWorkoutIdx(1));
        int saves = Saves;

        Assert.False(WorkoutData.AddWorkout(new WorkoutData(), 1));

        Assert.Equal(99, plan.WorkoutOrderList[1].Count);
        Assert.DoesNotContain(plan.WorkoutMap.Keys, k => k >= 200);
        Assert.Equal(saves, Saves);
        PlanAssert.Consistent(plan);
    }

    /// <summary>
    /// Three separate reasons to refuse: routine 2 does not exist, number 5 is taken, and 100 is
    /// past the highest workout number.
    /// </summary>
    [Fact]
    public void A_workout_for_a_missing_routine_or_with_a_taken_number_is_refused()
    {
        AddRoutines(1);
        WorkoutData first = AddWorkout(1, 5);
        int saves = Saves;

        Assert.False(WorkoutData.AddWorkout(new WorkoutData(), 2));
        Assert.False(WorkoutData.AddWorkout(new WorkoutData { Idx = 5 }, 1));
        Assert.False(WorkoutData.AddWorkout(new WorkoutData { Idx = 100 }, 1));

        Assert.Same(first, Assert.Single(plan.WorkoutMap).Value);
        Assert.Equal(saves, Saves);
    }

    [Fact]
    public void A_new_training_gets_three_new_sets_a_rest_of_60_seconds_and_one_save()
    {
        AddRoutines(3);
        AddWorkout(3, 7);
        AddTraining(307);
        AddTraining(307);
        Overlay.Calls.Clear();
        int saves = Saves;

        // The preset rest of 90 differs from the expected 60 on purpose of the check: AddTraining
        // overwrites what the caller put there.
        var training = new TrainingData { Name = "New Training", restTime = 90 };
        Assert.True(TrainingData.AddTraining(training, 307));

        Assert.Equal((3, 30703, 60), (training.Idx, training.TrainingCode, training.restTime));
        Assert.Same(training, plan.TrainingMap[30703]);
        Assert.Equal(new[] { 30701, 30702, 30703 }, plan.TrainingOrderList[307]);
        for (int k = 1; k <= 3; k++)
        {
            // Set codes are the training code times 100 plus the set number, here 3070301 to
            // 3070303.
            SetData set = plan.SetMap[30703 * 100 + k];
            Assert.Equal((30703, k, 10f, 10, false, (string?)null), (set.training_code, set.Idx, set.Weight, set.Reps, set.IsDone, set.note));
        }
        Assert.False(plan.SetMap.ContainsKey(30703 * 100 + 4));
        Assert.Equal(saves + 1, Saves);
        Assert.Contains(30703, MainDataJsonReader.Read(File.ReadAllBytes(MainPath)).TrainingMap.Keys);
        // Two shows followed by two hides mean that the overlay of the save opens and closes
        // inside the one of the add. The file is still written only once.
        Assert.Equal(new[] { "show save..", "show save..", "hide", "hide" }, Overlay.Calls);
    }

    [Fact]
    public void A_new_training_fills_the_gap_and_is_appended_last()
    {
        AddRoutines(1);
        AddWorkout(1);
        AddTraining(101, 1);
        AddTraining(101, 3);

        TrainingData training = AddTraining(101);

        Assert.Equal(2, training.Idx);
        Assert.Equal(new[] { 10101, 10103, 10102 }, plan.TrainingOrderList[101]);
    }

    /// <summary>
    /// A training 100 in workout 101 would get code 101 * 100 + 100 = 10200, which belongs to
    /// workout 102. The second workout is added so that this neighbour really exists. The add to
    /// workout 999, which does not exist, is refused in the same silent way.
    /// </summary>
    [Fact]
    public void A_100th_training_is_refused_without_overlay_or_save()
    {
        AddRoutines(1);
        AddWorkout(1);
        AddWorkout(1);
        for (int i = 1; i <= 99; i++) AddTraining(101);
        Overlay.Calls.Clear();
        int saves = Saves;
        int sets = plan.SetMap.Count;

        Assert.False(TrainingData.AddTraining(new TrainingData(), 101));
        Assert.False(TrainingData.AddTraining(new TrainingData(), 999));

        Assert.Equal(99, plan.TrainingOrderList[101].Count);
        Assert.DoesNotContain(plan.TrainingMap.Keys, k => k >= 10200);
        Assert.Equal(sets, plan.SetMap.Count);
        Assert.Empty(Overlay.Calls);
        Assert.Equal(saves, Saves);
        PlanAssert.Consistent(plan);
    }

    /// <summary>
    /// Sets 4 and 9 are planted under code 10101 before any training has it. The new training takes
    /// that code, so AddTraining must clear the old sets; otherwise set 4 would continue its own
    /// sets 1 to 3.
    /// </summary>
    [Fact]
    public void Sets_left_under_a_free_training_code_do_not_join_the_new_training()
    {
        AddRoutines(1);
        AddWorkout(1);
        plan.SetMap[1010104] = new SetData { training_code = 10101, Idx = 4 };
        plan.SetMap[1010109] = new SetData { training_code = 10101, Idx = 9 };

        AddTraining(101);

        Assert.Equal(new[] { 1010101, 1010102, 1010103 }, plan.SetMap.Keys.Order());
        PlanAssert.Consistent(plan);
    }

    [Fact]
    public void Removing_a_routine_removes_everything_below_it_and_saves_once_per_workout_and_once_more()
    {
        AddRoutines(1, 2);
        AddWorkout(1);
        AddWorkout(2);
        AddWorkout(2);
        AddTraining(101);
        AddTraining(201);
        AddTraining(201);
        AddTraining(202);
        // A fourth set, put in directly, shows that removal goes beyond the three sets that every
        // new training starts with.
        plan.SetMap[20101 * 100 + 4] = SetData.AddEmptySet(4, 20101);
        int routineRedraws = 0, workoutRedraws = 0, trainingRedraws = 0;
        Overlay.OnRoutineList = () => routineRedraws++;
        Overlay.OnWorkoutList = () => workoutRedraws++;
        Overlay.OnTrainingList = () => trainingRedraws++;
        int saves = Saves;

        RoutineData.RemoveRoutine(2);

        // One save for each of the two workouts and one for the routine. The three trainings add
        // none, since removing a training does not write.
        Assert.Equal(saves + 3, Saves);
        // The redraws follow the tree: one routine, its two workouts and their three trainings.
        Assert.Equal((1, 2, 3), (routineRedraws, workoutRedraws, trainingRedraws));
        Assert.Equal(new[] { 1 }, plan.RoutineMap.Keys);
        Assert.Equal(new[] { 101 }, plan.WorkoutMap.Keys);
        Assert.Equal(new[] { 10101 }, plan.TrainingMap.Keys);
        // Dividing by 100 drops the set number and leaves the training code.
        Assert.All(plan.SetMap.Keys, k => Assert.Equal(10101, k / 100));
        Assert.Equal(new[] { 1 }, plan.RoutineOrderList);
        Assert.Equal(new[] { 1 }, plan.WorkoutOrderList.Keys);
        Assert.Equal(new[] { 101 }, plan.TrainingOrderList.Keys);
        PlanAssert.Consistent(plan);
        // The last save has to come after the last change, or the file would still hold part of
        // the removed routine.
        PlanAssert.Equal(plan, MainDataJsonReader.Read(File.ReadAllBytes(MainPath)));
    }

    /// <summary>
    /// The remaining workouts keep their codes; nothing is renumbered to close the gap at 102. The
    /// training below goes with the workout at no extra save.
    /// </summary>
    [Fact]
    public void Removing_a_workout_keeps_the_order_of_the_others_and_saves_once()
    {
        AddRoutines(1);
        for (int i = 0; i < 4; i++) AddWorkout(1);
        AddTraining(102);
        int saves = Saves;

        WorkoutData.RemoveWorkout(102);

        Assert.Equal(new[] { 101, 103, 104 }, plan.WorkoutOrderList[1]);
        Assert.Empty(plan.TrainingMap);
        Assert.Empty(plan.SetMap);
        Assert.False(plan.TrainingOrderList.ContainsKey(102));
        Assert.Equal(saves + 1, Saves);
    }

    /// <summary>
    /// Unknown codes are not an error. The routine, workout and training removals redraw once each,
    /// but only the first two save, which makes three redraws and two saves. Removing a set does
    /// neither.
    /// </summary>
    [Fact]
    public void Removing_what_is_not_there_still_redraws_and_saves()
    {
        AddRoutines(1);
        int redraws = 0;
        Overlay.OnRoutineList = () => redraws++;
        Overlay.OnWorkoutList = () => redraws++;
        Overlay.OnTrainingList = () => redraws++;
        int saves = Saves;

        RoutineData.RemoveRoutine(42);
        WorkoutData.RemoveWorkout(4201);
        TrainingData.removeTraining(420101);
        SetData.removeSet(42010101);

        Assert.Equal(3, redraws);
        Assert.Equal(saves + 2, Saves);
        Assert.Equal(new[] { 1 }, plan.RoutineMap.Keys);
    }

    /// <summary>
    /// The change stays in memory until something else saves the plan, so a caller that wants it on
    /// disk must save afterwards.
    /// </summary>
    [Fact]
    public void Removing_a_training_removes_its_sets_and_place_but_does_not_save()
    {
        AddRoutines(3);
        AddWorkout(3, 7);
        AddTraining(307);
        AddTraining(307);
        plan.SetMap[30702 * 100 + 4] = SetData.AddEmptySet(4, 30702);
        byte[] file = File.ReadAllBytes(MainPath);
        int saves = Saves;

        TrainingData.removeTraining(30702);

        Assert.DoesNotContain(plan.SetMap.Keys, k => k / 100 == 30702);
        Assert.False(plan.TrainingMap.ContainsKey(30702));
        Assert.Equal(new[] { 30701 }, plan.TrainingOrderList[307]);
        Assert.Equal(saves, Saves);
        Assert.Equal(file, File.ReadAllBytes(MainPath));
    }

    /// <summary>
    /// Removal counts up from set 1 and stops at the first number that is missing. It therefore
    /// relies on sets being numbered without gaps: here it removes 1 to 3, stops at 4, and set 5
    /// stays in the map.
    /// </summary>
    [Fact]
    public void Removing_a_training_walks_its_sets_only_up_to_the_first_missing_number()
    {
        AddRoutines(3);
        AddWorkout(3, 7);
        AddTraining(307);
        // Sets 1 to 3 from the add, then a gap at 4 and a stray set 5.
        plan.SetMap[30701 * 100 + 5] = SetData.AddEmptySet(5, 30701);

        TrainingData.removeTraining(30701);

        Assert.Equal(new[] { 30701 * 100 + 5 }, plan.SetMap.Keys.Where(k => k / 100 == 30701));
    }

    /// <summary>
    /// The second call for the same key finds nothing and changes nothing. The sets before it keep
    /// their numbers.
    /// </summary>
    [Fact]
    public void Removing_a_set_removes_only_that_key()
    {
        AddRoutines(1);
        AddWorkout(1);
        AddTraining(101);

        SetData.removeSet(1010103);
        SetData.removeSet(1010103);

        Assert.Equal(new[] { 1010101, 1010102 }, plan.SetMap.Keys.Order());
    }

    /// <summary>
    /// Places count from 1. The target is clamped to the list, while a source outside it changes
    /// nothing. In the first case a move would have given 2, 3, 1, 4; the exchange gives 3, 2, 1,
    /// 4.
    /// </summary>
    public static TheoryData<int[], int, int, int[]> Exchanges => new()
    {
        { [1, 2, 3, 4], 1, 3, [3, 2, 1, 4] },  // an exchange, not a move
        { [1, 2, 3], 2, 9, [1, 3, 2] },        // clamped to the last place
        { [1, 2, 3], 3, 1, [3, 2, 1] },
        { [1, 2, 3], 2, 2, [1, 2, 3] },
        { [1, 2, 3], 2, 0, [2, 1, 3] },        // below the first place: the first
        { [1, 2, 3], 2, -5, [2, 1, 3] },
        { [1, 2, 3], 0, 2, [1, 2, 3] },        // no such place: nothing changes
        { [1, 2, 3], 7, 1, [1, 2, 3] },
        { [], 1, 2, [] },
        { [5], 1, 3, [5] },
    };

    [Theory]
    [MemberData(nameof(Exchanges))]
    public void Reordering_routines_exchanges_two_places_and_neither_saves_nor_redraws(int[] before, int index, int newIndex, int[] after)
    {
        // The numbers go straight into the order list without routines behind them, since
        // ChangeOrder works on the list alone.
        plan.RoutineOrderList.AddRange(before);
        int redraws = 0;
        Overlay.OnRoutineList = () => redraws++;

        RoutineData.ChangeOrder(index, newIndex);

        Assert.Equal(after, plan.RoutineOrderList);
        Assert.Equal(0, Saves);
        Assert.Equal(0, redraws);
    }

    /// <summary>
    /// The code only selects the list, through its parent: 302 / 100 is routine 3 and 30701 / 100
    /// is workout 307. The two places decide what is exchanged, so 302 itself stays in the middle
    /// while 301 and 303 swap, with 9 clamped to 3. Codes 999 and 99901 lead to parents without a
    /// list and are ignored.
    /// </summary>
    [Fact]
    public void Reordering_workouts_and_trainings_uses_the_list_of_their_parent()
    {
        plan.WorkoutOrderList[3] = new List<int> { 301, 302, 303 };
        plan.WorkoutOrderList[4] = new List<int> { 401, 402 };
        plan.TrainingOrderList[307] = new List<int> { 30701, 30702, 30703 };

        WorkoutData.ChangeOrder(302, 1, 9);
        TrainingData.ChangeOrder(30701, 3, 1);
        WorkoutData.ChangeOrder(999, 1, 2);
        TrainingData.ChangeOrder(99901, 1, 2);

        Assert.Equal(new[] { 303, 302, 301 }, plan.WorkoutOrderList[3]);
        Assert.Equal(new[] { 401, 402 }, plan.WorkoutOrderList[4]);
        Assert.Equal(new[] { 30703, 30702, 30701 }, plan.TrainingOrderList[307]);
        Assert.Equal(0, Saves);
    }

    /// <summary>
    /// AddEmptySet only builds the record. The caller has to put it into SetMap under its SetCode.
    /// </summary>
    [Fact]
    public void A_new_empty_set_is_ten_by_ten_not_done_and_in_no_map()
    {
        SetData set = SetData.AddEmptySet(4, 30702);
        Assert.Equal((4, 30702, 10f, 10, false, (string?)null, 3070204), (set.Idx, set.training_code, set.Weight, set.Reps, set.IsDone, set.note, set.SetCode));
        Assert.Empty(plan.SetMap);
    }

    [Fact]
    public void The_rules_of_the_plan_hold_after_a_long_random_sequence_of_changes_and_the_file_keeps_it_all()
    {
        var memory = new MemoryFileStore();
        // The constructor has already started a plan on the other store, so the static state is
        // cleared before a new one begins on the memory store. The local plan hides the field of
        // the same name from here on.
        DataControl.Reset();
        MainData plan = StartWithEmptyPlan(memory);
        // The fixed seed makes a failing sequence repeatable.
        var rng = new Random(1234);
        int Pick(IReadOnlyList<int> keys) => keys[rng.Next(keys.Count)];

        for (int step = 0; step < 3000; step++)
        {
            // Copies of the keys, so that a random pick can go by index. They are taken again on
            // every step because the last one may have changed the maps.
            var routines = plan.RoutineMap.Keys.ToList();
            var workouts = plan.WorkoutMap.Keys.ToList();
            var trainings = plan.TrainingMap.Keys.ToList();
            // A case whose guard fails matches nothing, and the step passes without a change. This
            // happens mainly at the start, while the plan is still empty.
            switch (rng.Next(12))
            {
                case 0 or 1:
                    RoutineData.AddNewRoutine(new RoutineData { Name = "r" + step });
                    break;
                case 2 or 3 when routines.Count > 0:
                    WorkoutData.AddWorkout(new WorkoutData { Name = "w" + step }, Pick(routines));
                    break;
                case 4 or 5 when workouts.Count > 0:
                    TrainingData.AddTraining(new TrainingData { Name = "t" + step }, Pick(workouts));
                    break;
                case 6 when trainings.Count > 0:
                {
                    // The set screen's add: a copy of the last set as set n + 1.
                    int code = Pick(trainings);
                    int n = 0;
                    while (n < 99 && plan.SetMap.ContainsKey(code * 100 + n + 1)) n++;
                    // 99 is the highest set number; a set 100 would run into the code range of the
                    // next training.
                    if (n == 99) break;
                    // The clone must be a separate object: setting Idx on the stored one would
                    // change its SetCode while it stays under its old key.
                    SetData set = n == 0 ? SetData.AddEmptySet(1, code) : Repbook.Met.DeepClone(plan.SetMap[code * 100 + n]);
                    set.Idx = n + 1;
                    plan.SetMap[set.SetCode] = set;
                    break;
                }
                case 7 when trainings.Count > 0:
                {
                    // The set screen's delete: only the last set.
                    int code = Pick(trainings);
                    int n = 0;
                    while (n < 99 && plan.SetMap.ContainsKey(code * 100 + n + 1)) n++;
                    // Taking only the last set keeps the numbers running from 1 without a gap,
                    // which removal of a training depends on.
                    if (n > 0) SetData.removeSet(code * 100 + n);
                    break;
                }
                case 8:
                    int what = rng.Next(3);
                    // The extra draw lets a routine go in only about one step in 144, because each
                    // such removal takes its whole subtree along.
                    if (what == 0 && routines.Count > 0 && rng.Next(4) == 0) RoutineData.RemoveRoutine(Pick(routines));
                    else if (what == 1 && workouts.Count > 0) WorkoutData.RemoveWorkout(Pick(workouts));
                    else if (what == 2 && trainings.Count > 0) TrainingData.removeTraining(Pick(trainings));
                    break;
                case 9:
                    // Runs from -1 to two past the last place, so both ends outside the list are
                    // tried.
                    RoutineData.ChangeOrder(rng.Next(-1, routines.Count + 3), rng.Next(-1, routines.Count + 3));
                    break;
                case 10 when workouts.Count > 0:
                    WorkoutData.ChangeOrder(Pick(workouts), rng.Next(-1, 8), rng.Next(-1, 12));
                    break;
                case 11 when trainings.Count > 0:
                    TrainingData.ChangeOrder(Pick(trainings), rng.Next(-1, 8), rng.Next(-1, 12));
                    break;
            }
            // Checked after every step, so that a failure points at the change that broke the
            // rules.
            PlanAssert.Consistent(plan);
        }

        // Guards against a run that ends with no sets, where the comparison below would prove
        // little.
        Assert.NotEmpty(plan.SetMap);
        Assert.Empty(LockControl.Held);
        // Changes to sets, removals of trainings and reorderings do not save by themselves, so the
        // file may lag behind memory until this call.
        DataControl.SaveMainData(null);
        // LoadMainData expects its lock to be taken before the call.
        LockControl.LockStart(DataControl.LoadMainDataLock);
        DataControl.LoadMainData();
        PlanAssert.Equal(plan, DataControl.GetMainData());
    }
}
