using System.Diagnostics;
using System.Globalization;
using Repbook.Tests.Desktop.Window;

namespace Repbook.Bench.Window;

/// <summary>
/// The desktop window under its own Xvfb: (a) the time from process start to the first presented
/// frame of the app on the demo scene against a bare Raylib-cs window, medians over several runs;
/// (b) the app's CPU share while it sits idle on the demo scene.
/// Usage: window [--runs N] [--idle-seconds S]
/// </summary>
internal static class WindowBench
{
    private const string Marker = "first-frame-ms: ";
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        int runs = 5;
        double idleSeconds = 10;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out runs) && runs > 0: i++; break;
                case "--idle-seconds" when i + 1 < args.Length && double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out idleSeconds) && idleSeconds > 0: i++; break;
                default:
                    Console.Error.WriteLine("Usage: window [--runs N] [--idle-seconds S]");
                    return 2;
            }
        }
        if (XvfbDisplay.FindXvfb() is null)
        {
            Console.Error.WriteLine("window: Xvfb is needed (apt-get install xvfb libgl1-mesa-dri).");
            return 2;
        }

        string app = RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop");
        string bare = RepoPaths.Built("bench/BareWindow", "BareWindow");
        string dataDir = Directory.CreateTempSubdirectory("repbook-bench-").FullName;
        try
        {
            using var screen = XvfbDisplay.Start(1080, 1920);
            Console.WriteLine($"Window benchmark on Xvfb {screen.Display}, software OpenGL, {runs} runs each (after one warm-up run each)");

            var bareTimes = new List<(double Reported, double Seen)>();
            var appTimes = new List<(double Reported, double Seen)>();
            string shot = Path.Combine(dataDir, "shot.png");
            for (int i = 0; i <= runs; i++)
            {
                var b = FirstFrame(screen, bare);
                var a = FirstFrame(screen, app, "--demo", "--data-dir", dataDir, "--screenshot", shot);
                if (i == 0) continue; // warm-up: disk cache and the runtime's own first start
                bareTimes.Add(b);
                appTimes.Add(a);
            }
            double bareMedian = Median(bareTimes.Select(t => t.Reported)), appMedian = Median(appTimes.Select(t => t.Reported));
            Console.WriteLine();
            Console.WriteLine("(a) process start to first presented frame, ms (as each program reports it; spawn-to-marker in brackets)");
            Console.WriteLine($"    bare Raylib-cs window: median {bareMedian,7:0.0}  [{Median(bareTimes.Select(t => t.Seen)):0.0}]  runs {List(bareTimes)}");
            Console.WriteLine($"    Repbook demo scene:    median {appMedian,7:0.0}  [{Median(appTimes.Select(t => t.Seen)):0.0}]  runs {List(appTimes)}");
            Console.WriteLine($"    ratio app / bare: {appMedian / bareMedian:0.00}  (goal: at most 1.5)");

            double cpu = IdleCpuShare(screen, app, dataDir, idleSeconds);
            Console.WriteLine();
            Console.WriteLine($"(b) idle CPU on the demo scene over {idleSeconds:0.#} s after start-up: {cpu:0.00} % of one core  (goal: under 3 %;" +
                $" the clock ticks resolve {1 / ClockTicksPerSecond / idleSeconds * 100:0.0#} %)");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Runs the program to its first frame: the time it reports, and the time from spawning it to its marker.</summary>
    private static (double Reported, double Seen) FirstFrame(XvfbDisplay screen, string dll, params string[] args)
    {
        var start = Start(screen, dll, args);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {dll}");
        process.StandardError.ReadToEndAsync();
        double? reported = null, seen = null;
        var reading = Task.Run(() =>
        {
            for (string? line; (line = process.StandardOutput.ReadLine()) is not null;)
            {
                if (reported is null && line.StartsWith(Marker, StringComparison.Ordinal))
                {
                    seen = watch.Elapsed.TotalMilliseconds;
                    reported = double.Parse(line[Marker.Length..], CultureInfo.InvariantCulture);
                }
            }
        });
        if (!process.WaitForExit(RunTimeout)) process.Kill(entireProcessTree: true);
        reading.Wait(TimeSpan.FromSeconds(5));
        if (reported is null) throw new InvalidOperationException($"{Path.GetFileName(dll)} printed no '{Marker}' line (exit code {process.ExitCode}).");
        return (reported.Value, seen!.Value);
    }

    /// <summary>Starts the app idle on the demo, lets start-up settle, then reads its CPU time over the span.</summary>
    private static double IdleCpuShare(XvfbDisplay screen, string app, string dataDir, double seconds)
    {
        var start = Start(screen, app, "--demo", "--data-dir", dataDir);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start the app");
        process.StandardError.ReadToEndAsync();
        try
        {
            var marker = Task.Run(() =>
            {
                for (string? line; (line = process.StandardOutput.ReadLine()) is not null;)
                    if (line.StartsWith(Marker, StringComparison.Ordinal)) return true;
                return false;
            });
            if (!marker.Wait(RunTimeout) || !marker.Result) throw new InvalidOperationException("the app never showed its first frame");
            Thread.Sleep(TimeSpan.FromSeconds(2)); // start-up, the runtime's tiered JIT and the first idle wait
            long before = CpuTicks(process.Id);
            var watch = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            long after = CpuTicks(process.Id);
            double elapsed = watch.Elapsed.TotalSeconds;
            if (process.HasExited) throw new InvalidOperationException($"the app closed while idle (exit code {process.ExitCode})");
            return (after - before) / ClockTicksPerSecond / elapsed * 100;
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
    }

    /// <summary>Linux reports process times in clock ticks of 1/100 s (USER_HZ).</summary>
    private const double ClockTicksPerSecond = 100;

    /// <summary>User plus system CPU time of the process, from /proc/PID/stat (fields 14 and 15).</summary>
    private static long CpuTicks(int pid)
    {
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command name (field 2) is in parentheses and may hold spaces; count fields after it.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    private static ProcessStartInfo Start(XvfbDisplay screen, string dll, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        screen.ApplyTo(start);
        start.Environment["REPBOOK_REPORT_FIRST_FRAME"] = "1";
        return start;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string List(IEnumerable<(double Reported, double Seen)> times) =>
        string.Join(" ", times.Select(t => t.Reported.ToString("0", CultureInfo.InvariantCulture)));
}
