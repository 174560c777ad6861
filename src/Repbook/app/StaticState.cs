using Repbook.Data;
using Repbook.Timing;
using Repbook.UI.Screens;
using Repbook.UI.Shell;

namespace Repbook.App;

/// <summary>
/// The one list of the system's static state: every class that keeps state in static fields, with the
/// reset that returns it to a fresh start. A new run, and every test, resets through this list; a test
/// looks for mutable static fields of the system whose class is missing here (a screen's static
/// <c>instance</c> joins the list with its screen).
/// </summary>
internal static class StaticState
{
    /// <summary>The owners and their resets, in the order they run.</summary>
    internal static readonly IReadOnlyList<(Type Owner, Action Reset)> Owners =
    [
        (typeof(LockControl), LockControl.Reset),
        (typeof(SceneControl), SceneControl.Reset),
        (typeof(DataControl), DataControl.Reset),
        (typeof(UIMain), UIMain.Reset),
        (typeof(Cont), Cont.Reset),
        (typeof(CloseGuard), CloseGuard.Reset),
        (typeof(HomeMain), HomeMain.Reset),
        (typeof(RoutineMain), RoutineMain.Reset),
        (typeof(WorkoutMain), WorkoutMain.Reset),
        (typeof(TrainingMain), TrainingMain.Reset),
        (typeof(SetMain), SetMain.Reset),
        (typeof(TimerControl), TimerControl.Reset),
    ];

    public static void ResetAll()
    {
        foreach (var (_, reset) in Owners) reset();
    }
}
