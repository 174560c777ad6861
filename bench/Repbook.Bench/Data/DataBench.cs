using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace Repbook.Bench.Data;

/// <summary>
/// The plan file's benchmarks, run by BenchmarkDotNet (warm-up, enough iterations for stable
/// statistics, allocations per operation): <see cref="PlanSerializeBenchmarks"/>,
/// <see cref="PlanLoadBenchmarks"/> and <see cref="PlanSaveBenchmarks"/>. Each compares like with like:
/// Newtonsoft.Json with one reused serializer and a reused stream, producing or reading the very bytes
/// ours do, with no extra copy. Options after the suite name go to BenchmarkDotNet
/// (for example "--filter *Serialize*" or "--job short").
/// </summary>
public static class DataBench
{
    public static int Run(string[] args)
    {
        // One summary per class, so each ratio is against that class's own baseline.
        var summaries = BenchmarkSwitcher
            .FromTypes([typeof(PlanSerializeBenchmarks), typeof(PlanLoadBenchmarks), typeof(PlanSaveBenchmarks)])
            .Run(args.Length == 0 ? ["--filter", "*"] : args, DefaultConfig.Instance);
        return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
    }
}
