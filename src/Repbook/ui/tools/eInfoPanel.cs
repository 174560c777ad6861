namespace Repbook.UI.Tools;

/// <summary>The panels of the info screen, the index into its panel table.</summary>
public enum eInfoPanel
{
    UserInfo = 0,
    Setting = 1,
    Help = 2,
    About = 3,
}
