/*
 * Drives the static DataControl store against real files in the folder that StoreTest supplies.
 * Configure comes first, then a load; LoadUserData takes its own lock, while for LoadMainData the
 * caller starts LoadMainDataLock and the load releases it. GetMainData and GetUser then hand out
 * the records held in memory, and a save writes those. Failures are injected through the file
 * store passed to Configure, and Overlay records what the user would see, in order. The store is
 * static, hence the "App" collection.
 */
using System.Text;
using Repbook.App;
using Repbook.Data;

namespace Repbook.Tests.Data;

/// <summary>Loading and saving the two files, their locks and the loading overlay.</summary>
[Collection("App")]
public class DataControlTests : StoreTest
{
    [Fact]
    public void A_first_start_writes_default_settings_and_no_plan()
    {
        Configure();
        DataControl.LoadUserData();
        // The caller takes this lock and LoadMainData gives it back, as the empty Held list below
        // shows.
        LockControl.LockStart(DataControl.LoadMainDataLock);
        DataControl.LoadMainData();

        PlanAssert.Equal(new MainData(), DataControl.GetMainData());
        // Only the settings are written on a first start; a plan file appears with the first save
        // of a plan.
        Assert.False(File.Exists(MainPath));
        Assert.True(UserDataNrbfReader.TryRead(File.ReadAllBytes(UserPath), out UserData? stored));
        Assert.Equal((null, 1, 0f), (stored.uid, stored.isKeepScreenOn, stored.roundTo));
        Assert.Equal(1, DataControl.GetUser().isKeepScreenOn);
        Assert.Empty(LockControl.Held);
        // A missing file is not an unreadable one, so nothing is kept aside.
        Assert.Empty(OtherFiles());
    }

    [Fact]
    public void Loading_settings_holds_its_lock_while_the_first_save_runs_and_then_releases_it()
    {
        var seen = new List<string>();
        Overlay.Ready = false;
        // The hook runs in the middle of the save that a first start triggers, which is when both
        // locks are held. The overlay is called even though it is not ready yet.
        Overlay.OnShowLoading = _ => seen.AddRange(LockControl.Held);
        Configure();

        DataControl.LoadUserData();

        // Both sides are sorted, because the order of the held locks is not part of the rule.
        Assert.Equal(new[] { DataControl.LoadUserDataLock, DataControl.SaveUserDataLock }.Order(), seen.Order());
        Assert.Empty(LockControl.Held);
    }

    [Fact]
    public void Settings_saved_and_loaded_again_are_equal()
    {
        Configure();
        DataControl.LoadUserData();
        UserData user = DataControl.GetUser();
        user.isKeepScreenOn = 0;
        user.roundTo = 2.5f;
        DataControl.SaveUserData(null);

        // Drops the settings in memory, so the values checked below can only come from the file.
        // The reset also clears the configuration, so Configure has to follow.
        DataControl.Reset();
        Configure();
        DataControl.LoadUserData();
        Assert.Equal((null, 0, 2.5f), (DataControl.GetUser().uid, DataControl.GetUser().isKeepScreenOn, DataControl.GetUser().roundTo));
    }

    [Fact]
    public void A_plan_saved_and_loaded_again_is_equal_in_records_maps_and_order()
    {
        MainData plan = PlanFactory.Generate(21, 3, 4, 3, 3);
        File.WriteAllBytes(MainPath, MainDataJsonWriter.Serialize(plan));
        Configure();
        LockControl.LockStart(DataControl.LoadMainDataLock);
        DataControl.LoadMainData();
        byte[] before = File.ReadAllBytes(MainPath);

        DataControl.SaveMainData(null);

        // Saving an unchanged plan must reproduce the file byte for byte.
        Assert.Equal(before, File.ReadAllBytes(MainPath));
        // The first load released the lock, so it is started again for the second.
        LockControl.LockStart(DataControl.LoadMainDataLock);
        DataControl.LoadMainData();
        PlanAssert.Equal(MainDataJsonReader.Read(before), DataControl.GetMainData());
        Assert.Empty(LockControl.Held);
    }

