using System.Diagnostics;
using Repbook.App;
using Repbook.Bench.Data;
using Repbook.Data;
using Repbook.Engine.Testing;

namespace Repbook.Bench.Screens;

/// <summary>
/// Adding a training to the running workout, headless, on a small plan (40 sets) and a big one
/// (40,000 sets): from the click on the add control to the end of the frame that takes it (which saves
/// the plan and shows the new item), (a) the first add after start-up, as a user meets it: each sample
/// in a process of its own, whose code the runtime has not compiled yet, and (b) later adds, the added
/// training taken away again, untimed, between them; against the save of the same plan alone and the
/// frame of the same screen that follows it, with nothing to do. Goal: the click to its frame within
/// the save plus one frame, each add set against the save and the frame timed just after it. Option:
/// --runs N first adds (default 15), and three times as many later adds.
/// </summary>
public static class AddTrainingBench
{
    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--runs");
        int runs = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1]) : 15;
        var smallPlan = HeavyPlan.Create(1, 1, 4, 10);
        var bigPlan = HeavyPlan.Create(100, 10, 4, 10);
        if (args.Contains("--first-only"))
        {
            using var host = Open(MainDataJsonWriter.Serialize(args.Contains("--big") ? bigPlan : smallPlan));
            // The first add, then in the same process a save and a frame of the same screen, for comparison.
            double first = Add(host);
            var (save, frame) = SaveAndFrame(host);
            Console.WriteLine(string.Join(" ", new[] { first, save, frame }.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture))));
            RepbookApp.ResetStatics();
            return 0;
        }
        var (smallFirst, smallBeyond) = FirstInNewProcesses(false, runs);
        var (bigFirst, bigBeyond) = FirstInNewProcesses(true, runs);
        var small = Measure(smallPlan, 3 * runs) with { First = smallFirst, FirstBeyond = smallBeyond };
        var big = Measure(bigPlan, 3 * runs) with { First = bigFirst, FirstBeyond = bigBeyond };
        Console.WriteLine($"medians of {runs} first adds (a process each) and {3 * runs} later adds, ms");
        foreach (var (name, f) in new[] { ("small plan (40 sets):  ", small), ("big plan (40,000 sets):", big) })
        {
            Console.WriteLine($"    {name} first add {f.First,7:0.00}   later adds {f.Click,7:0.00}   save alone {f.Save,7:0.00}   a frame {f.Frame,6:0.00}   "
                + $"beyond save + frame: first {f.FirstBeyond:0.00}, later {f.LaterBeyond:0.00} (goal: at most 0)");
        }
        return 0;
    }

    /// <summary>The first add's time beyond a later save and frame of the same process, median over new processes; and the first add's median.</summary>
    private static (double First, double Beyond) FirstInNewProcesses(bool big, int runs)
    {
        var firsts = new List<double>();
        var beyond = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var start = new ProcessStartInfo(Repbook.Tests.Desktop.Window.DotnetHost.Path) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { typeof(AddTrainingBench).Assembly.Location, "add", "--first-only" }) start.ArgumentList.Add(a);
            if (big) start.ArgumentList.Add("--big");
            using var child = Process.Start(start) ?? throw new InvalidOperationException("cannot start the benchmark again");
            string output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            var v = output.Trim().Split(' ').Select(t => double.Parse(t, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            firsts.Add(v[0]);
            beyond.Add(v[0] - v[1] - v[2]);
        }
        return (Samples.Median(firsts), Samples.Median(beyond));
    }

    /// <param name="LaterBeyond">A later add beyond the save and the frame timed just after it, each sample against its own pair.</param>
    /// <param name="FirstBeyond">The first add beyond a save and a frame timed after it in the same process.</param>
    private readonly record struct Figures(double First, double Click, double Save, double Frame, double LaterBeyond, double FirstBeyond = 0);

    private static Figures Measure(MainData plan, int runs)
    {
        byte[] file = MainDataJsonWriter.Serialize(plan);
        var clicks = new List<double>();
        var saves = new List<double>();
        var frames = new List<double>();
        using (var host = Open(file))
        {
            for (int i = 0; i < runs + 5; i++)
            {
                double click = Add(host);
                if (Cont.curWorkout is not { } workout) throw new InvalidOperationException("no workout runs");
                TrainingData.removeTraining(DataControl.GetMainData().TrainingOrderList[workout.workoutCode][^1]);
                host.Step();
                var (save, frame) = SaveAndFrame(host);
                if (i < 5) continue; // the runtime compiles the hot code at its top tier
                clicks.Add(click);
                saves.Add(save);
                frames.Add(frame);
            }
            RepbookApp.ResetStatics();
        }
        // The disk's time for a save moves by a few milliseconds from one to the next, more than what is
        // looked for: each add is set against the save and the frame timed just after it.
        var beyond = clicks.Select((c, i) => c - saves[i] - frames[i]);
        return new Figures(0, Samples.Median(clicks), Samples.Median(saves), Samples.Median(frames), Samples.Median(beyond));
    }

    /// <summary>The app started on the plan's file, in a workout of the first routine, on its training list.</summary>
    private static HeadlessHost Open(byte[] file)
    {
        var host = new HeadlessHost();
        // On the disk before the clock starts, as a user's plan file is: left in the page cache, its
        // writing-out could fall on the app's first save, which waits for the disk.
        using (var stream = new FileStream(Path.Combine(host.DataFolder, "mainData.json"), FileMode.Create, FileAccess.Write))
        {
            stream.Write(file);
            stream.Flush(flushToDisk: true);
        }
        RepbookApp.Install(host.Game);
        host.AdvanceUntil(() => RepbookApp.IsStarted(host.Game), 10, "start-up");
        host.Click("Routine1/OpenBtn");
        host.Click("Workout1/OpenBtn");
        host.Click("ChoicePopup/LeftBtn");
        host.Step();
        return host;
    }

    /// <summary>
    /// A save of the plan alone, then the frame that follows it, with nothing to do. That frame meets
    /// the processor as the add's own frame does, right after a save that waited on the disk (the
    /// caches cold, the core maybe slowed): after such a wait a frame costs two to three times one
    /// that follows another frame at once, whatever caused the wait.
    /// </summary>
    private static (double Save, double Frame) SaveAndFrame(HeadlessHost host)
    {
        long start = Stopwatch.GetTimestamp();
        DataControl.SaveMainData(null);
        double save = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        start = Stopwatch.GetTimestamp();
        host.Step();
        return (save, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    private static double Add(HeadlessHost host)
    {
        // Where the add control is, found before the clock starts: finding an object by its path is
        // the test host's work, not the click's.
        var at = host.Game.Ui.FindClickPoint(host.Game.Find("TrainingAddBtn"));
        if (!at.CanClick) throw new InvalidOperationException($"cannot click the add control: {at.Problem}");
        long start = Stopwatch.GetTimestamp();
        host.ClickAt(at.Point); // the press and release, then one frame
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
