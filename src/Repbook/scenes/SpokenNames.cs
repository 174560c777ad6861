using Repbook.Engine.Access;
using Repbook.Engine.Core;

namespace Repbook.Scenes;

/// <summary>
/// What a screen reader says for the controls that show a glyph, a number or nothing at all, by the
/// objects' names, and the roles the popups have. Given to a built scene or item once; the engine
/// reads the rest (visible text, roles from the controls) from the objects themselves.
/// Plain maps, not frozen ones: a frozen map's making costs start-up more than its lookups save,
/// and loads a library of its own.
/// </summary>
internal static class SpokenNames
{
    private static readonly IReadOnlyDictionary<string, string> ByName = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["CalcBtn"] = "One-rep-max calculator",
        ["SetCalcBtn"] = "One-rep-max calculator",
        ["SettingsBtn"] = "Settings",
        ["NoteBtn"] = "Note",
        ["RoutineAddBtn"] = "Add routine",
        ["WorkoutAddBtn"] = "Add workout",
        ["TrainingAddBtn"] = "Add training",
        ["WorkoutBackBtn"] = "Back",
        ["TrainingBackBtn"] = "Back",
        ["SetBackBtn"] = "Back",
        ["CancelBtn"] = "Close",
        ["CalcCloseBtn"] = "Close",
        ["TimerCancelBtn"] = "Cancel the rest",
        ["MinimizeBtn"] = "Make the countdown small",
        ["MinimizedPanel"] = "Rest countdown",
        ["SubtractWeightBtn"] = "Less weight",
        ["AddWeightBtn"] = "More weight",
        ["SubtractRepsBtn"] = "Fewer repetitions",
        ["AddRepsBtn"] = "More repetitions",
        ["WeightInput"] = "Weight",
        ["RepsInput"] = "Repetitions",
        // The popups' fields, by the captions above them.
        ["orderInput"] = "Position",
        ["nameInput"] = "Name",
        ["restInput"] = "Rest in seconds",
        ["newNameInput"] = "New name",
        ["noteInput"] = "Note",
        ["weightInput_onerm"] = "Weight",
        ["repsInput_onerm"] = "Repetitions",
        ["onermInput_set"] = "One-rep max",
        // The cards whose title is not their first text.
        ["NotePopup"] = "Note",
        ["TrainingSettingPanel"] = "Training settings",
        ["Toggle"] = "Done",
    };

    /// <summary>The objects whose share filled shows the rest left.</summary>
    private static readonly IReadOnlySet<string> Countdowns = new HashSet<string>(StringComparer.Ordinal) { "FillImage", "Min_FillImage" };

    /// <summary>The popups that tell or ask and wait for an answer; the overlay's other cards are dialogs.</summary>
    private static readonly IReadOnlySet<string> Alerts = new HashSet<string>(StringComparer.Ordinal) { "AlertPopup", "ChoicePopup" };

    /// <summary>Gives <paramref name="root"/> and everything under it their spoken names and roles; returns the root.</summary>
    public static SceneObject Apply(SceneObject root)
    {
        Give(root);
        foreach (var child in root.Children) Apply(child);
        return root;
    }

    private static void Give(SceneObject obj)
    {
        if (ByName.TryGetValue(obj.Name, out var name)) AccessInfo.On(obj).Name = name;
        // An item's settings button says whose settings: "Routine settings" in the routine list.
        else if (obj.Name == "SettingBtn" && obj.Parent is { } item) AccessInfo.On(obj).Name = item.Name.TrimEnd("0123456789".ToCharArray()) + " settings";
        else if (Countdowns.Contains(obj.Name))
        {
            var info = AccessInfo.On(obj);
            info.Role = AccessRole.ProgressBar;
            info.Name = "Rest left";
        }
        else if (obj.Name == "PopupPanel")
        {
            // The overlay holds the keys while a popup is open; each card is a popup of its own.
            AccessInfo.On(obj).Transparent = true;
            foreach (var card in obj.Children)
            {
                if (card.Name == "Cover") AccessInfo.On(card).Hidden = true; // it only takes the clicks beside the card
                else AccessInfo.On(card).Role = Alerts.Contains(card.Name) ? AccessRole.Alert : AccessRole.Dialog;
            }
        }
    }
}
