namespace Repbook.UI.Shell;

/// <summary>The popup panels of the popup host, used as the index into its panel table.</summary>
public enum ePopup
{
    Alert = 0,
    Choice = 1,
    RoutineSetting = 2,
    WorkoutSetting = 3,
    TrainingSetting = 4,
    Note = 5,
}
