using System.Diagnostics;
using Repbook.App;
using Repbook.Data;
using Repbook.Desktop.Access;
using Repbook.Engine.Access;
using Repbook.Engine.Testing;

namespace Repbook.Bench.Screens;

/// <summary>
/// The accessibility tree on the busiest screen, headless: the set panel with 99 sets while the rest
/// countdown runs. Times a whole build of the tree, and frames without the screen-reader bridge
/// against frames with the bridge's per-frame work (rebuilding when due, finding the changes,
/// handing them to an announcer that counts them). Option: --runs N (default 601).
/// </summary>
public static class AccessBench
{
    private const double BuildGoalMs = 5, FrameGoalMs = 0.5;

    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--runs");
        int runs = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1]) : 601;

        using var host = new HeadlessHost();
        File.WriteAllBytes(Path.Combine(host.DataFolder, "mainData.json"), MainDataJsonWriter.Serialize(ScreenBench.Plan()));
        RepbookApp.Install(host.Game);
        host.AdvanceUntil(() => RepbookApp.IsStarted(host.Game), 10, "start-up");
        host.Click("Routine1/OpenBtn");
        host.Click("Workout1/OpenBtn");
        host.Click("ChoicePopup/LeftBtn");
        host.Click("Training1/OpenBtn");
        host.Click("Set1/Toggle"); // the rest countdown runs from here on: every frame has work

        var publisher = new AccessPublisher(host.Game, "Repbook", () => { });
        var announcer = new CountingAnnouncer();
        publisher.Attach(announcer);
        var tree = publisher.Tree;
        int nodes = tree.Build().Count;

        double build = Median(runs, () => tree.Build(), out _);
        // Off and on take turns, so a change in the machine's load falls on both alike.
        var (off, on, offMean, onMean) = Paired(runs, () => host.Step(), () => { host.Step(); publisher.AfterFrame(host.Game.Time); });
        var (_, everyFrame, _, _) = Paired(runs, () => host.Step(), () => { host.Step(); publisher.Rebuild(host.Game.Time); });
        RepbookApp.ResetStatics();

        Console.WriteLine($"{runs} samples each; set panel with 99 sets, rest countdown running; tree of {nodes} nodes");
        Console.WriteLine($"{"whole tree build",-44} {build,8:0.000} ms  {(build <= BuildGoalMs ? "within" : "over")} the goal of {BuildGoalMs} ms");
        Console.WriteLine($"{"frame, bridge off (median)",-44} {off,8:0.000} ms");
        Console.WriteLine($"{"frame, bridge on (median)",-44} {on,8:0.000} ms  {(on - off <= FrameGoalMs ? "within" : "over")} {FrameGoalMs} ms of off");
        Console.WriteLine($"{"frame, bridge off / on (mean)",-44} {offMean,8:0.000} / {onMean:0.000} ms");
        Console.WriteLine($"{"frame, tree rebuilt every frame (median)",-44} {everyFrame,8:0.000} ms  (for reference)");
        Console.WriteLine($"{"changes announced",-44} {announcer.Count,8}");
        return 0;
    }

    private sealed class CountingAnnouncer : IAccessAnnouncer
    {
        public long Count;

        public void Announce(AccessSnapshot now, IReadOnlyList<AccessEvent> changes) => Count += changes.Count;
    }

    private static double Median(int runs, Action action, out double mean)
    {
        var samples = Samples(runs, action);
        mean = samples.Average();
        Array.Sort(samples);
        return samples[runs / 2];
    }

    /// <summary>Medians and means of two actions timed in turns.</summary>
    private static (double A, double B, double MeanA, double MeanB) Paired(int runs, Action a, Action b)
    {
        for (int i = 0; i < 300; i++) { a(); b(); }
        Thread.Sleep(300);
        var sa = new double[runs];
        var sb = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            a();
            sa[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            start = Stopwatch.GetTimestamp();
            b();
            sb[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        double ma = sa.Average(), mb = sb.Average();
        Array.Sort(sa);
        Array.Sort(sb);
        return (sa[runs / 2], sb[runs / 2], ma, mb);
    }

    private static double[] Samples(int runs, Action action)
    {
        // Enough calls for the runtime to compile the hot code at its top tier, and time for it to do so.
        for (int i = 0; i < 300; i++) action();
        Thread.Sleep(300);
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return samples;
    }
}