    [Fact]
    public void A_save_shows_the_overlay_releases_its_lock_runs_the_callback_and_then_hides_the_overlay()
    {
        StartWithEmptyPlan();
        bool lockHeldDuringWrite = false;
        // Captured at the moment the overlay is shown, so the lock has to be taken before that.
        Overlay.OnShowLoading = _ => lockHeldDuringWrite = LockControl.IsLock(DataControl.SaveMainDataLock);

        // The callback runs once the file is written and the lock is free, but while the overlay
        // is still up; "hide" comes after it.
        DataControl.SaveMainData(() =>
        {
            Overlay.Calls.Add("callback");
            Assert.False(LockControl.IsLock(DataControl.SaveMainDataLock));
            Assert.True(File.Exists(MainPath));
        });

        Assert.True(lockHeldDuringWrite);
        Assert.Equal(new[] { "show save..", "callback", "hide" }, Overlay.Calls);
        Assert.Empty(LockControl.Held);
    }

    [Fact]
    public void The_settings_save_follows_the_same_order()
    {
        Configure();
        DataControl.LoadUserData();
        // The load above found no file and saved the defaults, which left calls of its own in the
        // list.
        Overlay.Calls.Clear();

        DataControl.SaveUserData(() => Overlay.Calls.Add("callback"));

        Assert.Equal(new[] { "show save..", "callback", "hide" }, Overlay.Calls);
        Assert.Empty(LockControl.Held);
    }

    [Fact]
    public void A_plan_file_of_plain_text_starts_an_empty_plan_and_the_first_save_replaces_it()
    {
        File.WriteAllText(MainPath, "abc");
        Configure();
        LockControl.LockStart(DataControl.LoadMainDataLock);
        DataControl.LoadMainData();
        PlanAssert.Equal(new MainData(), DataControl.GetMainData());
        Assert.False(LockControl.IsLock(DataControl.LoadMainDataLock));

        // AddNewRoutine saves the plan by itself, and the first routine of an empty plan gets the
        // key 1.
        RoutineData.AddNewRoutine(new RoutineData { Name = "Legs" });

        Assert.Equal("Legs", MainDataJsonReader.Read(File.ReadAllBytes(MainPath)).RoutineMap[1].Name);
        // The load had already moved the broken file aside, so the save did not destroy it.
        string kept = Assert.Single(OtherFiles());
        Assert.Equal("abc", File.ReadAllText(Path.Combine(Folder, kept)));
    }

