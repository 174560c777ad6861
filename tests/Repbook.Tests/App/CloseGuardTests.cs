/*
 * Drives the app through a window close while its plan cannot be written, then follows each way
 * out: staying, leaving anyway, or trying again once the storage works. A helper first leaves the
 * plan in memory ahead of the file, and another posts the quit event and runs a frame. The tests
 * then compare the approval state, the number of approval events, the popup and the two versions
 * of the plan. CloseGuard's state is static, so the class belongs to the "App" collection, whose
 * tests do not run in parallel.
 */
using Repbook.App;
using Repbook.Data;
using Repbook.Engine.Input;

namespace Repbook.Tests.App;

/// <summary>Closing the app when the save on close fails: the window stays open and the user chooses.</summary>
[Collection("App")]
public sealed class CloseGuardTests : IDisposable
{
    private readonly TestApp app = TestApp.Start();
    private int approvals;

    /// <summary>
    /// Field initialisers run before this body, so the app has already started when the handler is
    /// attached. Counting the events shows a repeated approval, which IsApproved alone would hide.
    /// </summary>
    public CloseGuardTests() => CloseGuard.CloseApproved += () => approvals++;

    public void Dispose() => app.Dispose();

    private string PlanPath => app.DataFolder + "/mainData.json";

    /// <summary>A routine saved, then renamed in memory only; the next save of the plan cannot be written.</summary>
    private void UnsavedChangeThatCannotBeSaved()
    {
        // Adding a routine saves the plan by itself, so the file holds "Saved" under key 1 before
        // the rename below, which no save follows.
        RoutineData.AddNewRoutine(new RoutineData { Name = "Saved" });
        DataControl.GetMainData().RoutineMap[1].Name = "Only in memory";
        // A folder where the save's temporary file goes makes every save fail, even for root.
        Directory.CreateDirectory(PlanPath + DiskFileStore.TempSuffix);
    }

    private void CloseWindow()
    {
        // Posting only queues the event; the step after it runs the frame that handles it.
        app.Game.PostInput(new InputEvent(InputEventKind.Quit));
        app.Host.Step();
    }

    [Fact]
    public void A_failed_save_on_close_keeps_the_app_open_and_says_what_failed()
    {
        UnsavedChangeThatCannotBeSaved();

        CloseWindow();

        Assert.False(CloseGuard.IsApproved);
        Assert.Equal(0, approvals);
        Assert.True(app.Shown("PopupPanel/ChoicePopup"));
        Assert.Equal("Saving failed: the storage is full or cannot be written. Close anyway and lose the changes?",
            app.Host.Text("PopupPanel/ChoicePopup/MessageText"));
        Assert.Equal(("Yes", "No"), (app.Host.Text("PopupPanel/ChoicePopup/LeftBtn/Text"), app.Host.Text("PopupPanel/ChoicePopup/RightBtn/Text")));
        Assert.False(app.Shown("ToastPanel/ToastImage"), "the choice says it; no toast says it again beneath");
    }

    [Fact]
    public void No_keeps_the_app_open_with_the_plan_in_memory()
    {
        UnsavedChangeThatCannotBeSaved();
        CloseWindow();

        app.Host.Click("PopupPanel/ChoicePopup/RightBtn");
        app.Host.Step();

        Assert.False(CloseGuard.IsApproved);
        Assert.Equal(0, approvals);
        Assert.False(app.Shown("PopupPanel"));
        Assert.Equal("Only in memory", DataControl.GetMainData().RoutineMap[1].Name);
        // The file still has the name from the last good save, so the failed one did not damage
        // it.
        Assert.Equal("Saved", MainDataJsonReader.Read(File.ReadAllBytes(PlanPath)).RoutineMap[1].Name);
    }

    [Fact]
    public void Yes_closes_anyway()
    {
        UnsavedChangeThatCannotBeSaved();
        CloseWindow();

        app.Host.Click("PopupPanel/ChoicePopup/LeftBtn");

        Assert.True(CloseGuard.IsApproved);
        Assert.Equal(1, approvals);
        // A request after approval is granted again but raises no second event, so the count stays
        // at 1.
        Assert.True(CloseGuard.RequestClose());
        Assert.Equal(1, approvals);
    }

    [Fact]
    public void Closing_again_once_the_storage_is_writable_saves_and_closes()
    {
        UnsavedChangeThatCannotBeSaved();
        CloseWindow();
        app.Host.Click("PopupPanel/ChoicePopup/RightBtn");

        // The blocking folder is empty, so a plain delete is enough, and the next save can create
        // its temporary file.
        Directory.Delete(PlanPath + DiskFileStore.TempSuffix);
        CloseWindow();

        Assert.True(CloseGuard.IsApproved);
        Assert.Equal(1, approvals);
        Assert.Equal("Only in memory", MainDataJsonReader.Read(File.ReadAllBytes(PlanPath)).RoutineMap[1].Name);
    }

    [Fact]
    public void A_close_with_everything_saved_is_approved_at_once()
    {
        RoutineData.AddNewRoutine(new RoutineData { Name = "Saved" });

        Assert.True(CloseGuard.RequestClose());
        Assert.Equal(1, approvals);
        Assert.False(app.Shown("PopupPanel"));
    }
}
