/*
 * Starts the app on a data folder with damaged files and reads the toast from the screen objects.
 * The files must be there before start-up reads them, so they are written in the callback given to
 * TestApp.Launch or into a folder made beforehand. The tests then advance the host until a toast
 * shows or a limit is reached. Expected texts are built by DataControl from the name of the kept
 * file found on disk, as its suffix is not known in advance.
 */
using System.Text;
using Repbook.Data;
using Repbook.Tests.App;

namespace Repbook.Tests.Data;

/// <summary>What the user is told at start-up about files that were kept aside.</summary>
[Collection("App")]
public sealed class KeptFileToastTests
{
    private static string ToastText(TestApp app) => app.Host.Text("ToastPanel/ToastImage/ToastText");

    private static bool ToastShown(TestApp app) => app.Game.TryFind("ToastPanel/ToastImage")?.ActiveInHierarchy == true;

    [Fact]
    public void Each_file_kept_at_start_up_is_named_in_a_warning_toast_of_its_own()
    {
        using var app = TestApp.Launch(folder =>
        {
            File.WriteAllText(folder + "/mainData.json", "abc");
            File.WriteAllBytes(folder + "/userData.data", Encoding.UTF8.GetBytes("not settings"));
        });
        app.Host.AdvanceUntil(() => ToastShown(app), 5, "the first toast");

        string settings = Assert.Single(Directory.GetFiles(app.DataFolder, "userData.data.unreadable-*"));
        string plan = Assert.Single(Directory.GetFiles(app.DataFolder, "mainData.json.unreadable-*"));
        Assert.Equal(DataControl.UserKeptUnreadable(settings), ToastText(app));

        // The plan's toast follows in the same text object, so a change of text marks it. Text
        // alone does not prove that the panel is visible, hence the check after it.
        app.Host.AdvanceUntil(() => ToastText(app) != DataControl.UserKeptUnreadable(settings), 5, "the second toast");
        Assert.True(app.Shown("ToastPanel/ToastImage"));
        Assert.Equal(DataControl.MainKeptUnreadable(plan), ToastText(app));
        Assert.False(DataControl.HasPendingFault);
    }

    [Fact]
    public void A_plan_that_does_not_hold_together_is_told_with_the_copys_name()
    {
        // The misspelt member name leaves the file readable but its RoutineOrderList unfilled, so
        // routine 1 is in the map and missing from the order.
        using var app = TestApp.Launch(folder =>
            File.WriteAllText(folder + "/mainData.json", PlanFactory.ExampleFile.Replace("RoutineOrderList", "RoutineOrderLizt")));
        app.Host.AdvanceUntil(() => ToastShown(app), 5, "the toast");

        string copy = Assert.Single(Directory.GetFiles(app.DataFolder, "mainData.json.inconsistent-*"));
        Assert.Equal(DataControl.MainKeptInconsistent(copy), ToastText(app));
        Assert.EndsWith(Path.GetFileName(copy), ToastText(app), StringComparison.Ordinal);
        Assert.Equal("routine 1 is not exactly once in the routine order", DataControl.PlanInconsistency);
    }

    [Fact]
    public void The_same_inconsistent_plan_is_copied_and_told_once_over_three_starts_and_a_changed_one_again()
    {
        string folder = Directory.CreateTempSubdirectory("repbook-inconsistent-").FullName;
        try
        {
            string text = PlanFactory.ExampleFile.Replace("RoutineOrderList", "RoutineOrderLizt");
            File.WriteAllText(folder + "/mainData.json", text);
            var told = new List<bool>();
            for (int start = 1; start <= 3; start++) told.Add(StartAndSeeToast(folder));
            Assert.Equal(new[] { true, false, false }, told);
            string copy = Assert.Single(Directory.GetFiles(folder, "mainData.json.inconsistent-*"));
            Assert.Equal(text, File.ReadAllText(copy));

            // Built from the inconsistent text, so the order list is still missing; the changed
            // plan name alone must bring a second copy and a toast.
            File.WriteAllText(folder + "/mainData.json", text.Replace("New Workout Plan", "Another plan"));
            Assert.True(StartAndSeeToast(folder));
            Assert.Equal(2, Directory.GetFiles(folder, "mainData.json.inconsistent-*").Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Starts the app on the folder and says whether a toast showed during start-up and a second after.</summary>
    private static bool StartAndSeeToast(string folder)
    {
        // Disposed on return, so the next call is a start of its own, while the folder stays for
        // it. The loop ends at the first toast; false means that none showed in 240 steps.
        using var app = TestApp.Launch(dataFolder: folder);
        bool shown = false;
        for (int i = 0; i < 240 && !shown; i++)
        {
            app.Host.Step();
            shown = ToastShown(app);
        }
        return shown;
    }
}
