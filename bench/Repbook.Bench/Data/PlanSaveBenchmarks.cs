using BenchmarkDotNet.Attributes;
using Repbook.App;
using Repbook.Data;

namespace Repbook.Bench.Data;

/// <summary>
/// A whole save of the heavy plan (8,000 sets) through the data store against its two parts done
/// alone: writing the plan out in memory, and the floor of an atomic write of the same ready bytes
/// (a new temporary file written and flushed to the disk, renamed over the old one, the folder
/// flushed). The save's goal: at most 1.1 times the two parts' sum. Runs in a folder beside the
/// program, on the disk the program lies on.
/// </summary>
[MemoryDiagnoser]
public class PlanSaveBenchmarks
{
    private string folder = null!;
    private string floorFile = null!;
    private MainData plan = null!;
    private byte[] bytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(AppContext.BaseDirectory, "bench-save-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        floorFile = Path.Combine(folder, "floor.json");
        plan = HeavyPlan.Create();
        bytes = MainDataJsonWriter.Serialize(plan);
        File.WriteAllBytes(Path.Combine(folder, "mainData.json"), bytes);
        File.WriteAllBytes(floorFile, bytes);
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
    public void AtomicWriteOfReadyBytes()
    {
        string temp = floorFile + ".tmp";
        using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, floorFile, overwrite: true);
        NativeFiles.FlushFolder(folder);
    }

    [Benchmark]
    public int Serialize()
    {
        using PooledBytes written = MainDataJsonWriter.Write(plan);
        return written.Length;
    }

    [Benchmark]
    public void Save() => DataControl.SaveMainData(null);
}
