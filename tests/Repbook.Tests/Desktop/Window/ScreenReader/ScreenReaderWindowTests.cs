/*
 * Runs a Python accessibility client inside a private D-Bus session and checks the lines it prints
 * about a program's window. Each test first calls RequireTools, then RunClient, which starts the
 * session, the client and the program under test on the shared virtual screen. One test points the
 * client at a zenity dialog, the other at the desktop app with a prepared plan. The second also
 * reads the plan file back after the run, so it proves that the client's actions changed saved
 * data and not just what was shown.
 */
using System.Diagnostics;
using Repbook.Data;
using Repbook.Tests.Screens;

namespace Repbook.Tests.Desktop.Window.ScreenReader;

/// <summary>
/// A real screen-reader client (pyatspi) on a real accessibility bus (at-spi2-core, in a private
/// D-Bus session) reads the real window under Xvfb. A stock GTK dialog first shows that the client
/// and the bus work, so a failure of the app's own test is the app's.
/// </summary>
[Trait("Category", "Window")]
public sealed class ScreenReaderWindowTests : IClassFixture<VirtualScreen>, IDisposable
{
    private const string Launcher = "/usr/libexec/at-spi-bus-launcher";
    /// <summary>
    /// The interpreter is a fixed path because pyatspi is looked for in the system's dist-packages
    /// folder, which a different python3 found first on PATH might not search.
    /// </summary>
    private const string Python = "/usr/bin/python3";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    private readonly VirtualScreen screen;
    private readonly string folder = Directory.CreateTempSubdirectory("repbook-screen-reader-").FullName;

    public ScreenReaderWindowTests(VirtualScreen screen) => this.screen = screen;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The expected lines name zenity's own dialog, label and button, so this passes without any
    /// code of the app running.
    /// </summary>
    [SkippableFact]
    public void A_stock_dialog_shows_to_the_client_as_an_application_with_a_dialog_label_and_button()
    {
        RequireTools(needZenity: true);
        var result = RunClient("dialog", "zenity", "--info", "--text", "Hello");

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("ok: application \"zenity\" holds dialog", result.Output);
        Assert.Contains("label \"Hello\", push button \"OK\" with one action", result.Output);
    }

    /// <summary>
    /// Writes a plan, lets the client work through the window, then checks the client's report and
    /// the saved file. The text offsets expected below depend on the exact note, so a change to the
    /// note means working them out again.
    /// </summary>
    [SkippableFact]
    public void The_client_adds_a_routine_by_its_button_and_reads_a_field_and_a_toggle()
    {
        RequireTools(needZenity: false);
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var plan = Plans.Make([1], trainings: 1, sets: 2);
        // A note long enough to wrap in its field, with a line break of its own.
        plan.WorkoutMap.Values.First().note = "Slow negatives on every rep, a pause at the bottom. Then drive up hard\nKeep the back flat";
        // The file has to be in place before RunClient, since the app gets this folder as its data
        // directory when it starts.
        File.WriteAllBytes(Path.Combine(data, "mainData.json"), MainDataJsonWriter.Serialize(plan));

        var result = RunClient("repbook", DotnetHost.Path, RepoPaths.Built("src/Repbook.Desktop", "Repbook.Desktop"), "--data-dir", data);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("ok: application \"Repbook\" holds frame \"Repbook\"", result.Output);
        Assert.Matches("ok: label \"Repbook\" has character 1 at [0-9]+,[0-9]+ size [0-9]+x[0-9]+ inside its [0-9]+x[0-9]+; the point finds it", result.Output);
        Assert.Contains("ok: pressed the push button \"Add routine\"", result.Output);
        // The note as a reader moves through it: wrapped lines, words, a sentence, a selection, each character's place.
        Assert.Matches("ok: the note reads in [3-9] lines over 2 paragraphs", result.Output);
        // "Slow " fills offsets 0 to 4, so the word begins at 5. Its nine letters end before 14,
        // and the space after it belongs to the word, which gives 5-15; offset 7 lies inside.
        Assert.Contains("ok: word at 7 \"negatives \" (5-15), before it \"Slow \", after it \"on \"", result.Output);
        // The second sentence starts at offset 52 and its line break is at 70, so offset 60, in
        // "drive", must give the whole sentence with the break.
        Assert.Contains("ok: sentence at 60 \"Then drive up hard\\n\"", result.Output);
        // A selection covers the letters alone, so it ends at 14 where the word above ends at 15.
        Assert.Contains("ok: selected \"negatives\" (5-14), 1 selection", result.Output);
        Assert.Contains("ok: caret moved to 0", result.Output);
        Assert.Contains("ok: characters side by side and lines one under the other; the point finds character 1", result.Output);
        Assert.Matches("ok: list item \"2 New Workout Plan[^\"]*\" in a list", result.Output);
        Assert.Contains("ok: entry \"Weight\" reads \"10\"", result.Output);
        Assert.Contains("ok: check box \"Done\" checked=False enabled=True", result.Output);
        Assert.Contains("ok: check box \"Done\" checked=True after its action", result.Output);
        Assert.Matches("ok: check box at [0-9]+,[0-9]+ from its parent's corner", result.Output);
        Assert.Contains("ok: focus event from entry \"Weight\"", result.Output);
        Assert.Contains("ok: caret moved to 1 in entry \"Weight\"", result.Output);
        // The toggle's action went through the app: the set is logged as done.
        var saved = MainDataJsonReader.Read(File.ReadAllBytes(Path.Combine(data, "mainData.json")));
        Assert.Contains(saved.SetMap.Values, s => s.IsDone);
        // The order list holds two routines once the one added by the button has been saved.
        Assert.Equal(2, saved.RoutineOrderList.Count);
    }

