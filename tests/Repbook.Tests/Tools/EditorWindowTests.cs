/*
 * Plays one scripted session in the real window and then judges it by what is left in a temporary
 * folder: the two data files and a screenshot. The script makes its edits and quits first; the
 * saved plan, the user data and the picture are read once it has ended. The screen comes from a
 * shared fixture, while the folder belongs to the test instance and is deleted with it.
 */
using Repbook.Data;
using Repbook.Tests.Data;
using Repbook.Tests.Desktop.Window;
using Repbook.Tests.Screens;

namespace Repbook.Tests.Tools;

/// <summary>
/// Renaming, a two-line note, the weight step, the calculator and the training settings panel in the
/// real window under Xvfb, through a script.
/// </summary>
[Trait("Category", "Window")]
public sealed class EditorWindowTests : IClassFixture<VirtualScreen>, IDisposable
{
    /// <summary>
    /// The two colours looked for in the screenshot: the background of the note field and the text
    /// written on it.
    /// </summary>
    private const string Field = "#DFEBF2", Ink = "#1F2D3D";

    private readonly VirtualScreen screen;
    /// <summary>
    /// xUnit makes a new instance for each test, so a test starts without saved data and Dispose
    /// removes what it wrote.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("repbook-editor-window-").FullName;

    public EditorWindowTests(VirtualScreen screen) => this.screen = screen;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void A_rename_a_two_line_note_a_weight_step_and_a_new_rest_time_made_in_the_window_work_and_are_in_the_file()
    {
        var display = screen.Require();
        // Two steps are easy to misread. The rest field drops the point, so typing 1.5 leaves 15,
        // and that is what the file must hold. The step of 2.5 chosen in the settings is what
        // takes the weight from 10 to 12.5 and then to 15.
        ScriptedWindow.Play(display, folder, "editors.txt", """
            click RoutineAddBtn
            click Routine1/SettingBtn
            expect RoutineSettingPopup/orderInput 1
            expect RoutineSettingPopup/nameInput "New Workout Plan"
            type RoutineSettingPopup/nameInput "Push 卧推 💪"
            click RoutineSettingPopup/ConfirmBtn
            expect-hidden PopupPanel
            expect Routine1/RoutineNameText "Push 卧推 💪"
            click SettingsBtn
            expect-shown SettingScreen/List/RoundTo/Btns/1.0/Active
            click SettingScreen/List/RoundTo/Btns/2.5
            expect-shown SettingScreen/List/RoundTo/Btns/2.5/Active
            expect-hidden SettingScreen/List/RoundTo/Btns/1.0/Active
            click SettingsBackBtn
            expect-hidden InfoPanel
            click CalcBtn
            type CalcPopup/OnermPanel/weightInput_onerm 50
            type CalcPopup/OnermPanel/repsInput_onerm 5
            expect CalcPopup/OnermPanel/Result/onermText 56.5
            click CalcCloseBtn
            expect-hidden CalcPopup
            click Routine1/OpenBtn
            click WorkoutAddBtn
            click Workout1/NoteBtn
            expect NotePopup/noteInput/noteText "touch here to write a note"
            type NotePopup/noteInput "Slow negatives"
            key Enter
            # A second press at the same place soon after is a double click, which would select a word.
            wait 0.5
            type NotePopup/noteInput "Pause at the bottom"
            click NotePopup/ConfirmBtn
            click Workout1/NoteBtn
            wait 0.3
            screenshot note.png
            key Escape
            click Workout1/OpenBtn
            click ChoicePopup/LeftBtn
            click TrainingAddBtn
            expect-shown Training1/OpenBtn
            click Training1/OpenBtn
            click TrainingText
            expect TrainingSettingPanel/NameBox/trainingNameText "New Training"
            type TrainingSettingPanel/restInput 1.5
            expect TrainingSettingPanel/restInput 15
            click TrainingSettingPanel/ConfirmBtn
            expect-hidden PopupPanel
            expect TrainingText "New Training"
            expect Set1/WeightInput 10
            click Set1/AddWeightBtn
            expect Set1/WeightInput 12.5
            click Set1/AddWeightBtn
            expect Set1/WeightInput 15
            key Escape
            key Escape
            click ChoicePopup/LeftBtn
            wait 0.3
            quit
            """);

        // Keys grow by two digits per level: 1 is the first routine, 101 its first workout and
        // 10101 the first training of that workout.
        var saved = MainDataJsonReader.Read(File.ReadAllBytes(Path.Combine(folder, "data", "mainData.json")));
        Assert.Equal("Push 卧推 💪", saved.RoutineMap[1].Name);
        Assert.Equal("Slow negatives\nPause at the bottom", saved.WorkoutMap[101].note);
        Assert.Equal(15, saved.TrainingMap[10101].restTime);
        // The weight step is kept in the user data, apart from the plan, so it is read from its
        // own file.
        Assert.Equal(2.5f, BinaryFormatterOracle.Read(File.ReadAllBytes(Path.Combine(folder, "data", "userData.data"))).roundTo);

        // The note shows on two lines of the field, whose lower part stays empty.
        var shot = Screenshot.Load(Path.Combine(folder, "note.png"));
        Assert.True(shot.Count(180, 570, 600, 40, Ink, tolerance: 90) > 100, "the first line of the note shows");
        Assert.True(shot.Count(180, 630, 600, 40, Ink, tolerance: 90) > 100, "the second line of the note shows");
        Assert.Equal(0, shot.Count(180, 700, 600, 60, Ink, tolerance: 90));
        // A tolerance of 255 covers the full range of a colour channel, so this counts all pixels
        // of the area; the count below, at the default tolerance, must reach the same number, or
        // something is drawn over the field there.
        int empty = shot.Count(180, 1100, 600, 200, Field, tolerance: 255);
        Assert.Equal(empty, shot.Count(180, 1100, 600, 200, Field));
    }
}
