using System.Diagnostics;
using System.Text;
using Newtonsoft.Json;
using Repbook.App;
using Repbook.Data;

namespace Repbook.Bench.Data;

/// <summary>
/// The plan file on a heavy plan (20 routines × 10 workouts × 8 trainings × 5 sets): our writer
/// and reader against Newtonsoft.Json producing and reading the same bytes, and a whole save
/// against writing and flushing the same bytes from a ready buffer. Prints medians and ratios.
/// Options: --dir FOLDER (a folder on the disk to measure; default beside the program),
/// --runs N (samples per measurement, default 41).
/// </summary>
public static class DataBench
{
    public static int Run(string[] args)
    {
        string folder = Option(args, "--dir") ?? Path.Combine(AppContext.BaseDirectory, "bench-data");
        int runs = int.Parse(Option(args, "--runs") ?? "41");
        Directory.CreateDirectory(folder);
        try
        {
            return Measure(folder, runs);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Measure(string folder, int runs)
    {
        MainData plan = HeavyPlan.Create();
        byte[] ours = MainDataJsonWriter.Serialize(plan);
        var newtonsoft = new JsonSerializer();
        byte[] peer = NewtonsoftBytes(newtonsoft, plan);
        if (!ours.AsSpan().SequenceEqual(peer))
        {
            Console.Error.WriteLine("Our bytes differ from Newtonsoft.Json's; the comparison would be unfair.");
            return 1;
        }
        Console.WriteLine($"Plan: {plan.RoutineMap.Count} routines, {plan.WorkoutMap.Count} workouts, {plan.TrainingMap.Count} trainings, {plan.SetMap.Count} sets, {ours.Length:N0} bytes");
        Console.WriteLine($"Folder: {folder}, {runs} samples each");
        Console.WriteLine();

        string file = Path.Combine(folder, "mainData.json");
        File.WriteAllBytes(file, ours);

        double serializeOurs = Median(runs, () => { using PooledBytes b = MainDataJsonWriter.Write(plan); });
        double serializePeer = Median(runs, () => NewtonsoftBytes(newtonsoft, plan));
        double serializePeerString = Median(runs, () => Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(plan)));

        double loadOurs = Median(runs, () => MainDataJsonReader.Read(File.ReadAllBytes(file)));
        double loadPeer = Median(runs, () =>
        {
            using var reader = new JsonTextReader(new StreamReader(file, Encoding.UTF8));
            newtonsoft.Deserialize<MainData>(reader);
        });
        double loadPeerString = Median(runs, () => JsonConvert.DeserializeObject<MainData>(File.ReadAllText(file)));

        // The whole save of the store against writing and flushing the same bytes, taken in turns.
        LockControl.Reset();
        DataControl.Reset();
        DataControl.Configure(folder, TimeProvider.System);
        LockControl.LockStart(DataControl.LoadMainDataLock);
        DataControl.LoadMainData();
        string baselineFile = Path.Combine(folder, "baseline.json");
        var saves = new List<double>();
        var baselines = new List<double>();
        for (int i = 0; i < runs + 3; i++)
        {
            double b = Time(() =>
            {
                using var stream = new FileStream(baselineFile, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
                stream.Write(ours);
                stream.Flush(flushToDisk: true);
            });
            double s = Time(() => DataControl.SaveMainData(null));
            if (i < 3) continue; // warm-up
            baselines.Add(b);
            saves.Add(s);
        }
        if (!File.ReadAllBytes(file).AsSpan().SequenceEqual(ours))
        {
            Console.Error.WriteLine("The save did not write the plan's bytes.");
            return 1;
        }
        double save = MedianOf(saves);
        double baseline = MedianOf(baselines);
        DataControl.Reset();
        LockControl.Reset();

        double peerSerialize = Math.Min(serializePeer, serializePeerString);
        double peerLoad = Math.Min(loadPeer, loadPeerString);
        Console.WriteLine("Medians (ms):");
        Console.WriteLine($"  serialize  ours {serializeOurs,8:F3}   Newtonsoft writer {serializePeer,8:F3}   Newtonsoft string {serializePeerString,8:F3}");
        Console.WriteLine($"  load       ours {loadOurs,8:F3}   Newtonsoft reader {loadPeer,8:F3}   Newtonsoft string {loadPeerString,8:F3}");
        Console.WriteLine($"  save       ours {save,8:F3}   write + flush of the ready bytes {baseline,8:F3}");
        Console.WriteLine();
        bool ok = true;
        ok &= Report("serialize: Newtonsoft / ours (faster Newtonsoft path)", peerSerialize / serializeOurs, ">=", 4);
        ok &= Report("load:      Newtonsoft / ours (faster Newtonsoft path)", peerLoad / loadOurs, ">=", 3);
        ok &= Report("save:      ours / write + flush", save / baseline, "<=", 2);
        return ok ? 0 : 1;
    }

    private static byte[] NewtonsoftBytes(JsonSerializer serializer, MainData plan)
    {
        using var memory = new MemoryStream(1 << 20);
        using (var text = new StreamWriter(memory, new UTF8Encoding(false), 1 << 16, leaveOpen: true))
        using (var writer = new JsonTextWriter(text))
        {
            serializer.Serialize(writer, plan);
        }
        return memory.ToArray();
    }

    private static bool Report(string what, double ratio, string relation, double target)
    {
        bool ok = relation == ">=" ? ratio >= target : ratio <= target;
        Console.WriteLine($"  {what}: {ratio,6:F2}  (target {relation} {target})  {(ok ? "met" : "NOT MET")}");
        return ok;
    }

    private static double Median(int runs, Action action)
    {
        // Warm up for a while, so every method has reached its optimised code before sampling.
        long warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        for (int i = 0; i < 5 || Stopwatch.GetTimestamp() < warmUntil; i++) action();
        var samples = new List<double>(runs);
        for (int i = 0; i < runs; i++) samples.Add(Time(action));
        return MedianOf(samples);
    }

    private static double Time(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double MedianOf(List<double> samples)
    {
        samples.Sort();
        int n = samples.Count;
        return n % 2 == 1 ? samples[n / 2] : (samples[n / 2 - 1] + samples[n / 2]) / 2;
    }

    private static string? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