    /// <summary>
    /// Gathers the missing packages before deciding, so one run names them all. Outside CI a gap
    /// skips the test; under CI it fails, so the test can't drop out unnoticed there.
    /// </summary>
    private void RequireTools(bool needZenity)
    {
        bool underCi = Environment.GetEnvironmentVariable("CI") == "true";
        var missing = new List<string>();
        if (!File.Exists(Launcher)) missing.Add("at-spi2-core");
        if (ProgramOnPath.Find("dbus-run-session") is null) missing.Add("dbus-daemon");
        if (!File.Exists(Python) || !File.Exists("/usr/lib/python3/dist-packages/pyatspi/__init__.py")) missing.Add("python3-pyatspi");
        if (needZenity && ProgramOnPath.Find("zenity") is null) missing.Add("zenity");
        string what = $"the screen-reader test needs {string.Join(", ", missing)}; bash .ci/run installs them";
        // Skip.If throws when its condition holds, so the assertion below meets a missing tool
        // only under CI.
        Skip.If(missing.Count > 0 && !underCi, what);
        Assert.True(missing.Count == 0, "under CI " + what);
    }

    /// <summary>
    /// Runs the client in the given mode on the given program and returns its output. A timeout
    /// fails here; the exit code is left to the caller.
    /// </summary>
    private ChildProcess.Result RunClient(string mode, params string[] program)
    {
        var display = screen.Require();
        var start = new ProcessStartInfo("dbus-run-session") { WorkingDirectory = folder };
        // The first "--" ends the options of dbus-run-session, and the second parts the client's
        // mode from the command line of the program under test.
        foreach (var a in new[] { "--", Python, Path.Combine(RepoPaths.Root, "tests/Repbook.Tests/Desktop/Window/ScreenReader/atspi_client.py"), mode, "--" })
            start.ArgumentList.Add(a);
        foreach (var a in program) start.ArgumentList.Add(a);
        display.ApplyTo(start);
        // The bus's own files go to the test's folder, not the user's.
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        // The child inherits the environment of the test run. An inherited bus address would lead
        // to the user's accessibility bus instead of the private one, and NO_AT_BRIDGE can keep
        // GTK programs off the bus.
        start.Environment.Remove("AT_SPI_BUS_ADDRESS");
        start.Environment.Remove("NO_AT_BRIDGE");
        var result = ChildProcess.Run(start, Timeout);
        Assert.False(result.TimedOut, $"the client did not finish within {Timeout.TotalSeconds:0} s\n{result}");
        return result;
    }
}
