using System.Text;
using BenchmarkDotNet.Attributes;
using Newtonsoft.Json;
using Repbook.Data;

namespace Repbook.Bench.Data;

/// <summary>
/// Reading a plan from its bytes in memory: ours against Newtonsoft.Json with one reused serializer,
/// on 16,000 and 128,000 sets of the same shape (goal: the large plan at most 8.5 times the small one).
/// </summary>
[MemoryDiagnoser]
public class PlanLoadBenchmarks
{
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
