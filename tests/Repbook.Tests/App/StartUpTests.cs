/*
 * Runs the app's start-up in a headless host and checks its outcome and its order: the files read
 * and written, the scenes loaded, the screen requests and the "Starting..." text. Tests of the end
 * state use TestApp.Start, which returns once RepbookApp.IsStarted holds; tests of what happens on
 * the way use TestApp.Launch, which runs no frame, and then step the host themselves. Files that
 * must exist beforehand are put in place by a callback that runs before the app is installed. The
 * services are static, so the class sits in the "App" collection and disposing a TestApp resets
 * them.
 */
using Repbook.App;
using Repbook.Data;
using Repbook.Engine.Platform;
using Repbook.Engine.UI;

namespace Repbook.Tests.App;

[Collection("App")]
public sealed class StartUpTests
{
    [Fact]
    public void A_first_start_writes_the_settings_loads_both_scenes_and_keeps_the_screen_on()
    {
        using var app = TestApp.Start();

        Assert.True(UserDataNrbfReader.TryRead(File.ReadAllBytes(app.DataFolder + "/userData.data"), out var user));
        // A missing settings file gives isKeepScreenOn 1, whereas an unreadable one gives 0;
        // DataControlTests covers the second case.
        Assert.Equal((null, 1, 0f), (user!.uid, user.isKeepScreenOn, user.roundTo));
        Assert.False(File.Exists(app.DataFolder + "/mainData.json"));
        Assert.Empty(DataControl.GetMainData().RoutineMap);
        // The comparison is ordered: "Start" stays loaded, and "UI" has to come before "Main".
        Assert.Equal(new[] { "Start", "UI", "Main" }, app.Game.Scenes.Loaded.Select(s => s.Name));
        // Comparing the whole list also proves that the sleep setting was requested just once.
        Assert.Equal(new[] { ScreenSleep.NeverSleep }, app.Host.Screen.SleepRequests);
        Assert.Equal((1080, 1920, true), app.Host.Screen.Resolution);
        Assert.Empty(LockControl.Held);
    }

    [Fact]
    public void Settings_that_let_the_screen_sleep_leave_the_system_setting()
    {
        // The file exists before the app is installed, so the first-start defaults do not apply
        // and the stored 0 decides.
        using var app = TestApp.Start(folder => File.WriteAllBytes(folder + "/userData.data",
            UserDataNrbfWriter.Serialize(new UserData { isKeepScreenOn = 0, roundTo = 2.5f })));

        Assert.Equal(new[] { ScreenSleep.SystemSetting }, app.Host.Screen.SleepRequests);
        Assert.Equal(2.5f, DataControl.GetUser().roundTo);
    }

    [Fact]
    public void Starting_shows_until_one_second_after_the_screen_settings()
    {
        using var app = TestApp.Launch();
        // Sleep stays null until start-up applies the screen settings, so the frame that sets it
        // starts the measured second.
        app.Host.AdvanceUntil(() => app.Host.Screen.Sleep is not null, 5, "the screen settings");
        double appliedAt = app.Game.Time;

        Assert.True(app.Shown("Loading"));
        Assert.Equal("Starting...", app.Host.Text("Loading"));

        // 0.98 s ends more than one frame of 1/60 s short of the full second, so the text must
        // still be up.
        app.Host.Advance(0.98);
        Assert.True(app.Shown("Loading"));
        Assert.False(RepbookApp.IsStarted(app.Game));

        app.Host.AdvanceUntil(() => !app.Shown("Loading"), 0.1, "\"Starting...\" to be hidden");
        // The lower bound forgives rounding in the summed frame times. The upper one allows one
        // and a half frames, about 1.025 s, since the text can only be hidden on a frame.
        Assert.InRange(app.Game.Time - appliedAt, 1.0 - 1e-9, 1.0 + 1.5 / 60);
        Assert.True(app.Shown("HomePanel"));
    }

