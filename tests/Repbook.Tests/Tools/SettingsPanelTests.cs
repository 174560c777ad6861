/*
 * Drives the info panel of a running app through its controls and checks, after a press, what is
 * shown, what DataControl holds in memory and what the user file on disk contains. The constructor
 * starts a TestApp for each test and Dispose ends it; a test that needs stored settings swaps it
 * through RestartWith before opening the panel. OpenSettings has to come before the marker
 * helpers, which report what is visible at that moment. User files are written and read back
 * through BinaryFormatterOracle, so the stored bytes are checked apart from the app's own view of
 * them.
 */
using Repbook.Data;
using Repbook.Engine.Platform;
using Repbook.Tests.App;
using Repbook.Tests.Data;
using Repbook.UI.Tools;

namespace Repbook.Tests.Tools;

/// <summary>
/// Test classes in one xunit collection do not run in parallel with each other, which matters here
/// because DataControl is reached through static methods.
/// </summary>
[Collection("App")]
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// The order of these names is the order of the arrays that ActiveSteps and InactiveSteps
    /// return, so expected values must be listed the same way: 0.5, 1.0, 2.5, 5.0.
    /// </summary>
    private static readonly string[] Steps = SettingUI.RoundToNames;
    /// <summary>
    /// Each name is the last part of a path under InfoBG/PanelList; ShownInfoPanels returns matches
    /// in this order.
    /// </summary>
    private static readonly string[] InfoPanels = { "UserInfoPanel", "SettingPanel", "HelpPanel", "AboutThisApp" };

    /// <summary>
    /// Not readonly because RestartWith replaces it; Dispose ends whichever app is current.
    /// </summary>
    private TestApp app;

    public SettingsPanelTests() => app = TestApp.Start();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Worked out on each read, so after RestartWith it points into the new app's data folder.
    /// </summary>
    private string UserFile => Path.Combine(app.DataFolder, "userData.data");

    /// <summary>As the routine list's settings button does: shows the panel.</summary>
    private void OpenSettings()
    {
        // The panel is switched on directly, then one Step runs so that tests look at it after the
        // host has gone through a frame.
        app.Game.Find("InfoPanel").SetActive(true);
        app.Host.Step();
    }

    /// <summary>
    /// Returns all the chosen steps rather than the first, so comparing with a one-element array
    /// also proves that no second button is marked.
    /// </summary>
    private string[] ActiveSteps() => Steps.Where(s => app.Shown($"SettingScreen/List/RoundTo/Btns/{s}/Active")).ToArray();

    /// <summary>
    /// Reads the Inactive markers themselves instead of taking the complement of ActiveSteps; a
    /// button showing both markers, or neither, then fails one of the two checks.
    /// </summary>
    private string[] InactiveSteps() => Steps.Where(s => app.Shown($"SettingScreen/List/RoundTo/Btns/{s}/Inactive")).ToArray();

    private string[] ShownInfoPanels() => InfoPanels.Where(p => app.Shown("InfoBG/PanelList/" + p)).ToArray();

    private void RestartWith(ForeignUserData user)
    {
        // The running app is disposed before the next one starts, and the file is written from the
        // callback that receives the new data folder. Values changed only in the old app's memory
        // are not carried over.
        app.Dispose();
        app = TestApp.Start(dir => File.WriteAllBytes(Path.Combine(dir, "userData.data"), BinaryFormatterOracle.Write(user, "Otherlib.Records")));
    }

    /// <summary>
    /// A roundTo of 0 matches no button, yet 1.0 is marked. The last assertion keeps that a matter
    /// of display: opening the panel must not put 1 into the user data.
    /// </summary>
    [Fact]
    public void A_new_settings_file_shows_the_1_step_chosen_and_keeps_roundTo_0()
    {
        OpenSettings();

        Assert.Equal(new[] { "1.0" }, ActiveSteps());
        Assert.Equal(new[] { "0.5", "2.5", "5.0" }, InactiveSteps());
        Assert.Equal(0f, DataControl.GetUser().roundTo);
    }

    /// <summary>
    /// The markers and the stored value are checked apart. With 0.3 the 0.5 button is marked, while
    /// roundTo must still read 0.3, so showing a fallback does not overwrite what was stored.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "0.5")]
    [InlineData(2.5f, "2.5")]
    [InlineData(5.0f, "5.0")]
    [InlineData(0.3f, "0.5")] // a value off the list shows the first step
    public void A_stored_step_shows_as_chosen(float roundTo, string chosen)
    {
        RestartWith(new ForeignUserData { isKeepScreenOn = 1, roundTo = roundTo });
        OpenSettings();

        Assert.Equal(new[] { chosen }, ActiveSteps());
        Assert.Equal(Steps.Where(s => s != chosen), InactiveSteps());
        Assert.Equal(roundTo, DataControl.GetUser().roundTo);
    }

    [Fact]
    public void Pressing_2_5_chooses_it_in_memory_and_the_file_follows_only_on_back()
    {
        OpenSettings();
        // Taken after opening and before the press, so the byte comparison below covers the press
        // alone.
        byte[] before = File.ReadAllBytes(UserFile);

        app.Host.Click("SettingScreen/List/RoundTo/Btns/2.5");

        Assert.Equal(new[] { "2.5" }, ActiveSteps());
        Assert.Equal(new[] { "0.5", "1.0", "5.0" }, InactiveSteps());
        Assert.Equal(2.5f, DataControl.GetUser().roundTo);
        Assert.Equal(before, File.ReadAllBytes(UserFile));

        // Back is the point where memory reaches the disk: until here the file still holds its
        // earlier bytes.
        app.Host.Click("SettingsBackBtn");

        Assert.False(app.Shown("InfoPanel"));
        var stored = BinaryFormatterOracle.Read(File.ReadAllBytes(UserFile));
        Assert.Equal(2.5f, stored.roundTo);
        // The untouched keep-screen value must survive too, since saving writes the whole record
        // and not just the changed field.
        Assert.Equal(1, stored.isKeepScreenOn);
    }

    [Fact]
    public void Back_writes_the_settings_file_even_without_a_change()
    {
        OpenSettings();
        // With the file gone, its existence at the end can only come from the back press.
        File.Delete(UserFile);

        app.Host.Click("SettingsBackBtn");

        Assert.True(File.Exists(UserFile));
        var stored = BinaryFormatterOracle.Read(File.ReadAllBytes(UserFile));
        Assert.Equal(1, stored.isKeepScreenOn);
        Assert.Equal(0f, stored.roundTo);
        Assert.False(app.Shown("Loading")); // "save.." came and went
    }

    [Fact]
    public void Escape_is_the_back_button_it_saves_the_settings_and_closes()
    {
        OpenSettings();
        app.Host.Click("SettingScreen/List/RoundTo/Btns/2.5");
        // Removing the file after the step press means the 2.5 read at the end was written by
        // Escape.
        File.Delete(UserFile);

        app.Host.PressKey(Repbook.Engine.Input.Key.Escape);
        app.Host.Step();

        Assert.False(app.Shown("InfoPanel"));
        Assert.Equal(2.5f, BinaryFormatterOracle.Read(File.ReadAllBytes(UserFile)).roundTo);
    }

    [Fact]
    public void The_keep_screen_switch_reaches_the_screen_at_once_each_way()
    {
        OpenSettings();
        var slider = app.Host.Get<Repbook.Engine.UI.Slider>("KeepScreenToggle");
        Assert.Equal(1f, slider.Value);
        // Counted after the panel is open, so the difference at the end covers the two presses
        // alone: one sleep request each.
        int requestsBefore = app.Host.Screen.SleepRequests.Count;

        app.Host.Click("KeepScreenToggle");
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0, DataControl.GetUser().isKeepScreenOn);
        Assert.Equal(ScreenSleep.SystemSetting, app.Host.Screen.Sleep);

        app.Host.Click("KeepScreenToggle");
        Assert.Equal(1, DataControl.GetUser().isKeepScreenOn);
        Assert.Equal(ScreenSleep.NeverSleep, app.Host.Screen.Sleep);
        Assert.Equal(2, app.Host.Screen.SleepRequests.Count - requestsBefore);
    }

    /// <summary>
    /// x is a fraction of the switch's width, and the stored value starts as the opposite of the
    /// expected one. For 0.9 and 0 the switch starts at 1 and is pressed near its right end; a
    /// slider that followed the pointer would stay on, but this one must go to 0.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0)]
    [InlineData(0.1f, 1)]
    public void Pressing_either_end_of_the_switch_flips_it(float x, int expected)
    {
        RestartWith(new ForeignUserData { isKeepScreenOn = expected == 1 ? 0 : 1 });
        OpenSettings();
        var rect = app.Game.Find("KeepScreenToggle").GetComponent<Repbook.Engine.UI.RectTransform>()!.WorldRect;

        app.ClickAt(rect.X + rect.Width * x, rect.Y + rect.Height / 2);

        Assert.Equal(expected, DataControl.GetUser().isKeepScreenOn);
    }

    [Fact]
    public void A_stored_keep_screen_value_other_than_0_or_1_shows_off_and_is_not_changed_by_showing_it()
    {
        RestartWith(new ForeignUserData { isKeepScreenOn = 7, roundTo = 1 });
        // Counted before the panel opens, unlike in the switch test, because here opening itself
        // must make no sleep request.
        int requestsBefore = app.Host.Screen.SleepRequests.Count;
        OpenSettings();

        Assert.Equal(0f, app.Host.Get<Repbook.Engine.UI.Slider>("KeepScreenToggle").Value);
        Assert.Equal(7, DataControl.GetUser().isKeepScreenOn);
        Assert.Equal(requestsBefore, app.Host.Screen.SleepRequests.Count);
    }

    [Fact]
    public void The_unit_buttons_change_nothing()
    {
        OpenSettings();
        // A tuple of copied values, compared by value at the end; keeping the user object instead
        // would compare it with its own later state.
        var before = (DataControl.GetUser().isKeepScreenOn, DataControl.GetUser().roundTo);

        foreach (string unit in new[] { "KgBtn", "LbBtn" })
        {
            // A press where the button is drawn: no control is there to take it.
            var rect = app.Game.Find("SettingScreen/List/Unit/Btns/" + unit).GetComponent<Repbook.Engine.UI.RectTransform>()!.WorldRect;
            app.ClickAt(rect.Center.X, rect.Center.Y);
        }
        Assert.Null(app.Game.Find("SettingScreen/List/Unit/Btns/KgBtn").GetComponent<Repbook.Engine.UI.Button>());
        Assert.Null(app.Game.Find("SettingScreen/List/Unit/Btns/LbBtn").GetComponent<Repbook.Engine.UI.Button>());
        Assert.True(app.Shown("SettingScreen/List/Unit/Btns/KgBtn/Active"));
        Assert.False(app.Shown("SettingScreen/List/Unit/Btns/KgBtn/Inactive"));
        Assert.False(app.Shown("SettingScreen/List/Unit/Btns/LbBtn/Active"));
        Assert.True(app.Shown("SettingScreen/List/Unit/Btns/LbBtn/Inactive"));
        Assert.Equal(before, (DataControl.GetUser().isKeepScreenOn, DataControl.GetUser().roundTo));
    }

    [Theory]
    [InlineData("user_info", "UserInfoPanel")]
    [InlineData("setting", "SettingPanel")]
    [InlineData("help", "HelpPanel")]
    [InlineData("about", "AboutThisApp")]
    public void Each_info_button_shows_only_its_panel(string button, string panel)
    {
        OpenSettings();
        // Help is pressed first so that the starting panel is not the default one. Otherwise the
        // "setting" case would pass even if its button did nothing; the "help" case shows that a
        // second press does not hide the panel.
        app.Host.Click("InfoButtons/help");
        Assert.Equal(new[] { "HelpPanel" }, ShownInfoPanels());

        app.Host.Click("InfoButtons/" + button);

        Assert.Equal(new[] { panel }, ShownInfoPanels());
        Assert.True(app.Shown($"InfoButtons/{button}/Active"));
        // Exactly one button may carry the Active marker, so the one pressed before must have lost
        // it.
        Assert.Single(InfoMain.ButtonNames, b => app.Shown($"InfoButtons/{b}/Active"));
    }

    /// <summary>
    /// Names are matched exactly: other casing, a trailing space and an empty string must all leave
    /// the opening panel in place, neither switching it nor hiding it.
    /// </summary>
    [Theory]
    [InlineData("Help")]
    [InlineData("HELP")]
    [InlineData("User_Info")]
    [InlineData("about ")]
    [InlineData("")]
    public void Buttons_with_a_name_off_the_table_does_nothing(string name)
    {
        OpenSettings();
        var info = app.Host.Get<InfoMain>("InfoPanel");

        info.Buttons(name);

        Assert.Equal(new[] { "SettingPanel" }, ShownInfoPanels());
    }

    [Fact]
    public void The_settings_panel_is_shown_first_and_every_panel_can_be_hidden()
    {
        OpenSettings();
        Assert.Equal(new[] { "SettingPanel" }, ShownInfoPanels());

        // Hiding leaves no panel at all; the default one does not come back by itself.
        app.Host.Get<InfoMain>("InfoPanel").OffAllPanel();

        Assert.Empty(ShownInfoPanels());
    }

    [Fact]
    public void The_user_info_panel_counts_the_plan_and_shows_the_last_done_date()
    {
        // The plan is filled in memory before the panel opens. Its keys nest two digits per level:
        // routine 1 with workout 1 gives 101, training 1 below it 10101, and its sets 1010101 to
        // 1010104.
        var plan = DataControl.GetMainData();
        plan.RoutineMap[1] = new RoutineData { Idx = 1, Name = "Push", done_at = "2026.03.01 07:10:00" };
        plan.RoutineMap[2] = new RoutineData { Idx = 2, Name = "Pull" };
        plan.WorkoutMap[101] = new WorkoutData { RoutineIdx = 1, Idx = 1, DoneCount = 3, done_at = "2026.02.27 06:00:00" };
        plan.WorkoutMap[102] = new WorkoutData { RoutineIdx = 1, Idx = 2, DoneCount = 2, done_at = "2026.03.01 07:10:00" };
        plan.TrainingMap[10101] = new TrainingData { WorkoutCode = 101, Idx = 1 };
        for (int i = 1; i <= 4; i++) plan.SetMap[1010100 + i] = new SetData { training_code = 10101, Idx = i };
        OpenSettings();

        app.Host.Click("InfoButtons/user_info");

        Assert.Equal("2", app.Host.Text("UserInfoPanel/Routines/ValueText"));
        Assert.Equal("2", app.Host.Text("UserInfoPanel/Workouts/ValueText"));
        Assert.Equal("1", app.Host.Text("UserInfoPanel/Trainings/ValueText"));
        Assert.Equal("4", app.Host.Text("UserInfoPanel/Sets/ValueText"));
        // The sum of the DoneCount values, 3 + 2, and not the number of workouts, which is 2.
        Assert.Equal("5", app.Host.Text("UserInfoPanel/WorkoutsDone/ValueText"));
        // The latest stamp cut to its date. Workout 101 has an earlier one and routine 2 has none,
        // and neither may win.
        Assert.Equal("2026.03.01", app.Host.Text("UserInfoPanel/LastDone/ValueText"));
    }

    [Fact]
    public void An_empty_plan_has_no_last_done_date()
    {
        OpenSettings();
        app.Host.Click("InfoButtons/user_info");

        Assert.Equal("0", app.Host.Text("UserInfoPanel/Routines/ValueText"));
        Assert.Equal(UserInfoPanelUI.NeverDone, app.Host.Text("UserInfoPanel/LastDone/ValueText"));
    }

    [Fact]
    public void The_about_panel_names_the_data_folder_and_both_files()
    {
        OpenSettings();
        app.Host.Click("InfoButtons/about");

        // The panel shows the folder without a closing slash, so one is trimmed from the expected
        // path.
        Assert.Equal(app.DataFolder.TrimEnd('/'), app.Host.Text("AboutThisApp/FolderText"));
        Assert.Contains("mainData.json", app.Host.Text("AboutThisApp/FilesText"), StringComparison.Ordinal);
        Assert.Contains("userData.data", app.Host.Text("AboutThisApp/FilesText"), StringComparison.Ordinal);
        // Anchored only at the start: three dotted numbers are required, and a suffix may follow.
        Assert.Matches(@"^\d+\.\d+\.\d+", app.Host.Text("AboutThisApp/VersionText"));
    }

    [Fact]
    public void The_help_panel_tells_how_a_workout_runs_and_the_keys()
    {
        OpenSettings();
        app.Host.Click("InfoButtons/help");

        // Only fragments are checked, so the help text can be reworded around them.
        Assert.Contains("Tick a set", app.Host.Text("HelpPanel/WorkoutText"), StringComparison.Ordinal);
        Assert.Contains("Escape", app.Host.Text("HelpPanel/KeysText"), StringComparison.Ordinal);
        Assert.Contains("Ctrl+N: add", app.Host.Text("HelpPanel/KeysText"), StringComparison.Ordinal);
    }
}
