/*
 * Checks the exit codes and messages of DesktopProgram for starts that end before a window opens.
 * Most tests call Run or FaultBox directly in the test process; those that need a changed
 * environment or the printed output start the built program through ChildProcess. Each test has
 * its own temp folder, deleted afterwards.
 */
using System.Diagnostics;
using Repbook.Desktop;

namespace Repbook.Tests.Desktop.Window;

/// <summary>What the program does before it opens a window: wrong starts end with code 2 and no window.</summary>
public sealed class DesktopProgramTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("repbook-program-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void Help_lists_the_options_and_succeeds() => Assert.Equal(0, DesktopProgram.Run(["--help"]));

    [Fact]
    public void A_wrong_option_is_a_usage_error() => Assert.Equal(2, DesktopProgram.Run(["--frobnicate"]));

    [Fact]
    public void A_script_that_cannot_be_read_is_a_usage_error() =>
        Assert.Equal(2, DesktopProgram.Run(["--data-dir", temp, "--script", Path.Combine(temp, "missing.txt")]));

    /// <summary>
    /// The first line is a valid step and the mistake is on the second, so the code 2 shows that
    /// the whole script is parsed before anything plays.
    /// </summary>
    [Fact]
    public void A_script_with_a_mistake_fails_before_any_window_opens()
    {
        string script = Path.Combine(temp, "bad.txt");
        File.WriteAllText(script, "click Demo/Button\nfly away\n");

        Assert.Equal(2, DesktopProgram.Run(["--data-dir", temp, "--script", script]));
    }

    [SkippableFact]
    public void Without_a_display_the_app_says_so_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is the X display's");
        var start = new ProcessStartInfo(DotnetHost.Path);
        foreach (var a in new[] { RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop"), "--demo", "--data-dir", temp }) start.ArgumentList.Add(a);
        // The child inherits the test's environment, so both variables must go: either one left in
        // place could still lead the program to a display.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        var result = ChildProcess.Run(start, TimeSpan.FromSeconds(60));

        // Code 1 sets this failure apart from the usage errors, which end with 2.
        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("repbook: cannot open a window: no display (DISPLAY is not set)", result.Errors);
        // No message box is tried where there is no display to show it: nothing fails after the message.
        Assert.EndsWith("xvfb-run", result.Errors.TrimEnd());
    }

    [Fact]
    public void The_version_is_the_builds_one_without_a_source_revision()
    {
        var start = new ProcessStartInfo(DotnetHost.Path);
        foreach (var a in new[] { RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop"), "--version" }) start.ArgumentList.Add(a);

        var result = ChildProcess.Run(start, TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 0, result.ToString());
        string version = typeof(DesktopProgram).Assembly.GetName().Version!.ToString(3);
        Assert.Equal($"repbook {version}", result.Output.Trim());
    }

    /// <summary>
    /// Only the texts are built, so no box opens and the test needs no display. The folder must
    /// appear as a full path, as a relative one would not tell the user where to look.
    /// </summary>
    [Fact]
    public void A_fault_box_says_what_happened_and_where_the_files_are()
    {
        string noWindow = Repbook.Desktop.Identity.FaultBox.NoWindow("no display (DISPLAY is not set)", temp);
        string stopped = Repbook.Desktop.Identity.FaultBox.Stopped("boom", temp);

        Assert.StartsWith("Repbook could not open its window: no display (DISPLAY is not set)", noWindow);
        Assert.StartsWith("Repbook stopped because of an unexpected error: boom", stopped);
        foreach (string text in new[] { noWindow, stopped })
        {
            Assert.Contains(Path.GetFullPath(temp), text);
            Assert.Contains("mainData.json", text);
            Assert.Contains("userData.data", text);
        }
    }

    [Fact]
    public void An_unusable_data_folder_is_a_usage_error()
    {
        // A plain file stands where a parent folder is needed, so the data folder below it cannot
        // be created.
        string file = Path.Combine(temp, "file");
        File.WriteAllText(file, "");

        Assert.Equal(2, DesktopProgram.Run(["--data-dir", Path.Combine(file, "sub")]));
    }
}