    /// <summary>
    /// The contents are plain text, an empty file, a text where a number belongs, and JSON cut off
    /// inside a member name.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("{\"RoutineMap\":{\"1\":{\"Idx\":\"one\"}}}")]
    [InlineData("{\"RoutineMap\":{\"1\":{\"Idx\":1,\"Na")]
    public void A_damaged_plan_file_still_lets_start_up_finish_and_is_kept(string content)
    {
        using var app = TestApp.Start(folder => File.WriteAllText(folder + "/mainData.json", content));

        Assert.Empty(DataControl.GetMainData().RoutineMap);
        Assert.Empty(LockControl.Held);
        var kept = Assert.Single(Directory.GetFiles(app.DataFolder, "mainData.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(kept));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_written_is_told_once_the_overlays_are_up()
    {
        // A data folder that is a plain file can hold no settings file.
        string blocked = Path.GetTempFileName();
        // The app is disposed at the end of the try block, before the finally block deletes the
        // file that served as its data folder.
        try
        {
            using var app = TestApp.Launch(dataFolder: blocked);
            app.Host.AdvanceUntil(() => RepbookApp.IsStarted(app.Game), 10, "start-up to finish despite the failed save");

            // The failed write does not cost the settings in memory: the first-start default of 1
            // stays in use.
            Assert.Equal(1, DataControl.GetUser().isKeepScreenOn);
            Assert.True(app.Shown("ToastPanel/ToastImage"), "the failed save is told");
            Assert.Contains("settings", app.Host.Text("ToastPanel/ToastImage/ToastText"));
            Assert.Empty(LockControl.Held);
        }
        finally
        {
            File.Delete(blocked);
        }
    }

    [Fact]
    public void Start_up_loads_both_files_before_the_overlays_and_shows_starting_before_the_screens_exist()
    {
        using var app = TestApp.Launch();
        var seen = new List<string>();
        // The getters throw InvalidOperationException until their file is loaded, which this turns
        // into false. Any other exception passes through and fails the test.
        bool FileLoaded(Func<object> read)
        {
            try { read(); return true; }
            catch (InvalidOperationException) { return false; }
        }
        // The overlay scene's builder notes what was loaded when it ran.
        app.Game.Scenes.Register(Repbook.Scenes.UIScene.Name, scene =>
        {
            seen.Add($"UI built: plan {FileLoaded(DataControl.GetMainData)}, settings {FileLoaded(DataControl.GetUser)}");
            Repbook.Scenes.UIScene.Build(scene);
        });
        bool startingBeforeMain = false;
        // The cap of 600 frames keeps a start-up that never finishes from hanging the test.
        for (int i = 0; i < 600 && !RepbookApp.IsStarted(app.Game); i++)
        {
            app.Host.Step();
            // Looked at after every frame, because the state in question is over once "Main" is
            // loaded.
            if (app.Game.TryFind("Loading") is { ActiveInHierarchy: true } && app.Host.Text("Loading") == "Starting..."
                && !app.Game.Scenes.IsLoaded("Main"))
                startingBeforeMain = true;
        }

        // A single entry also proves that the overlay scene was built only once.
        Assert.Equal(new[] { "UI built: plan True, settings True" }, seen);
        Assert.True(startingBeforeMain, "\"Starting...\" showed while \"Main\" did not exist yet");
        Assert.True(app.Game.Scenes.IsLoaded("Main"));
    }

    [Fact]
    public void Every_frame_until_starting_shows_runs_at_once_without_waiting_for_a_paced_frame()
    {
        using var app = TestApp.Launch();
        int frames = 0;
        while (!(app.Game.TryFind("Loading") is { ActiveInHierarchy: true } && app.Host.Text("Loading") == "Starting..."))
        {
            // Checked before the step, so the message counts the frame about to run, hence frames
            // + 1.
            Assert.True(app.Game.WantsFrameNow, $"frame {frames + 1} before \"Starting...\" was left to the frame pacing");
            app.Host.Step();
            // The limit of 20 ends the loop with a failure if "Starting..." never shows.
            Assert.InRange(++frames, 1, 20);
        }
    }

    [Fact]
    public void The_screens_draw_beneath_the_overlays()
    {
        using var app = TestApp.Start();
        var ui = app.Game.Find("UI").Require<Canvas>();
        var main = app.Game.Find("Main").Require<Canvas>();

        Assert.True(ui.SortOrder > main.SortOrder);
    }
}
