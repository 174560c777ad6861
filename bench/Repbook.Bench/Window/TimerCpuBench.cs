using System.Diagnostics;
using System.Globalization;
using Repbook.Data;
using Repbook.Tests.Desktop.Window;

namespace Repbook.Bench.Window;

/// <summary>
/// The app's CPU share in its own Xvfb during a workout: (a) while only the workout clock runs and
/// (b) while a rest countdown is shown, beside the idle home screen. A script starts the workout (and ticks a set with a long
/// rest), takes a screenshot to say it is there, and waits; the CPU time is read from /proc over the
/// span after that. Options: --seconds S (default 10).
/// </summary>
internal static class TimerCpuBench
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        double seconds = 10;
        int at = Array.IndexOf(args, "--seconds");
        if (at >= 0 && (at + 1 >= args.Length || !double.TryParse(args[at + 1], CultureInfo.InvariantCulture, out seconds) || seconds <= 0))
        {
            Console.Error.WriteLine("Usage: timer [--seconds S]");
            return 2;
        }
        if (XvfbDisplay.FindXvfb() is null)
        {
            Console.Error.WriteLine("timer: Xvfb is needed (apt-get install xvfb libgl1-mesa-dri).");
            return 2;
        }
        string app = RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop");
        using var screen = XvfbDisplay.Start(1080, 1920);
        Console.WriteLine($"Timer CPU on Xvfb {screen.Display}, software OpenGL, {seconds:0.#} s each");

        double home = CpuShare(screen, app, seconds, "");
        Console.WriteLine($"    the home screen, idle:          {home,6:0.00} % of one core  (for comparison)");
        const string start = "click Routine1/OpenBtn\nclick Workout1/OpenBtn\nclick ChoicePopup/LeftBtn\nclick Training1/OpenBtn\n";
        double clock = CpuShare(screen, app, seconds, start);
        Console.WriteLine($"(a) only the workout clock runs:  {clock,6:0.00} % of one core  (goal: under 3 %)");
        double countdown = CpuShare(screen, app, seconds, start + "click Set1/Toggle\n");
        Console.WriteLine($"(b) a rest countdown is shown:    {countdown,6:0.00} % of one core  (goal: under 15 %)");
        Console.WriteLine($"    (the clock ticks resolve {ProcessCpu.Resolution(seconds):0.0#} %)");
        return 0;
    }

    private static double CpuShare(XvfbDisplay screen, string app, double seconds, string steps)
    {
        string folder = Directory.CreateTempSubdirectory("repbook-timer-bench-").FullName;
        try
        {
            string data = Path.Combine(folder, "data");
            Directory.CreateDirectory(data);
            File.WriteAllBytes(Path.Combine(data, "mainData.json"), MainDataJsonWriter.Serialize(Plan()));
            string ready = Path.Combine(folder, "ready.png");
            string script = Path.Combine(folder, "steps.txt");
            File.WriteAllText(script, steps + $"wait 1\nscreenshot \"{ready}\"\n"); // the window stays open after the last step

            var start = new ProcessStartInfo(DotnetHost.Path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { app, "--data-dir", data, "--script", script }) start.ArgumentList.Add(a);
            screen.ApplyTo(start);
            using var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start the app");
            process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            try
            {
                var waiting = Stopwatch.StartNew();
                while (!File.Exists(ready) && waiting.Elapsed < Timeout && !process.HasExited) Thread.Sleep(50);
                if (!File.Exists(ready)) throw new InvalidOperationException("the script never reached its screenshot");
                Thread.Sleep(1000); // the screenshot's own work and the runtime's tiered JIT settle
                long before = ProcessCpu.Ticks(process.Id);
                var watch = Stopwatch.StartNew();
                Thread.Sleep(TimeSpan.FromSeconds(seconds));
                long after = ProcessCpu.Ticks(process.Id);
                if (process.HasExited) throw new InvalidOperationException($"the app closed during the measurement (exit code {process.ExitCode})");
                return ProcessCpu.Share(before, after, watch.Elapsed.TotalSeconds);
            }
            finally
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>One routine, one workout, one training of three sets with a rest of 90 seconds, longer than the measurement.</summary>
    private static MainData Plan()
    {
        var plan = new MainData();
        plan.RoutineMap[1] = new RoutineData { Idx = 1, Name = "Plan" };
        plan.RoutineOrderList.Add(1);
        plan.WorkoutMap[101] = new WorkoutData { RoutineIdx = 1, Idx = 1, Name = "Day" };
        plan.WorkoutOrderList[1] = new List<int> { 101 };
        plan.TrainingMap[10101] = new TrainingData { WorkoutCode = 101, Idx = 1, Name = "Squat", restTime = 90 };
        plan.TrainingOrderList[101] = new List<int> { 10101 };
        for (int m = 1; m <= 3; m++) plan.SetMap[1010100 + m] = new SetData { training_code = 10101, Idx = m, Weight = 60, Reps = 5 };
        return plan;
    }
}
