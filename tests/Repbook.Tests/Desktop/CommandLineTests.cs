/*
 * Checks that CommandLine.Parse turns arguments into an options value or a CommandLineException
 * with an exact message, and that the usage text keeps up with the script steps.
 */
using Repbook.Desktop;

namespace Repbook.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Reads_every_option()
    {
        var options = CommandLine.Parse(["--data-dir", "/tmp/d", "--fullscreen", "--screenshot", "a.png", "--script", "s.txt", "--demo", "--version"]);

        Assert.Equal(new CommandLine { DataDir = "/tmp/d", FullScreen = true, ScreenshotFile = "a.png", ScriptFile = "s.txt", Demo = true, Version = true }, options);
    }

    [Fact]
    public void No_arguments_ask_for_nothing_special() => Assert.Equal(new CommandLine(), CommandLine.Parse([]));

    /// <summary>
    /// A value is missing when the arguments end, when another option follows (--demo is not
    /// swallowed as the script's name), or when it is an empty string.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frobnicate" }, "unknown option '--frobnicate'")]
    [InlineData(new[] { "stray" }, "unexpected argument 'stray'")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--script", "--demo" }, "--script needs a value")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot needs a value")]
    public void Mistakes_say_what_is_wrong(string[] args, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void The_usage_names_the_command_people_type() => Assert.StartsWith("Usage: repbook ", CommandLine.Usage);

    [Fact]
    public void The_usage_names_every_script_step()
    {
        // The usage is wrapped over lines, so runs of white space become one space; otherwise a
        // step broken across two lines would count as missing.
        string usage = System.Text.RegularExpressions.Regex.Replace(CommandLine.Usage, @"\s+", " ");
        // Steps is one string separated by a comma and a space, so a step added there without a
        // mention in the usage fails here.
        var missing = Repbook.Desktop.Script.ScriptParser.Steps.Split(", ").Where(step => !usage.Contains(step, StringComparison.Ordinal));
        Assert.Empty(missing);
    }
}
