namespace Repbook.UI.Screens;

/// <summary>The home screen's panels, by number.</summary>
public enum eHomePanel
{
    Graph = 0,
    Home = 1,
    Calendar = 2,
    Setting = 3,
    Routine = 4,
    Workout = 5,
}
