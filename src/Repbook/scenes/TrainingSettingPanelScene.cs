using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.UI.Shell;
using Repbook.UI.Tools;
using static Repbook.Scenes.SceneKit;

namespace Repbook.Scenes;

/// <summary>
/// The training settings panel in the popup overlay: the training's name, a field for a new name and
/// one for the rest time (both empty when it opens: empty keeps the value), and the confirm button.
/// </summary>
internal static class TrainingSettingPanelScene
{
    public static void Build(SceneObject panel, PopupUI host)
    {
        var card = UIScene.PopupCard(panel, TrainingSettingUI.PanelName, 1000);
        var ui = card.AddComponent<TrainingSettingUI>();
        UIScene.CloseButton(card, () => host.OnClickCancelBtn(card));

        ui.trainingNameText = UIScene.NameHeader(card, "trainingNameText");

        Text(Box(card, "NewNameLabel", 60, 220, 760, 70), "New name (empty keeps it)", 44, Muted, TextAnchor.MiddleLeft);
        ui.newNameInput = ScreenField.Field(card, "newNameInput", 60, 300, 760, 130, ContentType.Standard);
        Text(Box(card, "RestLabel", 60, 470, 760, 70), "Rest in seconds (empty keeps it)", 44, Muted, TextAnchor.MiddleLeft);
        // Takes whatever is typed; the confirm refuses what is no whole number, never by dropping characters.
        ui.restInput = ScreenField.Field(card, "restInput", 60, 550, 760, 130, ContentType.Standard);

        var confirm = Box(card, "ConfirmBtn", 60, 800, 760, 130);
        // The panel binds its confirm itself each time it opens.
        ui.ConfirmBtn = ButtonOver(confirm, Paint(confirm, Primary, 28));
        TextChild(confirm, "Text", "Confirm", 52, Card);
        card.SetActive(false);
    }
}
