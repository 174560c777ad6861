using Repbook.Engine.Core;
using Repbook.Engine.Input;
using Repbook.UI.Shell;

namespace Repbook.UI.Screens;

/// <summary>
/// Escape as the back control of the topmost open screen: the set panel's back, the training list's
/// quit question, the workout list's back. While a popup is open its own keys answer (Escape is its
/// cover), as does the calculator, and the screens take nothing; the timer overlay never takes a key. This is the one place
/// where the screens listen to keys.
/// </summary>
public sealed class ScreenKeys : Component
{
    protected internal override void OnEnable() => Game.Ui.UnhandledKey += OnKey;

    protected internal override void OnDisable() => Game.Ui.UnhandledKey -= OnKey;

    private void OnKey(InputEvent e)
    {
        if (e.Key != Key.Escape || e.Modifiers != KeyModifiers.None) return;
        if (PopupOpen() || IsShown(CalcPanelName) || IsShown(InfoPanelName)) return;
        Back();
    }

    /// <summary>The panels above the screens that answer Escape themselves (or keep it from the screens).</summary>
    private const string CalcPanelName = "CalcPopup", InfoPanelName = "InfoPanel";

    private bool IsShown(string name) => Game.Scenes.FindByName(name) is { ActiveInHierarchy: true };

    private static bool PopupOpen() =>
        UIMain.Panels.Length > (int)eUIPanel.popup && UIMain.Panels[(int)eUIPanel.popup].ActiveSelf;

    /// <summary>Runs the back control of the topmost screen that is shown, if any.</summary>
    public static void Back()
    {
        if (SetMain.instance is { } set && set.Object.ActiveInHierarchy) set.OnClickBackBtn();
        else if (TrainingMain.instance is { } training && training.Object.ActiveInHierarchy) training.OnClickBackBtn();
        else if (WorkoutMain.instance is { } workout && workout.Object.ActiveInHierarchy) workout.OnClickBackBtn();
    }
}
