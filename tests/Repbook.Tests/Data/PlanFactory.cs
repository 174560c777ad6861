/*
 * Builds the plans that the file tests write, read and compare. Example and ExampleFile describe
 * the same small plan, once as records and once as text, and must be changed together. Generate
 * nests routines, workouts, trainings and sets, filling the maps and order lists in step and
 * taking its values from the two tables or from RandomFiniteFloat. Every random choice comes from
 * one generator made from the seed, so equal arguments give an equal plan.
 */
using Repbook.Data;

namespace Repbook.Tests.Data;

/// <summary>Plans built straight into the maps, for the file tests.</summary>
public static class PlanFactory
{
    /// <summary>Texts that a string in the file must carry: quotes, escapes, control characters, other scripts, emoji.</summary>
    public static readonly string?[] TrickyTexts =
    {
        null,
        "",
        "Bench press",
        "say \"hi\"",
        @"C:\plans\a\\b",
        "tab\there\nnew line\r\n\b\f",
        "\u0000\u0001\u001f\u007f",
        "Übung – Kniebeuge ÄÖÜß",
        "스쿼트 데드리프트",
        "приседания",
        "💪🏋️‍♀️ PR!",
        "\u0085 \u2028 \u2029 \u00a0 \ufeff \uffff",
        "</script><!-- & ' -->",
        "lone \ud800 high",
        "lone \udc00 low",
        "emoji at end 😀",
    };

    /// <summary>
    /// Mixes everyday weights with edge values: both signs of zero, the smallest and largest
    /// magnitudes, and numbers whose shortest text needs an exponent or differs from the literal.
    /// </summary>
    public static readonly float[] Weights =
    {
        10f, 2.5f, 0.1f, 1E-07f, 3.4028235E+38f, 0f, -0f, 12.5f, 100f, 1E+15f, 123456789f,
        float.Epsilon, -float.Epsilon, -3.4028235E+38f, 1.17549435E-38f, 0.3f, 62.5f, 1000000f, 1E+07f,
    };

    /// <summary>The one-line example plan: one routine, one workout, one training, one set, all new.</summary>
    public const string ExampleFile =
        "{\"RoutineMap\":{\"1\":{\"Idx\":1,\"Name\":\"New Workout Plan\",\"doneCount\":0,\"done_at\":null,\"note\":null}},"
        + "\"WorkoutMap\":{\"101\":{\"RoutineIdx\":1,\"Idx\":1,\"Name\":\"New Workout\",\"DoneCount\":0,\"done_at\":null,\"note\":null,\"workoutCode\":101}},"
        + "\"TrainingMap\":{\"10101\":{\"WorkoutCode\":101,\"Idx\":1,\"Name\":\"New Training\",\"restTime\":60,\"note\":null,\"TrainingCode\":10101}},"
        + "\"SetMap\":{\"1010101\":{\"training_code\":10101,\"Idx\":1,\"Weight\":10.0,\"Reps\":10,\"IsDone\":false,\"note\":null,\"SetCode\":1010101}},"
        + "\"RoutineOrderList\":[1],\"WorkoutOrderList\":{\"1\":[101]},\"TrainingOrderList\":{\"101\":[10101]}}";

    /// <summary>
    /// Members not set here, such as doneCount and note, rely on the records' defaults to match the
    /// 0 and null in ExampleFile. The keys follow the derived codes: 1, then 101, 10101 and
    /// 1010101, each the parent's code * 100 + 1.
    /// </summary>
    public static MainData Example()
    {
        var plan = new MainData();
        plan.RoutineMap[1] = new RoutineData { Idx = 1, Name = "New Workout Plan" };
        plan.WorkoutMap[101] = new WorkoutData { RoutineIdx = 1, Idx = 1, Name = "New Workout" };
        plan.TrainingMap[10101] = new TrainingData { WorkoutCode = 101, Idx = 1, Name = "New Training", restTime = 60 };
        plan.SetMap[1010101] = new SetData { training_code = 10101, Idx = 1, Weight = 10f, Reps = 10 };
        plan.RoutineOrderList.Add(1);
        plan.WorkoutOrderList[1] = new List<int> { 101 };
        plan.TrainingOrderList[101] = new List<int> { 10101 };
        return plan;
    }

