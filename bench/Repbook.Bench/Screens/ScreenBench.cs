using System.Diagnostics;
using Repbook.App;
using Repbook.Data;
using Repbook.Engine.Testing;
using Repbook.UI.Screens;

namespace Repbook.Bench.Screens;

/// <summary>
/// The list rebuilds of the screens, headless: the routine list with 100 routines and the set panel
/// with 99 sets, each rebuilt from the data as every change does (each item shown anew from its
/// record), alone (with an untimed frame after each) and with the frame that lays them out and draws
/// them. Prints medians against the goal of an eighth of a 60 fps frame. Option: --runs N (default 201).
/// </summary>
public static class ScreenBench
{
    private const double GoalMs = 1000.0 / 60 / 8;

    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--runs");
        int runs = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1]) : 201;

        using var host = new HeadlessHost();
        File.WriteAllBytes(Path.Combine(host.DataFolder, "mainData.json"), MainDataJsonWriter.Serialize(Plan()));
        RepbookApp.Install(host.Game);
        host.AdvanceUntil(() => RepbookApp.IsStarted(host.Game), 10, "start-up");

        var routines = RoutineMain.instance!;
        // A long warm-up before the first figure: the runtime compiles hot code at its top tier only
        // after many calls (and in the background), and the heap grows to its working size.
        for (int i = 0; i < 400; i++) { routines.UpdateRoutineList(); host.Step(); }
        Thread.Sleep(1000);
        double routineList = Median(runs, routines.UpdateRoutineList, () => host.Step());
        double routineFrame = Median(runs, () => { routines.UpdateRoutineList(); host.Step(); }, () => { });

        host.Click("Routine1/OpenBtn");
        var workouts = WorkoutMain.instance!;
        double workoutList = Median(runs, workouts.UpdateWorkoutList, () => host.Step());
        host.Click("Workout1/OpenBtn");
        host.Click("ChoicePopup/LeftBtn");
        host.Click("Training1/OpenBtn");
        var sets = SetMain.instance!;
        double setList = Median(runs, sets.UpdateSetList, () => host.Step());
        double setFrame = Median(runs, () => { sets.UpdateSetList(); host.Step(); }, () => { });
        RepbookApp.ResetStatics();

        Console.WriteLine($"{runs} samples each; goal: {GoalMs:0.00} ms (an eighth of a 60 fps frame)");
        Report("routine list, 100 routines: rebuild", routineList);
        Report("routine list, 100 routines: rebuild + frame", routineFrame);
        Report("workout list, 99 workouts: rebuild (for reference)", workoutList);
        Report("set panel, 99 sets: rebuild", setList);
        Report("set panel, 99 sets: rebuild + frame", setFrame);
        return 0;
    }

    private static void Report(string what, double ms) =>
        Console.WriteLine($"{what,-48} {ms,8:0.000} ms  {(ms <= GoalMs ? "within" : "over")} the goal");

    /// <summary>100 routines of one workout each, the first of 99; its first workout has one training of 99 sets.</summary>
    internal static MainData Plan()
    {
        var plan = new MainData();
        for (int r = 1; r <= 100; r++)
        {
            plan.RoutineMap[r] = new RoutineData { Idx = r, Name = "Routine " + r, note = r % 3 == 0 ? "note" : null };
            plan.RoutineOrderList.Add(r);
            int w = r * 100 + 1;
            plan.WorkoutMap[w] = new WorkoutData { RoutineIdx = r, Idx = 1, Name = "Day" };
            plan.WorkoutOrderList[r] = new List<int> { w };
            plan.TrainingOrderList[w] = new List<int>();
        }
        for (int i = 2; i <= WorkoutData.MaxIdx; i++)
        {
            plan.WorkoutMap[100 + i] = new WorkoutData { RoutineIdx = 1, Idx = i, Name = "Day " + i, done_at = "2026.12.24 02:05:09" };
            plan.WorkoutOrderList[1].Add(100 + i);
            plan.TrainingOrderList[100 + i] = new List<int>();
        }
        plan.TrainingMap[10101] = new TrainingData { WorkoutCode = 101, Idx = 1, Name = "Squat", restTime = 90 };
        plan.TrainingOrderList[101].Add(10101);
        for (int m = 1; m <= SetData.MaxIdx; m++)
            plan.SetMap[10101 * 100 + m] = new SetData { training_code = 10101, Idx = m, Weight = 60 + m * 2.5f, Reps = 8 };
        return plan;
    }

    /// <summary>The median time of <paramref name="action"/>; <paramref name="between"/> runs untimed after each sample.</summary>
    private static double Median(int runs, Action action, Action between)
    {
        // Enough calls for the runtime to compile the hot code at its top tier, and time for it to do so.
        for (int i = 0; i < 200; i++) { action(); between(); }
        Thread.Sleep(300);
        for (int i = 0; i < 10; i++) { action(); between(); }
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            between();
        }
        Array.Sort(samples);
        return samples[runs / 2];
    }
}
