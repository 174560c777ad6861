using System.Text;
using BenchmarkDotNet.Attributes;
using Newtonsoft.Json;
using Repbook.Data;

namespace Repbook.Bench.Data;

/// <summary>Reading the heavy plan from the same bytes in memory: ours against Newtonsoft.Json with one reused serializer.</summary>
[MemoryDiagnoser]
public class PlanLoadBenchmarks
{
    private byte[] json = null!;
    private readonly JsonSerializer serializer = new();

    [GlobalSetup]
    public void Setup() => json = MainDataJsonWriter.Serialize(HeavyPlan.Create());

    [Benchmark(Baseline = true)]
    public MainData? Newtonsoft()
    {
        using var reader = new JsonTextReader(new StreamReader(new MemoryStream(json, writable: false), Encoding.UTF8, false, 1 << 16));
        return serializer.Deserialize<MainData>(reader);
    }

    [Benchmark]
    public MainData Ours() => MainDataJsonReader.Read(json);
}
