using System.Diagnostics;
using System.Globalization;
using Repbook.Tests.Desktop.Window;

namespace Repbook.Bench.Window;

/// <summary>
/// The desktop window under its own Xvfb: (a) the time from process start to the first presented
/// frame of the app (the demo scene, and the real app's first frame and its home screen) against a
/// bare SDL3 window that clears and presents, medians over several runs; (b) CPU while idle;
/// (c) resident memory while idle; (d) a full redraw of the demo at window size, by CPU raster and
/// by Skia on OpenGL.
/// Usage: window [--runs N] [--idle-seconds S]
/// </summary>
internal static class WindowBench
{
    private const string Marker = "first-frame-ms: ", StartedMarker = "started-ms: ";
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
            Console.Error.WriteLine("window: Xvfb is needed (bash .ci/run installs it).");
            return 2;
        }

        string app = RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop");
        string bare = RepoPaths.Built("bench/BareWindow", "BareWindow");
        string dataDir = Directory.CreateTempSubdirectory("repbook-bench-").FullName;
        try
        {
            using var screen = XvfbDisplay.Start(1080, 1920);
            Console.WriteLine($"Window benchmark on Xvfb {screen.Display}, Mesa's software OpenGL, {runs} runs each (after one warm-up run each)");

            var bareTimes = new List<double>();
            var demoTimes = new List<double>();
            var appFirst = new List<double>();
            var appHome = new List<double>();
            string shot = Path.Combine(dataDir, "shot.png");
            for (int i = 0; i <= runs; i++)
            {
                var b = FirstFrame(screen, bare);
                var d = FirstFrame(screen, app, "--demo", "--data-dir", dataDir, "--screenshot", shot);
                var a = FirstFrame(screen, app, "--data-dir", dataDir, "--screenshot", shot);
                if (i == 0) continue; // warm-up: disk cache and the runtime's own first start
                bareTimes.Add(b.First);
                demoTimes.Add(d.First);
                appFirst.Add(a.First);
                appHome.Add(a.Started ?? double.NaN);
            }
            double bareMedian = Median(bareTimes);
            Console.WriteLine();
            Console.WriteLine("(a) process start to a presented frame, ms (as each program reports it)");
            Console.WriteLine($"    bare SDL3 window, cleared:        median {bareMedian,7:0.0}  runs {List(bareTimes)}");
            Console.WriteLine($"    demo scene, first frame:          median {Median(demoTimes),7:0.0}  runs {List(demoTimes)}  ({Median(demoTimes) / bareMedian:0.00} x bare)");
            Console.WriteLine($"    app, first frame with content:    median {Median(appFirst),7:0.0}  runs {List(appFirst)}  ({Median(appFirst) / bareMedian:0.00} x bare; goal: at most 1.3)");
            Console.WriteLine($"    app, home screen after start-up:  median {Median(appHome),7:0.0}  runs {List(appHome)}  ({Median(appHome) / bareMedian:0.00} x bare)");

            Console.WriteLine();
            Console.WriteLine($"(b) idle CPU over {idleSeconds:0.#} s after start-up, % of one core (goal: 0; the clock ticks resolve {ProcessCpu.Resolution(idleSeconds):0.0#} %)");
            Console.WriteLine("(c) resident memory while idle, MB");
            var bareIdle = Idle(screen, bare, idleSeconds, "--stay");
            var demoIdle = Idle(screen, app, idleSeconds, "--demo", "--data-dir", dataDir);
            var appIdle = Idle(screen, app, idleSeconds, "--data-dir", dataDir);
            Console.WriteLine($"    bare SDL3 window:  CPU {bareIdle.Cpu,5:0.00} %   memory {bareIdle.Mb,6:0.0}");
            Console.WriteLine($"    demo scene:        CPU {demoIdle.Cpu,5:0.00} %   memory {demoIdle.Mb,6:0.0}  ({demoIdle.Mb - bareIdle.Mb:+0.0;-0.0} against bare)");
            Console.WriteLine($"    app, home screen:  CPU {appIdle.Cpu,5:0.00} %   memory {appIdle.Mb,6:0.0}  ({appIdle.Mb - bareIdle.Mb:+0.0;-0.0} against bare)");

            Console.WriteLine();
            Console.WriteLine("(d) a full redraw of the demo scene at window size (972 x 1728), ms");
            var redraw = new ProcessStartInfo(DotnetHost.Path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            redraw.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
            redraw.ArgumentList.Add("redraw");
            screen.ApplyTo(redraw);
            using (var child = Process.Start(redraw) ?? throw new InvalidOperationException("cannot start the redraw benchmark"))
            {
                var errors = child.StandardError.ReadToEndAsync();
                for (string? line; (line = child.StandardOutput.ReadLine()) is not null;) Console.WriteLine("    " + line);
                child.WaitForExit();
                if (child.ExitCode != 0) Console.WriteLine("    failed: " + errors.Result.Trim());
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Runs the program to its end: the first frame's time it reports and, for the app, its start-up's end.</summary>
    private static (double First, double? Started) FirstFrame(XvfbDisplay screen, string dll, params string[] args)
    {
        var start = Start(screen, dll, args);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {dll}");
        process.StandardError.ReadToEndAsync();
        double? first = null, started = null;
        var reading = Task.Run(() =>
        {
            for (string? line; (line = process.StandardOutput.ReadLine()) is not null;)
            {
                if (first is null && line.StartsWith(Marker, StringComparison.Ordinal))
                    first = double.Parse(line[Marker.Length..], CultureInfo.InvariantCulture);
                if (started is null && line.StartsWith(StartedMarker, StringComparison.Ordinal))
                    started = double.Parse(line[StartedMarker.Length..], CultureInfo.InvariantCulture);
            }
        });
        if (!process.WaitForExit(RunTimeout)) process.Kill(entireProcessTree: true);
        reading.Wait(TimeSpan.FromSeconds(5));
        if (first is null) throw new InvalidOperationException($"{Path.GetFileName(dll)} printed no '{Marker}' line (exit code {process.ExitCode}).");
        return (first.Value, started);
    }

    /// <summary>Starts the program, lets start-up settle, then reads its CPU time over the span and its resident memory.</summary>
    private static (double Cpu, double Mb) Idle(XvfbDisplay screen, string dll, double seconds, params string[] args)
    {
        var start = Start(screen, dll, args);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {dll}");
        process.StandardError.ReadToEndAsync();
        try
        {
            var marker = Task.Run(() =>
            {
                for (string? line; (line = process.StandardOutput.ReadLine()) is not null;)
                    if (line.StartsWith(Marker, StringComparison.Ordinal)) return true;
                return false;
            });
            if (!marker.Wait(RunTimeout) || !marker.Result) throw new InvalidOperationException($"{Path.GetFileName(dll)} never showed its first frame");
            Thread.Sleep(TimeSpan.FromSeconds(3)); // start-up, the runtime's tiered JIT and the first idle wait
            long before = ProcessCpu.Ticks(process.Id);
            var watch = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            long after = ProcessCpu.Ticks(process.Id);
            double elapsed = watch.Elapsed.TotalSeconds;
            double mb = ProcessCpu.ResidentKb(process.Id) / 1024.0;
            if (process.HasExited) throw new InvalidOperationException($"{Path.GetFileName(dll)} closed while idle (exit code {process.ExitCode})");
            return (ProcessCpu.Share(before, after, elapsed), mb);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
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

    private static string List(IEnumerable<double> times) =>
        string.Join(" ", times.Select(t => t.ToString("0", CultureInfo.InvariantCulture)));
}
