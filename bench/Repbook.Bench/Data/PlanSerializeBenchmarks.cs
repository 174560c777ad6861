using System.Text;
using BenchmarkDotNet.Attributes;
using Newtonsoft.Json;
using Repbook.Data;

namespace Repbook.Bench.Data;

/// <summary>
/// Writing the heavy plan's JSON: ours into pooled bytes against Newtonsoft.Json with one reused
/// serializer into one reused stream, the same bytes, and no copy out of the stream.
/// </summary>
[MemoryDiagnoser]
public class PlanSerializeBenchmarks
{
    private MainData plan = null!;
    private readonly JsonSerializer serializer = new();
    private readonly MemoryStream stream = new(1 << 21);
    private StreamWriter text = null!;

    [GlobalSetup]
    public void Setup()
    {
        plan = HeavyPlan.Create();
        text = new StreamWriter(stream, new UTF8Encoding(false), 1 << 16, leaveOpen: true);
        Newtonsoft();
        byte[] ours = MainDataJsonWriter.Serialize(plan);
        if (!stream.GetBuffer().AsSpan(0, (int)stream.Length).SequenceEqual(ours))
            throw new InvalidOperationException("Our bytes differ from Newtonsoft.Json's; the comparison would be unfair.");
    }

    [Benchmark(Baseline = true)]
    public long Newtonsoft()
    {
        stream.SetLength(0);
        using (var writer = new JsonTextWriter(text) { CloseOutput = false })
        {
            serializer.Serialize(writer, plan);
        }
        text.Flush();
        return stream.Length;
    }

    [Benchmark]
    public int Ours()
    {
        using PooledBytes bytes = MainDataJsonWriter.Write(plan);
        return bytes.Length;
    }
}