    /// <summary>
    /// "truncated" is the first half of a good file, and "another document" is valid JSON whose
    /// root is an array instead of an object.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadablePlans => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("abc") },
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes(PlanFactory.ExampleFile[..(PlanFactory.ExampleFile.Length / 2)]) },
        { "text where a number belongs", Encoding.UTF8.GetBytes("{\"RoutineMap\":{\"1\":{\"Idx\":\"one\"}}}") },
        { "another document", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "binary", [0x00, 0xFF, 0x10, 0x80, 0x7B] },
    };

    [Theory]
    [MemberData(nameof(UnreadablePlans))]
    public void An_unreadable_plan_file_starts_an_empty_plan_and_is_kept_aside_whole(string what, byte[] content)
    {
        File.WriteAllBytes(MainPath, content);
        Configure();
        LockControl.LockStart(DataControl.LoadMainDataLock);

        DataControl.LoadMainData();

        PlanAssert.Equal(new MainData(), DataControl.GetMainData());
        Assert.Empty(LockControl.Held);
        // The text in what only names the case when the check fails.
        Assert.False(File.Exists(MainPath), what);
        string kept = Assert.Single(OtherFiles());
        // The suffix comes from the clock passed to Configure, which is why the exact name can be
        // expected.
        Assert.Equal("mainData.json.unreadable-20260307-211500", kept);
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(Folder, kept)));
        // GetFullPath evens out the separators, as DataControl joins folder and file name with
        // "/".
        Assert.Equal(Path.Combine(Folder, kept), Path.GetFullPath(DataControl.KeptAsideMainDataPath!));
        // Neither the loading overlay nor a toast appears; the kept file is reported through
        // KeptAsideMainDataPath.
        Assert.Empty(Overlay.Calls);
    }

    /// <summary>
    /// The second case stores a workoutCode of 999 that contradicts its indexes: RoutineIdx 1 and
    /// Idx 1 give 1 * 100 + 1 = 101.
    /// </summary>
    public static TheoryData<string, string> LenientPlans => new()
    {
        { "{\"RoutineMap\":{\"1\":{\"Idx\":1}},\"RoutineOrderList\":[1],\"WorkoutOrderList\":{\"1\":[]}}", "missing members" },
        { "{\"RoutineMap\":{\"1\":{\"Idx\":1,\"Name\":\"A\"}},\"WorkoutMap\":{\"101\":{\"RoutineIdx\":1,\"Idx\":1,\"workoutCode\":999}},\"RoutineOrderList\":[1],\"WorkoutOrderList\":{\"1\":[101]},\"TrainingOrderList\":{\"101\":[]}}", "derived code 999" },
        { "{\"RoutineMap\":{\"1\":{\"Idx\":1,\"Colour\":3}},\"Theme\":{\"x\":[1]},\"RoutineOrderList\":[1],\"WorkoutOrderList\":{\"1\":[]}}", "unknown members" },
    };

    [Theory]
    [MemberData(nameof(LenientPlans))]
    public void A_plan_file_with_missing_unknown_or_derived_members_loads_and_is_left_in_place(string json, string what)
    {
        File.WriteAllText(MainPath, json);
        Configure();
        LockControl.LockStart(DataControl.LoadMainDataLock);

        DataControl.LoadMainData();

        MainData plan = DataControl.GetMainData();
        Assert.True(plan.RoutineMap.ContainsKey(1), what);
        // Only the second case has this workout; its stored 999 is ignored in favour of the
        // derived 101.
        if (plan.WorkoutMap.TryGetValue(101, out WorkoutData? workout)) Assert.Equal(101, workout.workoutCode);
        PlanAssert.Consistent(plan);
        Assert.Empty(OtherFiles());
        // Loading fills the gaps in memory only and does not rewrite the file.
        Assert.Equal(json, File.ReadAllText(MainPath));
        Assert.Empty(LockControl.Held);
    }

    /// <summary>
    /// The "random" bytes are a fixed pattern, in which the cast wraps: i = 7 gives 270, stored as
    /// 14. "another class" is a well-formed file whose class is not "UserData". The last case
    /// announces a huge library name in a file of 27 bytes and must be refused like the rest.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableSettings => new()
    {
        { "random bytes", Enumerable.Range(0, 64).Select(i => (byte)(i * 37 + 11)).ToArray() },
        { "truncated", UserDataNrbfWriter.Serialize(new UserData { isKeepScreenOn = 1, roundTo = 5f })[..40] },
        { "another class", BinaryFormatterOracle.Write(new ForeignUserData(), "Other", "Preferences") },
        { "a plan file", Encoding.UTF8.GetBytes(PlanFactory.ExampleFile) },
        { "a library name length near 2^31", Convert.FromHexString("0001000000FFFFFFFF01000000000000000C02000000E5FFFFFF07") },
    };

    [Theory]
    [MemberData(nameof(UnreadableSettings))]
    public void An_unreadable_settings_file_gives_the_defaults_and_is_kept_aside_whole(string what, byte[] content)
    {
        File.WriteAllBytes(UserPath, content);
        Configure();

        DataControl.LoadUserData();

        UserData user = DataControl.GetUser();
        // isKeepScreenOn is 0 here, not the 1 of a first start, so an unreadable file and a
        // missing one lead to different settings.
        Assert.Equal((null, 0, 0f), (user.uid, user.isKeepScreenOn, user.roundTo));
        Assert.False(File.Exists(UserPath), what);
        string kept = Assert.Single(OtherFiles());
        Assert.Equal("userData.data.unreadable-20260307-211500", kept);
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(Folder, kept)));
        Assert.Empty(LockControl.Held);
        // No "show save.." means that the defaults are not written back at once.
        Assert.Empty(Overlay.Calls);
    }

    /// <summary>
    /// An empty settings file is a case between missing and unreadable: it gives the same values as
    /// an unreadable one, yet it is neither moved aside nor filled with defaults.
    /// </summary>
    [Fact]
    public void A_zero_length_settings_file_gives_the_defaults_and_is_not_written()
    {
        File.WriteAllBytes(UserPath, []);
        Configure();

        DataControl.LoadUserData();

        UserData user = DataControl.GetUser();
        Assert.Equal((null, 0, 0f), (user.uid, user.isKeepScreenOn, user.roundTo));
        Assert.Empty(File.ReadAllBytes(UserPath));
        Assert.Empty(OtherFiles());
        Assert.Empty(Overlay.Calls);
        Assert.Empty(LockControl.Held);
    }

    [Fact]
    public void A_settings_file_from_another_program_loads()
    {
        // The class is still called "UserData" and only the library differs, so the library name
        // must not matter to the reader.
        File.WriteAllBytes(UserPath, BinaryFormatterOracle.Write(new ForeignUserData { isKeepScreenOn = 0, roundTo = 0.5f }, "Other.App, Version=2.0.0.0, Culture=neutral, PublicKeyToken=null"));
        Configure();

        DataControl.LoadUserData();

        // The 0 would also come from an unreadable file; the 0.5 proves that the content was read.
        Assert.Equal((0, 0.5f), (DataControl.GetUser().isKeepScreenOn, DataControl.GetUser().roundTo));
        Assert.Empty(OtherFiles());
    }

    [Fact]
    public void Two_unreadable_files_kept_in_the_same_second_get_names_of_their_own()
    {
        Configure();
        // The clock stands still, so the three files compete for one name. The first gets it as it
        // is, and the next ones get -2 and -3.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(MainPath, "broken " + i);
            LockControl.LockStart(DataControl.LoadMainDataLock);
            DataControl.LoadMainData();
        }

        Assert.Equal(
            new[] { "mainData.json.unreadable-20260307-211500", "mainData.json.unreadable-20260307-211500-2", "mainData.json.unreadable-20260307-211500-3" },
            OtherFiles());
        // The highest number belongs to the last file, so earlier kept files are not replaced.
        Assert.Equal("broken 2", File.ReadAllText(Path.Combine(Folder, OtherFiles()[2])));
    }

    [Fact]
    public void A_save_that_fails_half_way_leaves_the_old_file_whole_and_readable()
    {
        var files = new FaultyFileStore();
        // The returned plan is the object that DataControl holds, so changing it changes what the
        // next save writes.
        MainData plan = StartWithEmptyPlan(files);
        // This save still succeeds and puts "Kept" on disk as the state that must survive.
        RoutineData.AddNewRoutine(new RoutineData { Name = "Kept" });
        byte[] before = File.ReadAllBytes(MainPath);

        // Set directly on the record, so nothing is saved before the failure is switched on.
        plan.RoutineMap[1].Name = "Changed";
        files.FailHalfway = true;
        Overlay.Calls.Clear();
        bool ran = false;
        DataControl.SaveMainData(() => ran = true);

        Assert.Equal(before, File.ReadAllBytes(MainPath));
        Assert.Empty(OtherFiles()); // no temporary file left behind
        // The callback runs after a failed save too, so it must not be taken as a sign of success.
        Assert.True(ran);
        Assert.Empty(LockControl.Held);
        Assert.Equal("Changed", DataControl.GetMainData().RoutineMap[1].Name);
        // The toast comes after the overlay is hidden.
        Assert.Equal(new[] { "show save..", "hide", "toast 1: " + DataControl.MainSaveFailed }, Overlay.Calls);

        // Loading again replaces the plan in memory with the file, so the change that was not
        // saved is gone.
        LockControl.LockStart(DataControl.LoadMainDataLock);
        DataControl.LoadMainData();
        Assert.Equal("Kept", DataControl.GetMainData().RoutineMap[1].Name);
    }

    [Fact]
    public void After_a_failed_save_the_next_save_writes_the_plan_in_memory()
    {
        var files = new FaultyFileStore();
        MainData plan = StartWithEmptyPlan(files);
        files.FailHalfway = true;
        RoutineData.AddNewRoutine(new RoutineData { Name = "First" });
        // The save inside AddNewRoutine failed, so there is no plan file yet, but the routine
        // stays in memory.
        Assert.False(File.Exists(MainPath));

        files.FailHalfway = false;
        DataControl.SaveMainData(null);

        Assert.Equal("First", MainDataJsonReader.Read(File.ReadAllBytes(MainPath)).RoutineMap[1].Name);
        // Neither the failed save nor the good one swaps the plan object, so references to it stay
        // valid.
        Assert.Same(plan, DataControl.GetMainData());
    }

    [Fact]
    public void The_plan_counts_as_unsaved_from_a_change_until_a_save_has_written_it()
    {
        var files = new FaultyFileStore();
        File.WriteAllBytes(MainPath, MainDataJsonWriter.Serialize(PlanFactory.Example()));
        Configure(files);
        LockControl.LockStart(DataControl.LoadMainDataLock);
        DataControl.LoadMainData();
        Assert.False(DataControl.IsMainDataUnsaved());

        // Changed straight on the record, with no call to DataControl that could announce it.
        DataControl.GetMainData().SetMap[1010101].IsDone = true;
        Assert.True(DataControl.IsMainDataUnsaved());

        files.FailHalfway = true;
        DataControl.SaveMainData(null);
        // Only a write that succeeded may clear the unsaved state.
        Assert.True(DataControl.IsMainDataUnsaved());

        files.FailHalfway = false;
        DataControl.SaveMainData(null);
        Assert.False(DataControl.IsMainDataUnsaved());
    }

    [Fact]
    public void A_refused_settings_write_keeps_the_old_file_and_tells_the_user()
    {
        var files = new FaultyFileStore();
        Configure(files);
        // There is no settings file yet, so this load writes one, which becomes the old file of
        // the test.
        DataControl.LoadUserData();
        byte[] before = File.ReadAllBytes(UserPath);
        DataControl.GetUser().roundTo = 5f;
        files.DenyWrites = true;
        Overlay.Calls.Clear();

        DataControl.SaveUserData(null);

        Assert.Equal(before, File.ReadAllBytes(UserPath));
        Assert.Equal(new[] { "show save..", "hide", "toast 1: " + DataControl.UserSaveFailed }, Overlay.Calls);
        Assert.Empty(LockControl.Held);
    }

    [Fact]
    public void A_failure_before_the_overlay_is_ready_is_told_once_it_is()
    {
        // Writes are refused from the start, so the save of the first-start defaults fails while
        // no toast can be shown.
        var files = new FaultyFileStore { DenyWrites = true };
        Overlay.Ready = false;
        Configure(files);

        DataControl.LoadUserData();

        Assert.Empty(Overlay.Toasts);
        Assert.Empty(LockControl.Held);
        // The defaults are in use although they could not be stored.
        Assert.Equal(1, DataControl.GetUser().isKeepScreenOn);

        Overlay.Ready = true;
        DataControl.ShowPendingFault();
        // The second call must add nothing: a pending fault is told once and then forgotten.
        DataControl.ShowPendingFault();
        Assert.Equal(new[] { "toast 1: " + DataControl.UserSaveFailed }, Overlay.Toasts);
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_moved_aside_is_never_overwritten()
    {
        // With moves denied, the unreadable file stays under its own name, where a save would
        // normally write.
        var files = new FaultyFileStore { DenyMoves = true };
        File.WriteAllText(MainPath, "{\"RoutineMap\":{\"1\":{\"Idx\":\"old data\"}}}");
        Configure(files);
        LockControl.LockStart(DataControl.LoadMainDataLock);
        DataControl.LoadMainData();

        RoutineData.AddNewRoutine(new RoutineData { Name = "New" });

        Assert.Equal("{\"RoutineMap\":{\"1\":{\"Idx\":\"old data\"}}}", File.ReadAllText(MainPath));
        // The user gets a message of its own for a blocked save, different from the one for a
        // failed write.
        Assert.Equal(new[] { "toast 1: " + DataControl.MainSaveBlocked }, Overlay.Toasts);
        Assert.Empty(LockControl.Held);

        files.DenyMoves = false;
        // The next save tries the move again. It now works, so the old content is kept aside and
        // the new plan takes its place.
        DataControl.SaveMainData(null);
        Assert.Equal("New", MainDataJsonReader.Read(File.ReadAllBytes(MainPath)).RoutineMap[1].Name);
        Assert.Equal("{\"RoutineMap\":{\"1\":{\"Idx\":\"old data\"}}}", File.ReadAllText(Path.Combine(Folder, Assert.Single(OtherFiles()))));
    }

    [Fact]
    public void A_plan_file_that_cannot_be_read_is_treated_as_unreadable()
    {
        // The content is good and only reading it fails, yet the file goes the same way as a
        // broken one, so its data survives.
        var files = new FaultyFileStore { DenyReads = true };
        File.WriteAllText(MainPath, PlanFactory.ExampleFile);
        Configure(files);
        LockControl.LockStart(DataControl.LoadMainDataLock);

        DataControl.LoadMainData();

        PlanAssert.Equal(new MainData(), DataControl.GetMainData());
        Assert.Empty(LockControl.Held);
        Assert.Equal(PlanFactory.ExampleFile, File.ReadAllText(Path.Combine(Folder, Assert.Single(OtherFiles()))));
    }

    [Fact]
    public void A_save_writes_a_temporary_file_beside_the_old_one_and_renames_it_over()
    {
        string? tempName = null;
        string? oldContentMeanwhile = null;
        // The function receives the stream that the save is about to write. It looks at the disk
        // at that moment and hands the stream back unchanged.
        var files = new DiskFileStore(stream =>
        {
            tempName = ((FileStream)stream).Name;
            oldContentMeanwhile = File.ReadAllText(MainPath);
            return stream;
        });
        StartWithEmptyPlan(files);
        // Written after the load on purpose; a load would have found "old" unreadable and moved it
        // aside.
        File.WriteAllText(MainPath, "old");

        DataControl.SaveMainData(null);

        Assert.Equal(Path.Combine(Folder, "mainData.json.tmp"), Path.GetFullPath(tempName!));
        // The old file is still whole while the new content goes to the temporary one.
        Assert.Equal("old", oldContentMeanwhile);
        Assert.True(MainDataJsonReader.TryRead(File.ReadAllBytes(MainPath), out _));
        // The rename used up the temporary file, so nothing is left beside the plan.
        Assert.Empty(OtherFiles());
    }

    [Fact]
    public void The_data_folder_takes_a_trailing_separator_and_is_created_on_the_first_save()
    {
        string nested = Path.Combine(Folder, "new", "deeper");
        DataControl.Configure(nested + "/", Clock, Overlay);
        // The trailing separator must not end up doubled in the path.
        Assert.Equal(nested + "/mainData.json", DataControl.MainDataPath);
        Assert.Equal(nested + "/userData.data", DataControl.UserDataPath);

        // The save of the first-start defaults has to create both missing folder levels.
        DataControl.LoadUserData();

        Assert.True(File.Exists(Path.Combine(nested, "userData.data")));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("relative/folder")]
    public void A_missing_or_relative_data_folder_is_refused_before_any_file_is_touched(string? folder)
    {
        var refused = Assert.Throws<ArgumentException>(() => DataControl.Configure(folder, Clock, Overlay));

        Assert.Contains("data folder", refused.Message);
        // The refused call leaves the store unconfigured, so a load fails at once and asks for
        // Configure.
        Assert.Contains("Configure", Assert.Throws<InvalidOperationException>(DataControl.LoadUserData).Message);
    }

    [Fact]
    public void Installing_the_app_in_a_game_without_a_data_folder_fails_and_names_the_option()
    {
        // These options name no data folder, so the error has to point to the option that a host
        // must set.
        var game = new Repbook.Engine.Core.Game(Repbook.Engine.Testing.HeadlessHost.Options());

        var refused = Assert.Throws<ArgumentException>(() => RepbookApp.Install(game));

        Assert.Contains("GameOptions.DataFolder", refused.Message);
    }

    [Fact]
    public void Using_the_store_before_it_is_configured_or_loaded_fails_with_a_clear_message()
    {
        // Each message names the call that is missing, so a wrong order of calls can be put right
        // from the exception alone.
        Assert.Contains("Configure", Assert.Throws<InvalidOperationException>(DataControl.LoadUserData).Message);
        Assert.Contains("LoadMainData", Assert.Throws<InvalidOperationException>(() => DataControl.GetMainData()).Message);
        Assert.Contains("LoadUserData", Assert.Throws<InvalidOperationException>(() => DataControl.GetUser()).Message);
        // The refused load leaves no lock behind that would block a later one.
        Assert.Empty(LockControl.Held);
    }
}
