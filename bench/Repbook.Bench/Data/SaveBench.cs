using System.Diagnostics;

namespace Repbook.Bench.Data;

/// <summary>
/// The whole save of the heavy plan (8,000 sets) against its parts, timed in interleaved rounds so
/// that the disk's changing load falls on all three alike: the floor of an atomic write of the ready
/// bytes, writing the plan out in memory, and the save through the data store. Prints medians and
/// the save against the sum of its parts (goal: at most 1.1). Option: --runs N (default 301).
/// </summary>
public static class SaveBench
{
    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--runs");
        int runs = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1]) : 301;
        var bench = new PlanSaveBenchmarks();
        bench.Setup();
        try
        {
            var floor = new List<double>();
            var serialize = new List<double>();
            var save = new List<double>();
            for (int i = 0; i < runs + 30; i++)
            {
                double f = Time(bench.AtomicWriteOfReadyBytes), s = Time(() => bench.Serialize()), w = Time(bench.Save);
                if (i < 30) continue; // the runtime compiles the hot code at its top tier, the disk settles
                floor.Add(f);
                serialize.Add(s);
                save.Add(w);
            }
            double sum = Samples.Median(floor) + Samples.Median(serialize);
            Console.WriteLine($"{runs} interleaved rounds, medians, ms");
            Console.WriteLine($"    atomic write of the ready bytes (temporary file, fsync, rename, folder fsync) {Samples.Median(floor),7:0.000}");
            Console.WriteLine($"    writing the plan out in memory                                            {Samples.Median(serialize),7:0.000}");
            Console.WriteLine($"    whole save through the data store                                         {Samples.Median(save),7:0.000}  ({Samples.Median(save) / sum:0.00} x the sum of the two; goal: at most 1.1)");
            return 0;
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private static double Time(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
