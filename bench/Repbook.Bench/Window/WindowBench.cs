using System.Diagnostics;
using System.Globalization;
using Repbook.Tests.Desktop.Window;

namespace Repbook.Bench.Window;

/// <summary>
/// The desktop window under its own Xvfb: (a) start-up, timed from outside each process: from just
/// before it is started to the first pixels of it that the X server's screen holds (first content),
/// and to the last change before its screen stays still for the settle time (for the app, its home
/// screen shown after "Starting..."), then its CPU time and resident memory at that point; the app
/// against a bare SDL3 window and a bare SDL3 + Skia window that show their one frame the way the
/// app does (the window's surface, no renderer), runs interleaved, medians; (b) CPU while idle;
/// (c) a full redraw of the demo at window size on each way to the screen. "--startup-only" runs (a).
/// A PATH is a built .dll (run by dotnet) or any program, e.g. a natively compiled build. The
/// natively compiled builds (--aot, --bare-aot, --bare-skia-aot) join the same rounds and are
/// compared with the bare windows compiled the same way. --other-app [LABEL=]PATH (repeatable) runs
/// another build of the app in the same rounds, to compare builds; --other-aot the same for a
/// natively compiled one; --other-bare a bare window built another way (e.g. precompiled), for a
/// floor that matches such a build. --with-plan starts the app on a plan of its own (3 routines of 4
/// workouts of 5 trainings of 4 sets), as a returning user starts it; without it the app starts
/// as on its first day, with no plan file.
/// </summary>
internal static class WindowBench
{
    private const string Usage = "Usage: window [--startup-only] [--with-plan] [--runs N] [--settle S] [--idle-seconds S] [--app PATH] [--bare PATH] [--bare-skia PATH] " +
        "[--aot PATH] [--bare-aot PATH] [--bare-skia-aot PATH] [--other-app [LABEL=]PATH] [--other-aot [LABEL=]PATH] [--other-bare [LABEL=]PATH]";
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);

    /// <param name="Native">Compiled ahead of time: compared with the bare windows compiled the same way.</param>
    private sealed record Program(string Label, string Path, string[] Args, bool Native)
    {
        /// <summary>The app, which a user closes with its quit key (the bare windows have none).</summary>
        public bool QuitsByKey => Args.Contains("--data-dir");
    }

    /// <param name="WindowMs">Until the screen first changed: the window is up, maybe not drawn into yet.</param>
    /// <param name="FirstMs">Until the program's first frame shows: a pixel neither black nor white.</param>
    /// <param name="ShownMs">Until the last change before the screen stayed still for the settle time.</param>
    private readonly record struct StartUp(double WindowMs, double FirstMs, double ShownMs, double CpuSeconds, double ResidentMb);

    public static int Run(string[] args)
    {
        int runs = 10;
        double idleSeconds = 10, settleSeconds = 1.5;
        bool startupOnly = false, withPlan = false;
        string? app = null, bare = null, bareSkia = null, aot = null, bareAot = null, bareSkiaAot = null;
        var otherApps = new List<(string? Label, string Path, bool Native, bool Bare)>();
        for (int i = 0; i < args.Length; i++)
        {
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--startup-only": startupOnly = true; break;
                case "--with-plan": withPlan = true; break;
                case "--runs" when int.TryParse(next, out runs) && runs > 0: i++; break;
                case "--idle-seconds" when double.TryParse(next, CultureInfo.InvariantCulture, out idleSeconds) && idleSeconds > 0: i++; break;
                case "--settle" when double.TryParse(next, CultureInfo.InvariantCulture, out settleSeconds) && settleSeconds > 0: i++; break;
                case "--app" when next is not null: app = Path.GetFullPath(next); i++; break;
                case "--bare" when next is not null: bare = Path.GetFullPath(next); i++; break;
                case "--bare-skia" when next is not null: bareSkia = Path.GetFullPath(next); i++; break;
                case "--aot" when next is not null: aot = Path.GetFullPath(next); i++; break;
                case "--bare-aot" when next is not null: bareAot = Path.GetFullPath(next); i++; break;
                case "--bare-skia-aot" when next is not null: bareSkiaAot = Path.GetFullPath(next); i++; break;
                case "--other-app" or "--other-aot" or "--other-bare" when next is not null:
                    int named = next.IndexOf('=', StringComparison.Ordinal);
                    bool native = args[i] == "--other-aot", bareOne = args[i] == "--other-bare";
                    otherApps.Add(named > 0 && !File.Exists(next)
                        ? (next[..named], Path.GetFullPath(next[(named + 1)..]), native, bareOne)
                        : (null, Path.GetFullPath(next), native, bareOne));
                    i++;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (XvfbDisplay.FindXvfb() is null)
        {
            Console.Error.WriteLine("window: Xvfb is needed (bash .ci/run installs it).");
            return 2;
        }

        app ??= RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop");
        bare ??= RepoPaths.Built("bench/BareWindow", "BareWindow");
        bareSkia ??= RepoPaths.Built("bench/BareSkiaWindow", "BareSkiaWindow");
        string dataDir = Directory.CreateTempSubdirectory("repbook-bench-").FullName;
        if (withPlan)
            File.WriteAllBytes(Path.Combine(dataDir, "mainData.json"), Repbook.Data.MainDataJsonWriter.Serialize(Data.HeavyPlan.Create(3, 4, 5, 4)));
        string screenDir = Directory.CreateTempSubdirectory("repbook-bench-screen-").FullName;
        try
        {
            // A black root and no cursor: nothing on the screen changes but what a program draws.
            using var screen = XvfbDisplay.Start(1080, 1920, "-fbdir", screenDir, "-br", "-nocursor");
            using var pixels = new FrameBufferWatch(FrameBufferWatch.ScreenFile(screenDir));
            var programs = new List<Program>
            {
                new Program("bare SDL3 window, surface", bare, ["--stay"], Native: false),
                new Program("bare SDL3 + Skia, one shaped line", bareSkia, ["--stay"], Native: false),
                new Program("app, JIT", app, ["--data-dir", dataDir], Native: false),
            };
            var nativeFloor = bareAot is null ? null : new Program("bare window, native", bareAot, ["--stay"], Native: true);
            var nativeSkia = bareSkiaAot is null ? null : new Program("bare + Skia, native", bareSkiaAot, ["--stay"], Native: true);
            programs.AddRange(new[] { nativeFloor, nativeSkia }.OfType<Program>());
            if (aot is not null) programs.Add(new Program("app, NativeAOT", aot, ["--data-dir", dataDir], Native: true));
            // Other builds of the app (an older one, or one compiled otherwise) in the same rounds.
            for (int i = 0; i < otherApps.Count; i++)
                programs.Add(new Program(otherApps[i].Label ?? $"other build {i + 1}", otherApps[i].Path,
                    otherApps[i].Bare ? ["--stay"] : ["--data-dir", dataDir], otherApps[i].Native));
            Console.WriteLine($"Window benchmark on Xvfb {screen.Display}, {runs} interleaved runs of each (after one warm-up round)");
            foreach (var p in programs) Console.WriteLine($"    {p.Label}: {p.Path}");

            var results = programs.ToDictionary(p => p, _ => new List<StartUp>());
            for (int i = 0; i <= runs; i++)
            {
                foreach (var p in programs)
                {
                    var r = MeasureStartUp(screen, pixels, p, settleSeconds);
                    if (i > 0) results[p].Add(r); // the warm-up round fills the disk cache and the font cache
                }
            }
            StartUp Medians(Program p) => new(Median(results[p].Select(r => r.WindowMs)), Median(results[p].Select(r => r.FirstMs)),
                Median(results[p].Select(r => r.ShownMs)), Median(results[p].Select(r => r.CpuSeconds)), Median(results[p].Select(r => r.ResidentMb)));
            // Each program against the bare windows built the same way (native ones when given).
            (StartUp Floor, StartUp Skia) Bases(Program p)
                => (Medians(p.Native && nativeFloor is not null ? nativeFloor : programs[0]), Medians(p.Native && nativeSkia is not null ? nativeSkia : programs[1]));
            Console.WriteLine();
            Console.WriteLine("(a) process start to its first drawn frame on the X server's screen (polled every 2 ms), ms; each against the bare windows built the same way");
            foreach (var p in programs)
            {
                var m = Medians(p);
                var (floor, skia) = Bases(p);
                Console.WriteLine($"    {p.Label,-34} median {m.FirstMs,7:0.0}  ({m.FirstMs / floor.FirstMs:0.00} x bare, {m.FirstMs / skia.FirstMs:0.00} x bare + Skia)  runs {List(results[p].Select(r => r.FirstMs))}");
            }
            Console.WriteLine($"    shown: the last change before the screen stayed still for {settleSeconds:0.#} s (the app: its home screen after \"Starting...\"), ms");
            foreach (var p in programs)
                Console.WriteLine($"    {p.Label,-34} median {Medians(p).ShownMs,7:0.0}  runs {List(results[p].Select(r => r.ShownMs))}");
            Console.WriteLine("    the window itself up (the screen first changed, maybe only the window's blank background), ms");
            foreach (var p in programs)
                Console.WriteLine($"    {p.Label,-34} median {Medians(p).WindowMs,7:0.0}  runs {List(results[p].Select(r => r.WindowMs))}");
            Console.WriteLine("    start-up CPU (user + system) and resident memory once shown, medians");
            foreach (var p in programs)
            {
                var m = Medians(p);
                var (_, skia) = Bases(p);
                Console.WriteLine($"    {p.Label,-34} CPU {m.CpuSeconds,5:0.00} s ({m.CpuSeconds / skia.CpuSeconds:0.00} x bare + Skia)   memory {m.ResidentMb,6:0.0} MiB ({m.ResidentMb / skia.ResidentMb:0.00} x bare + Skia)");
            }
            if (startupOnly) return 0;

            Console.WriteLine();
            Console.WriteLine($"(b) idle CPU over {idleSeconds:0.#} s after start-up, % of one core (goal: 0; the clock ticks resolve {ProcessCpu.Resolution(idleSeconds):0.0#} %)");
            var demo = new Program("demo scene", app, ["--demo", "--data-dir", dataDir], Native: false);
            foreach (var p in new[] { programs[0], demo, programs[2] with { Label = "app, home screen" } })
                Console.WriteLine($"    {p.Label,-34} CPU {IdleCpu(screen, p, idleSeconds),5:0.00} %");

            Console.WriteLine();
            Console.WriteLine("(c) a full redraw of the demo scene at window size (972 x 1728), ms");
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
            try { Directory.Delete(screenDir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Starts the program on an empty screen and watches the screen's pixels: when they first change,
    /// when the program's first frame shows, and the last change before they stay still for the settle
    /// time; then reads the process's CPU time and memory, and ends it.
    /// </summary>
    private static StartUp MeasureStartUp(XvfbDisplay screen, FrameBufferWatch pixels, Program program, double settleSeconds)
    {
        var start = Start(screen, program);
        byte[] seen = pixels.Snapshot();
        long started = Stopwatch.GetTimestamp();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {program.Path}");
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEndAsync();
        try
        {
            double? window = null, first = null;
            double last = 0;
            while (true)
            {
                double now = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (pixels.ChangedSince(seen))
                {
                    seen = pixels.Snapshot();
                    window ??= now;
                    last = now;
                }
                if (first is null && window is not null && pixels.ShowsContent()) first = last = now;
                if (first is not null && now - last > settleSeconds * 1000) break;
                if (process.HasExited)
                    throw new InvalidOperationException($"{program.Label} ended during start-up (exit code {process.ExitCode}): {errors.Result.Trim()}");
                if (now > RunTimeout.TotalMilliseconds) throw new InvalidOperationException($"{program.Label} did not settle within {RunTimeout.TotalSeconds:0} s");
                Thread.Sleep(2);
            }
            double cpu = ProcessCpu.Ticks(process.Id) / ProcessCpu.TicksPerSecond;
            double mb = ProcessCpu.ResidentKb(process.Id) / 1024.0;
            return new StartUp(window!.Value, first.Value, last, cpu, mb);
        }
        finally
        {
            End(process, screen, program);
            // The window's place is painted black again before the next program starts.
            Thread.Sleep(300);
        }
    }

    /// <summary>Starts the program, lets start-up settle, then reads its CPU share over the span.</summary>
    private static double IdleCpu(XvfbDisplay screen, Program program, double seconds)
    {
        using var process = Process.Start(Start(screen, program)) ?? throw new InvalidOperationException($"cannot start {program.Path}");
        process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEndAsync();
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(4)); // start-up, the runtime's tiered JIT and the first idle wait
            long before = ProcessCpu.Ticks(process.Id);
            var watch = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            long after = ProcessCpu.Ticks(process.Id);
            double elapsed = watch.Elapsed.TotalSeconds;
            if (process.HasExited) throw new InvalidOperationException($"{program.Label} closed while idle (exit code {process.ExitCode})");
            return ProcessCpu.Share(before, after, elapsed);
        }
        finally
        {
            End(process, screen, program);
        }
    }

    /// <summary>
    /// Ends the program as a user would: the app with its quit key (Ctrl+Q, sent by xdotool to its
    /// window), so it ends normally; a bare window as the system does at log-out (SIGTERM). One that
    /// has not ended within five seconds is killed. Builds of the app from before its start-up record
    /// was written at the home screen write it only at a normal exit, so an older build compared with
    /// --other-app starts its next round with that record too.
    /// </summary>
    private static void End(Process process, XvfbDisplay screen, Program program)
    {
        if (process.HasExited) return;
        bool asked = program.QuitsByKey
            && Run(screen, out string windows, "xdotool", "search", "--pid", Id(process), "--name", "")
            && windows.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var window, ..]
            && Run(screen, out _, "xdotool", "windowfocus", "--sync", window, "key", "--clearmodifiers", "ctrl+q");
        if (!asked || !process.WaitForExit(5000)) Run(screen, out _, "kill", "-TERM", Id(process));
        if (!process.WaitForExit(5000)) process.Kill(entireProcessTree: true);
        process.WaitForExit(5000);
    }

    private static string Id(Process process) => process.Id.ToString(CultureInfo.InvariantCulture);

    private static bool Run(XvfbDisplay screen, out string output, string program, params string[] args)
    {
        output = "";
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        screen.ApplyTo(start);
        try
        {
            using var tool = Process.Start(start)!;
            var errors = tool.StandardError.ReadToEndAsync();
            output = tool.StandardOutput.ReadToEnd();
            return tool.WaitForExit(10000) && tool.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // not installed
        }
    }

    /// <summary>A .dll runs through dotnet; anything else (a natively compiled program) is run itself.</summary>
    private static ProcessStartInfo Start(XvfbDisplay screen, Program program)
    {
        bool managed = program.Path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(managed ? DotnetHost.Path : program.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (managed) start.ArgumentList.Add(program.Path);
        foreach (var a in program.Args) start.ArgumentList.Add(a);
        screen.ApplyTo(start);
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
