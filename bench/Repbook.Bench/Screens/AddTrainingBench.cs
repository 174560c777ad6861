using System.Diagnostics;
using Repbook.App;
using Repbook.Bench.Data;
using Repbook.Data;
using Repbook.Engine.Testing;

namespace Repbook.Bench.Screens;

/// <summary>
/// Adding a training to the running workout, headless, on a small plan (40 sets) and a big one
/// (40,000 sets): from the click on the add control to the end of the frame that shows the new item,
/// against the save of the same plan alone (goal: the click to its frame within the save plus one
/// frame of the small plan). The added training is taken away again, untimed, between samples.
/// Option: --runs N (default 21).
/// </summary>
public static class AddTrainingBench
{
    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--runs");
        int runs = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1]) : 21;
        var small = Measure(HeavyPlan.Create(1, 1, 4, 10), runs);
        var big = Measure(HeavyPlan.Create(100, 10, 4, 10), runs);
        Console.WriteLine($"{runs} samples each, medians, ms");
        Console.WriteLine($"    small plan (40 sets):      click to frame {small.Click,7:0.00}   save alone {small.Save,7:0.00}");
        Console.WriteLine($"    big plan (40,000 sets):    click to frame {big.Click,7:0.00}   save alone {big.Save,7:0.00}");
        double left = big.Click - big.Save - small.Click;
        Console.WriteLine($"    the big plan's click beyond its save and the small plan's click: {left:0.00} ms (goal: at most 0)");
        return 0;
    }

    private static (double Click, double Save) Measure(MainData plan, int runs)
    {
        using var host = new HeadlessHost();
        File.WriteAllBytes(Path.Combine(host.DataFolder, "mainData.json"), MainDataJsonWriter.Serialize(plan));
        RepbookApp.Install(host.Game);
        host.AdvanceUntil(() => RepbookApp.IsStarted(host.Game), 10, "start-up");
        host.Click("Routine1/OpenBtn");
        host.Click("Workout1/OpenBtn");
        host.Click("ChoicePopup/LeftBtn");
        host.Step();
        var clicks = new List<double>();
        var saves = new List<double>();
        for (int i = 0; i < runs + 5; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Click("TrainingAddBtn");
            host.Step();
            double click = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (Cont.curWorkout is not { } workout) throw new InvalidOperationException("no workout runs");
            var order = DataControl.GetMainData().TrainingOrderList[workout.workoutCode];
            TrainingData.removeTraining(order[^1]);
            host.Step();
            start = Stopwatch.GetTimestamp();
            DataControl.SaveMainData(null);
            double save = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            host.Step();
            if (Environment.GetEnvironmentVariable("ADD_TRACE") == "1") Console.WriteLine($"  {i}: click {click:0.00} save {save:0.00} gen2 {GC.CollectionCount(2)} gen0 {GC.CollectionCount(0)}");
            if (i < 5) continue; // warm-up: the runtime compiles the hot code at its top tier
            clicks.Add(click);
            saves.Add(save);
        }
        RepbookApp.ResetStatics();
        return (Median(clicks), Median(saves));
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
