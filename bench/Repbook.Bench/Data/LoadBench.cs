using System.Diagnostics;

namespace Repbook.Bench.Data;

/// <summary>
/// Reading the plans of 16,000 and 128,000 sets (<see cref="PlanLoadBenchmarks"/>'s inputs) in
/// interleaved rounds, so that the machine's changing load falls on both sizes alike: each round
/// reads the small plan eight times and the large one once (the same bytes each). BenchmarkDotNet
/// measures the two sizes minutes apart, in processes of their own, after whatever case ran before,
/// so on a shared machine its ratio also measures how the load changed between them. Prints the
/// medians, their ratio and the median of the rounds' own ratios (goal: at most 8.5). Option:
/// --rounds N (default 101).
/// </summary>
public static class LoadBench
{
    private const int SmallPerRound = 8;

    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--rounds");
        int rounds = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1]) : 101;
        var small = new PlanLoadBenchmarks { Sets = 16_000 };
        var large = new PlanLoadBenchmarks { Sets = 128_000 };
        small.Setup();
        large.Setup();

        var smallTimes = new List<double>();
        var largeTimes = new List<double>();
        var ratios = new List<double>();
        for (int i = 0; i < rounds + 10; i++)
        {
            var round = new List<double>();
            for (int k = 0; k < SmallPerRound; k++) round.Add(Time(small));
            double l = Time(large);
            if (i < 10) continue; // the runtime compiles the reader at its top tier
            smallTimes.AddRange(round);
            largeTimes.Add(l);
            ratios.Add(l / Samples.Median(round));
        }
        double s = Samples.Median(smallTimes), b = Samples.Median(largeTimes);
        Console.WriteLine($"{rounds} interleaved rounds, medians, ms");
        Console.WriteLine($"    16,000 sets   {s,8:0.000}");
        Console.WriteLine($"    128,000 sets  {b,8:0.000}  ({b / s:0.00} x; median of the rounds' ratios {Samples.Median(ratios):0.00} x; goal: at most 8.5)");
        return 0;
    }

    private static double Time(PlanLoadBenchmarks bench)
    {
        long start = Stopwatch.GetTimestamp();
        bench.Ours();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
