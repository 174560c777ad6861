using System.Diagnostics;
using Repbook.Tests.Desktop.Window;

namespace Repbook.Tests.Screens;

/// <summary>Plays a script in the real app on a virtual screen, with its data in "data" under the folder.</summary>
internal static class ScriptedWindow
{
    private static readonly TimeSpan AppTimeout = TimeSpan.FromSeconds(120);

    /// <summary>Writes the script into the folder, runs the app to its end and asserts it ended well.</summary>
    public static void Play(XvfbDisplay display, string folder, string scriptName, string script)
    {
        string path = Path.Combine(folder, scriptName);
        File.WriteAllText(path, script);
        var start = new ProcessStartInfo(DotnetHost.Path) { WorkingDirectory = folder };
        foreach (var a in new[] { RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop"), "--data-dir", "data", "--script", path })
            start.ArgumentList.Add(a);
        display.ApplyTo(start);

        var result = ChildProcess.Run(start, AppTimeout);

        Assert.False(result.TimedOut, $"the app did not finish within {AppTimeout.TotalSeconds:0} s\n{result}");
        Assert.True(result.ExitCode == 0, result.ToString());
    }
}
