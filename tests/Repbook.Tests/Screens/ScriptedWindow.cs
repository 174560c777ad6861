using System.Diagnostics;
using Repbook.Tests.Desktop.Window;

namespace Repbook.Tests.Screens;

/// <summary>Plays a script in the real app on a virtual screen, with its data in "data" under the folder.</summary>
internal static class ScriptedWindow
{
    private static readonly TimeSpan AppTimeout = TimeSpan.FromSeconds(120);

    /// <summary>Writes the script into the folder, runs the app to its end and asserts it ended well.</summary>
    public static void Play(XvfbDisplay display, string folder, string scriptName, string script) =>
        Play(display, folder, scriptName, script, whenReady: null);

    /// <summary>
    /// As <see cref="Play(XvfbDisplay, string, string, string)"/>; with <paramref name="whenReady"/>, the app
    /// runs in the C culture, and once the script has saved "ready.png" in the folder, <paramref name="whenReady"/>
    /// sends its real input while the script goes on.
    /// </summary>
    public static void Play(XvfbDisplay display, string folder, string scriptName, string script, Action? whenReady)
    {
        string path = Path.Combine(folder, scriptName);
        File.WriteAllText(path, script);
        var start = new ProcessStartInfo(DotnetHost.Path) { WorkingDirectory = folder };
        foreach (var a in new[] { RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop"), "--data-dir", "data", "--script", path })
            start.ArgumentList.Add(a);
        if (whenReady is not null) start.Environment["LC_ALL"] = "C.UTF-8";
        display.ApplyTo(start);

        var result = whenReady is null
            ? ChildProcess.Run(start, AppTimeout)
            : ChildProcess.Run(start, AppTimeout, app =>
            {
                WaitForFile(Path.Combine(folder, "ready.png"), app);
                whenReady();
            });

        Assert.False(result.TimedOut, $"the app did not finish within {AppTimeout.TotalSeconds:0} s\n{result}");
        Assert.True(result.ExitCode == 0, result.ToString());
    }

    private static void WaitForFile(string file, Process app)
    {
        var watch = Stopwatch.StartNew();
        while (!File.Exists(file))
        {
            if (app.HasExited) throw new InvalidOperationException($"the app ended before it saved {Path.GetFileName(file)}");
            if (watch.Elapsed > AppTimeout) throw new TimeoutException($"the app did not save {Path.GetFileName(file)}");
            Thread.Sleep(30);
        }
    }
}
