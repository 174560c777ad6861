/*
 * Calls DesktopProgram.Run directly with argument lists and checks the exit code it returns, 0 for
 * help and 2 for a start that cannot go ahead.
 */
using Repbook.Desktop;

namespace Repbook.Tests.Window;

/// <summary>What the program does before it opens a window: wrong starts end with code 2 and no window.</summary>
public sealed class DesktopProgramTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test, so that paths such as missing.txt are sure not to exist.
    /// </summary>
    private readonly string temp = Directory.CreateTempSubdirectory("repbook-program-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void Help_lists_the_options_and_succeeds() => Assert.Equal(0, DesktopProgram.Run(["--help"]));

    [Fact]
    public void A_wrong_option_is_a_usage_error() => Assert.Equal(2, DesktopProgram.Run(["--frobnicate"]));

    [Fact]
    public void A_script_that_cannot_be_read_is_a_usage_error() =>
        Assert.Equal(2, DesktopProgram.Run(["--data-dir", temp, "--script", Path.Combine(temp, "missing.txt")]));

    [Fact]
    public void A_script_with_a_mistake_fails_before_any_window_opens()
    {
        string script = Path.Combine(temp, "bad.txt");
        // The mistake is on the second line, so checking just the first would not find it.
        File.WriteAllText(script, "click Demo/Button\nfly away\n");

        Assert.Equal(2, DesktopProgram.Run(["--data-dir", temp, "--script", script]));
    }

    [Fact]
    public void An_unusable_data_folder_is_a_usage_error()
    {
        // A regular file stands where a parent folder is needed, so the folder below it cannot be
        // created.
        string file = Path.Combine(temp, "file");
        File.WriteAllText(file, "");

        Assert.Equal(2, DesktopProgram.Run(["--data-dir", Path.Combine(file, "sub")]));
    }
}
