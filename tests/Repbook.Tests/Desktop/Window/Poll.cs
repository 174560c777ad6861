using System.Diagnostics;

namespace Repbook.Tests.Desktop.Window;

/// <summary>Waits in a window test for what it means (a file saved, a frame shown), never for a fixed time.</summary>
internal static class Poll
{
    /// <summary>Looks every 30 ms until the condition holds; fails when the app ends first or the time is up.</summary>
    public static void Until(Func<bool> condition, TimeSpan timeout, string what, Process? app = null)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (app is { HasExited: true }) throw new InvalidOperationException($"the app ended before {what}");
            if (watch.Elapsed > timeout) throw new TimeoutException($"waited {timeout.TotalSeconds:0} s, but never {what}");
            Thread.Sleep(30);
        }
    }

    /// <summary>Until the app has saved the file.</summary>
    public static void ForFile(string file, Process app, TimeSpan timeout) =>
        Until(() => File.Exists(file), timeout, $"it saved {Path.GetFileName(file)}", app);
}
