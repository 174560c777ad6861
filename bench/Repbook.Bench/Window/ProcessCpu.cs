using System.Globalization;

namespace Repbook.Bench.Window;

/// <summary>Another process's CPU time and memory, read from Linux's /proc.</summary>
internal static class ProcessCpu
{
    /// <summary>Linux reports process times in clock ticks of 1/100 s (USER_HZ).</summary>
    public const double TicksPerSecond = 100;

    /// <summary>User plus system CPU time of the process, from /proc/PID/stat (fields 14 and 15).</summary>
    public static long Ticks(int pid)
    {
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command name (field 2) is in parentheses and may hold spaces; count fields after it.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    /// <summary>The CPU used between two readings as a percentage of one core over the span.</summary>
    public static double Share(long before, long after, double seconds) => (after - before) / TicksPerSecond / seconds * 100;

    /// <summary>The smallest share a span of this length can tell apart from nothing.</summary>
    public static double Resolution(double seconds) => 1 / TicksPerSecond / seconds * 100;

    /// <summary>VmRSS from /proc/PID/status, in kB.</summary>
    public static long ResidentKb(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }
}