    /// <summary>
    /// A consistent plan of the given size with texts, weights and flags drawn from the tables above;
    /// some entries are removed and added again so that map order is not key order.
    /// </summary>
    public static MainData Generate(int seed, int routines, int workouts, int trainings, int sets, bool randomWeights = false)
    {
        // The order of draws is part of the result: adding, removing or moving one changes the
        // values drawn after it for the same seed.
        var rng = new Random(seed);
        var plan = new MainData();
        string? Text() => TrickyTexts[rng.Next(TrickyTexts.Length)];
        // Without randomWeights the coin is not tossed at all, so the same seed gives different
        // plans with the flag on and off, not just different weights.
        float Weight() => randomWeights && rng.Next(2) == 0 ? RandomFiniteFloat(rng) : Weights[rng.Next(Weights.Length)];
        // The upper bound of Next is exclusive, so each inserted number is one digit and the text
        // keeps a fixed width. About one in three is null.
        string? DoneAt() => rng.Next(3) == 0 ? null : $"2026.0{rng.Next(1, 10)}.1{rng.Next(10)} 0{rng.Next(1, 10)}:3{rng.Next(10)}:00";

        foreach (int r in Shuffled(rng, Enumerable.Range(1, routines)))
        {
            plan.RoutineMap[r] = new RoutineData { Idx = r, Name = Text(), doneCount = rng.Next(-1, 50), done_at = DoneAt(), note = Text() };
            // The order list is filled in the shuffled order, so it differs from ascending keys
            // and shows whether a reader or writer sorts it.
            plan.RoutineOrderList.Add(r);
            var workoutOrder = new List<int>();
            plan.WorkoutOrderList[r] = workoutOrder;
            foreach (int w in Shuffled(rng, Enumerable.Range(1, workouts)))
            {
                var workout = new WorkoutData { RoutineIdx = r, Idx = w, Name = Text(), DoneCount = rng.Next(1000), done_at = DoneAt(), note = Text() };
                // The key is read from the record after its numbers are set: routine 2 and workout
                // 10 give 210. Counts below the routine level must stay at 99 or less, or codes of
                // different parents collide and overwrite each other.
                plan.WorkoutMap[workout.workoutCode] = workout;
                workoutOrder.Add(workout.workoutCode);
                var trainingOrder = new List<int>();
                plan.TrainingOrderList[workout.workoutCode] = trainingOrder;
                foreach (int t in Shuffled(rng, Enumerable.Range(1, trainings)))
                {
                    var training = new TrainingData { WorkoutCode = workout.workoutCode, Idx = t, Name = Text(), restTime = rng.Next(0, 600), note = Text() };
                    plan.TrainingMap[training.TrainingCode] = training;
                    trainingOrder.Add(training.TrainingCode);
                    // Sets are not shuffled; they run from 1 to n without gaps, as
                    // PlanAssert.Consistent requires.
                    for (int s = 1; s <= sets; s++)
                    {
                        var set = new SetData { training_code = training.TrainingCode, Idx = s, Weight = Weight(), Reps = rng.Next(0, 30), IsDone = rng.Next(2) == 0, note = Text() };
                        plan.SetMap[set.SetCode] = set;
                    }
                }
            }
        }

        // Take a few entries out and put them back, so the maps enumerate in an order of their own.
        foreach (int key in plan.SetMap.Keys.Where(_ => rng.Next(7) == 0).ToList())
        {
            SetData set = plan.SetMap[key];
            plan.SetMap.Remove(key);
            plan.SetMap[key] = set;
        }
        return plan;
    }

    /// <summary>A float from a random bit pattern, drawn again until it is finite.</summary>
    public static float RandomFiniteFloat(Random rng)
    {
        while (true)
        {
            // Next() fills the lower 31 bits and never sets the sign, so a second draw supplies
            // it: 1 << 31 is the sign bit alone. Patterns for infinity and NaN, about 1 in 256,
            // are drawn again.
            float f = BitConverter.Int32BitsToSingle(rng.Next() ^ (rng.Next(2) << 31));
            if (float.IsFinite(f)) return f;
        }
    }

    /// <summary>
    /// Shuffles a copy, so the source sequence is untouched. With zero or one item the loop does
    /// not run and nothing is drawn.
    /// </summary>
    private static List<int> Shuffled(Random rng, IEnumerable<int> items)
    {
        List<int> list = items.ToList();
        for (int i = list.Count - 1; i > 0; i--)
        {
            // i + 1 lets an item stay where it is; with i as the bound, some orders could never
            // come up.
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
