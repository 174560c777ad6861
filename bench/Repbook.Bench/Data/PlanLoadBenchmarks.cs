using System.Collections.Immutable;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Order;
using BenchmarkDotNet.Running;
using Newtonsoft.Json;
using Repbook.Data;

namespace Repbook.Bench.Data;

/// <summary>
/// Reading a plan from its bytes in memory: ours against Newtonsoft.Json with one reused serializer,
/// on 16,000 and 128,000 sets of the same shape (goal: the large plan at most 8.5 times the small one).
/// Ours runs first at both sizes, one right after the other: the goal compares those two, and on a
/// machine whose load changes from minute to minute, the minutes of Newtonsoft's large case between
/// them would go into their ratio. <see cref="LoadBench"/> times the two sizes interleaved.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(OursFirst))]
public class PlanLoadBenchmarks
{
    private sealed class OursFirst : ManualConfig
    {
        public OursFirst() => Orderer = new BaselineLast();
    }

    private sealed class BaselineLast : DefaultOrderer
    {
        public override IEnumerable<BenchmarkCase> GetExecutionOrder(ImmutableArray<BenchmarkCase> benchmarkCases, IEnumerable<BenchmarkLogicalGroupRule>? order = null) =>
            base.GetExecutionOrder(benchmarkCases, order).OrderBy(c => c.Descriptor.Baseline);
    }

    private byte[] json = null!;
    private readonly JsonSerializer serializer = new();

    [Params(16_000, 128_000)]
    public int Sets { get; set; }

    [GlobalSetup]
    public void Setup() =>
        json = MainDataJsonWriter.Serialize(Sets == 16_000 ? HeavyPlan.Create(25, 10, 8, 8) : HeavyPlan.Create(100, 20, 8, 8));

    [Benchmark(Baseline = true)]
    public MainData? Newtonsoft()
    {
        using var reader = new JsonTextReader(new StreamReader(new MemoryStream(json, writable: false), Encoding.UTF8, false, 1 << 16));
        return serializer.Deserialize<MainData>(reader);
    }

    [Benchmark]
    public MainData Ours() => MainDataJsonReader.Read(json);
}
