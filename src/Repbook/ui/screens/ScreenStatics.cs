using Repbook.Timing;

namespace Repbook.UI.Screens;

/// <summary>Forgets every screen's registered instance, for a fresh start of the app in the same process.</summary>
internal static class ScreenStatics
{
    public static void Reset()
    {
        HomeMain.Reset();
        RoutineMain.Reset();
        WorkoutMain.Reset();
        TrainingMain.Reset();
        SetMain.Reset();
        TimerControl.Reset();
    }
}
