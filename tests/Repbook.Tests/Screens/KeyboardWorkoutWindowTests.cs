using Repbook.Data;
using Repbook.Tests.Desktop.Window;

namespace Repbook.Tests.Screens;

/// <summary>A whole workout played in the real window under Xvfb by a script of keys and typing only.</summary>
public sealed class KeyboardWorkoutWindowTests : IClassFixture<VirtualScreen>, IDisposable
{
    private readonly VirtualScreen screen;
    private readonly string folder = Directory.CreateTempSubdirectory("repbook-keyboard-window-").FullName;

    public KeyboardWorkoutWindowTests(VirtualScreen screen) => this.screen = screen;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void A_workout_played_by_keys_alone_is_in_the_file_after_closing()
    {
        var display = screen.Require();
        // Every step presses a key or types into the focus; the last closes the window.
        ScriptedWindow.Play(display, folder, "keys.txt", KeyboardWorkout.Steps + "\nquit\n");

        KeyboardWorkout.AssertHeld(MainDataJsonReader.Read(File.ReadAllBytes(Path.Combine(folder, "data", "mainData.json"))));
    }
}
