/*
 * Builds a plan in memory by four nested loops, from routines down to sets, for benchmarks to
 * write, read or save. Each level stores its object in a map of the plan; the upper three also
 * append its key to an order list. Random values come from one generator with a fixed seed, so
 * equal arguments give equal plans.
 */
using Repbook.Data;

namespace Repbook.Bench.Data;

/// <summary>A heavy, well-used plan: 20 routines × 10 workouts × 8 trainings × 5 sets, with notes and dates.</summary>
public static class HeavyPlan
{
    private static readonly string[] Exercises =
    {
        "Bench press", "Back squat", "Deadlift", "Overhead press", "Barbell row", "Pull-up",
        "Romanian deadlift", "Incline dumbbell press", "Leg press", "Lat pulldown", "Face pull", "Kniebeuge",
    };

    public static MainData Create(int routines = 20, int workouts = 10, int trainings = 8, int sets = 5)
    {
        // Draws are taken in loop order, so adding, removing or moving one changes the values
        // drawn after it.
        var rng = new Random(42);
        var plan = new MainData();
        for (int r = 1; r <= routines; r++)
        {
            // The remainders keep each date part at two digits: r = 20 gives "2026.03.12
            // 03:30:00".
            plan.RoutineMap[r] = new RoutineData
            {
                Idx = r, Name = $"Programme {r} – strength block", doneCount = rng.Next(100),
                done_at = $"2026.0{1 + r % 9}.{10 + r % 18} 0{1 + r % 9}:{10 + r % 50}:00",
                note = r % 3 == 0 ? null : $"Week {r}: add 2.5 kg when every set is done 💪",
            };
            plan.RoutineOrderList.Add(r);
            var workoutOrder = new List<int>();
            plan.WorkoutOrderList[r] = workoutOrder;
            for (int w = 1; w <= workouts; w++)
            {
                // The day is 10 + w, so dates stay within March only up to w = 21.
                var workout = new WorkoutData
                {
                    RoutineIdx = r, Idx = w, Name = $"Day {w} \"{(w % 2 == 0 ? "pull" : "push")}\"", DoneCount = rng.Next(300),
                    done_at = w % 4 == 0 ? null : $"2026.03.{10 + w} 0{1 + w % 9}:15:00",
                    note = w % 2 == 0 ? "" : "Warm up 10 min, then ramp up.",
                };
                // The code is read after the initializer has set both indexes, and also keys this
                // workout's training order.
                plan.WorkoutMap[workout.workoutCode] = workout;
                workoutOrder.Add(workout.workoutCode);
                var trainingOrder = new List<int>();
                plan.TrainingOrderList[workout.workoutCode] = trainingOrder;
                for (int t = 1; t <= trainings; t++)
                {
                    var training = new TrainingData
                    {
                        WorkoutCode = workout.workoutCode, Idx = t, Name = Exercises[rng.Next(Exercises.Length)],
                        restTime = 60 + 30 * rng.Next(5), note = t % 3 == 0 ? "Pause at the bottom\nkeep the back flat" : null,
                    };
                    plan.TrainingMap[training.TrainingCode] = training;
                    trainingOrder.Add(training.TrainingCode);
                    for (int s = 1; s <= sets; s++)
                    {
                        // Weights run from 20 to 167.5 in steps of 2.5, repetitions from 3 to 12.
                        var set = new SetData
                        {
                            training_code = training.TrainingCode, Idx = s, Weight = 20f + 2.5f * rng.Next(60),
                            Reps = 3 + rng.Next(10), IsDone = rng.Next(2) == 0, note = s == sets ? "AMRAP" : null,
                        };
                        plan.SetMap[set.SetCode] = set;
                    }
                }
            }
        }
        return plan;
    }
}
