/*
 * Removes the lock file, or the whole folder, under a running app and checks what its next save
 * does. With nobody else there, the save takes the lock again; if another copy has written and
 * gone, that copy's plan is set aside first; if another copy still holds the folder, the save is
 * refused. A second DataFolderLock in the same process plays the other copy, and how long it lives
 * decides which case is tested.
 */
using Repbook.App;
using Repbook.Data;
using Repbook.Engine.Input;

namespace Repbook.Tests.App;

/// <summary>The data folder's lock is checked before every save, so no second copy's work is overwritten.</summary>
[Collection("App")]
public sealed class FolderLockOnSaveTests : IDisposable
{
    private DataFolderLock? held;
    private readonly TestApp app;

    /// <summary>
    /// The app calls this function to take its lock, and the test keeps the result so that it can
    /// release it at the end.
    /// </summary>
    public FolderLockOnSaveTests() => app = TestApp.Start(folderLock: dir => held = DataFolderLock.Take(dir));

    public void Dispose()
    {
        // The app goes first, so that the lock is still held while it shuts down.
        app.Dispose();
        held?.Dispose();
    }

    private string LockPath => Path.Combine(app.DataFolder, DataFolderLock.FileName);

    /// <summary>
    /// Plain concatenation, so MainDataFile has to bring its own separator.
    /// </summary>
    private string PlanPath => app.DataFolder + DataControl.MainDataFile;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lock_removed_while_the_app_runs_is_taken_again_at_the_next_save(bool wholeFolder)
    {
        // With the folder gone too, the save has to create it again before it can write either
        // file.
        if (wholeFolder) Directory.Delete(app.DataFolder, recursive: true);
        else File.Delete(LockPath);

        // Adding a routine saves at once, and that save is what checks the lock.
        RoutineData.AddNewRoutine(new RoutineData { Name = "Push" });

        Assert.True(File.Exists(PlanPath));
        Assert.True(File.Exists(LockPath));
        using var second = DataFolderLock.Take(app.DataFolder);
        Assert.True(second.IsInUse, "a second copy must find the folder in use again");
        Assert.Empty(Directory.GetFiles(app.DataFolder, "*.other-copy-*")); // nobody else wrote: nothing to keep
    }

    [Fact]
    public void A_plan_another_copy_wrote_while_the_lock_was_gone_is_kept_before_the_save_replaces_it()
    {
        RoutineData.AddNewRoutine(new RoutineData { Name = "Mine" });
        File.Delete(LockPath);
        byte[] theirs = "{\"RoutineOrderList\":[]}"u8.ToArray();
        using (var second = DataFolderLock.Take(app.DataFolder)) // a second copy came, saved its work and ended
        {
            // The app still runs, but its lock file is gone, so the newcomer finds the folder
            // free. It lets go at the end of the block, before the app saves again.
            Assert.False(second.IsInUse);
            File.WriteAllBytes(PlanPath, theirs);
        }

        DataControl.GetMainData().RoutineMap[1].Name = "Renamed";
        DataControl.SaveMainData(null);

        // Exactly one copy is kept, holding the other's bytes unchanged, while the plan file gets
        // this app's version.
        string kept = Assert.Single(Directory.GetFiles(app.DataFolder, "mainData.json.other-copy-*"));
        Assert.Equal(theirs, File.ReadAllBytes(kept));
        Assert.Equal("Renamed", MainDataJsonReader.Read(File.ReadAllBytes(PlanPath)).RoutineMap[1].Name);
        Assert.Equal(DataControl.MainKeptOtherCopy(kept), app.Host.Text("ToastPanel/ToastImage/ToastText"));
        using var third = DataFolderLock.Take(app.DataFolder);
        Assert.True(third.IsInUse, "the lock is held again");
    }

    [Fact]
    public void A_save_is_refused_while_another_copy_holds_the_folder_and_closing_asks()
    {
        RoutineData.AddNewRoutine(new RoutineData { Name = "Mine" });
        File.Delete(LockPath);
        // Held to the end of the test, unlike in the test above, so the app cannot get its lock
        // back.
        using var second = DataFolderLock.Take(app.DataFolder); // a second copy started meanwhile
        Assert.False(second.IsInUse);
        byte[] theirs = "{\"RoutineOrderList\":[]}"u8.ToArray();
        File.WriteAllBytes(PlanPath, theirs);

        DataControl.GetMainData().RoutineMap[1].Name = "Renamed";
        DataControl.SaveMainData(null);

        Assert.Equal(theirs, File.ReadAllBytes(PlanPath));
        Assert.Equal("Renamed", DataControl.GetMainData().RoutineMap[1].Name);
        Assert.True(app.Shown("ToastPanel"));
        Assert.Equal(DataControl.SaveFolderTaken, app.Host.Text("ToastPanel/ToastImage/ToastText"));

        // The rename is still unsaved, so closing tries the save again, is refused again and asks
        // the user instead of approving.
        app.Game.PostInput(new InputEvent(InputEventKind.Quit));
        app.Host.Step();
        Assert.False(CloseGuard.IsApproved);
        Assert.StartsWith("Saving failed: another copy of the app now uses the data folder.", app.Host.Text("ChoicePopup/MessageText"));
        Assert.Equal(theirs, File.ReadAllBytes(PlanPath));
    }
}
