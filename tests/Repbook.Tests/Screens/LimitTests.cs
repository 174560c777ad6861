/*
 * Fills a routine with 99 workouts, or a workout with 99 trainings, and checks that the add button
 * then only shows a warning: the count stays at 99 and the plan file is not written again.
 */
using Repbook.UI.Screens;

namespace Repbook.Tests.Screens;

[Collection("App")]
public sealed class LimitTests
{
    public enum Level { Workout, Training }

    [Theory]
    [InlineData(Level.Workout)]
    [InlineData(Level.Training)]
    public void A_full_list_refuses_another_item_with_a_warning_and_saves_nothing(Level level)
    {
        var plan = level == Level.Workout ? Plans.Make(new[] { 99 }) : Plans.Make(new[] { 1 }, trainings: 99, sets: 1);
        using var app = ScreenApp.Start(plan);
        string list, add, full;
        if (level == Level.Workout)
        {
            app.Click("Routine1/OpenBtn");
            (list, add, full) = ("WorkoutList", "WorkoutAddBtn", WorkoutMain.FullText);
        }
        else
        {
            app.StartWorkout();
            (list, add, full) = ("TrainingList", "TrainingAddBtn", TrainingMain.FullText);
        }
        // Read once the list is open, so that writes made on the way there do not count.
        var written = File.GetLastWriteTimeUtc(app.PlanFile);
        // Position 0 is the list's end, where the add button follows the last item.
        app.Get<Repbook.Engine.UI.ScrollView>(list).VerticalNormalizedPosition = 0;
        app.Step();

        app.Click(add);

        Assert.Equal(full, app.Text("ToastPanel/ToastImage/ToastText"));
        Assert.Equal(99, level == Level.Workout ? app.Plan.WorkoutOrderList[1].Count : app.Plan.TrainingOrderList[101].Count);
        Assert.Equal(written, File.GetLastWriteTimeUtc(app.PlanFile));
    }
}
