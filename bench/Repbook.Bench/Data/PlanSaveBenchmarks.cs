using BenchmarkDotNet.Attributes;
using Repbook.App;
using Repbook.Data;

namespace Repbook.Bench.Data;

/// <summary>
/// A whole save of the heavy plan through the data store (write a temporary file, flush it to the
/// disk, rename it over the old one) against writing and flushing the same ready bytes once.
/// Runs in a folder beside the program, on the disk the program lies on.
/// </summary>
[MemoryDiagnoser]
public class PlanSaveBenchmarks
{
    private string folder = null!;
    private string baselineFile = null!;
    private byte[] bytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(AppContext.BaseDirectory, "bench-save-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        baselineFile = Path.Combine(folder, "baseline.json");
        bytes = MainDataJsonWriter.Serialize(HeavyPlan.Create());
        File.WriteAllBytes(Path.Combine(folder, "mainData.json"), bytes);
        RepbookApp.ResetStatics();
        DataControl.Configure(folder, TimeProvider.System, new AppStoreHost());
        LockControl.LockStart(DataControl.LoadMainDataLock);
        DataControl.LoadMainData();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        RepbookApp.ResetStatics();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void WriteAndFlushReadyBytes()
    {
        using var stream = new FileStream(baselineFile, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    [Benchmark]
    public void Save() => DataControl.SaveMainData(null);
}
