/*
 * Counts the plan anew each time the panel is enabled and writes the results into whichever labels
 * are assigned. Nothing here watches the plan, so a change made while the panel stays open shows
 * only after another Refresh.
 */
using System.Globalization;
using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.UI;

namespace Repbook.UI.Tools;

/// <summary>Fills the user info panel with the plan's totals each time the panel is shown.</summary>
public sealed class UserInfoPanelUI : Component
{
    public Label? RoutinesText;
    public Label? WorkoutsText;
    public Label? TrainingsText;
    public Label? SetsText;
    public Label? WorkoutsDoneText;
    public Label? LastDoneText;

    public const string NeverDone = "not yet";

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var totals = PlanTotals.Of(DataControl.GetMainData());
        var culture = CultureInfo.CurrentCulture;
        Set(RoutinesText, totals.Routines.ToString(culture));
        Set(WorkoutsText, totals.Workouts.ToString(culture));
        Set(TrainingsText, totals.Trainings.ToString(culture));
        Set(SetsText, totals.Sets.ToString(culture));
        Set(WorkoutsDoneText, totals.WorkoutsDone.ToString(culture));
        // LastDone is null when neither workouts nor routines gave a date. The invariant culture
        // keeps the pattern's calendar fixed, so 5 March 2024 reads 2024.03.05 everywhere.
        Set(LastDoneText, totals.LastDone is { } day ? day.ToString("yyyy.MM.dd", CultureInfo.InvariantCulture) : NeverDone);
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
