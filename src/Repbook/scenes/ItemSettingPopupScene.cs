using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.UI.Shell;
using Repbook.UI.Tools;
using static Repbook.Scenes.SceneKit;

namespace Repbook.Scenes;

/// <summary>
/// The three item settings popups of the popup overlay: a title, the position and name fields (and the
/// rest time for a training), and the delete and confirm buttons under them.
/// </summary>
internal static class ItemSettingPopupScene
{
    private const float FieldHeight = 130;
    private const float RowHeight = 230;

    public static void Build(SceneObject panel, PopupUI host)
    {
        Build<RoutineSettingPopupUI, RoutineData>(panel, host, "RoutineSettingPopup", "Routine", withRest: false);
        Build<WorkoutSettingPopupUI, WorkoutData>(panel, host, "WorkoutSettingPopup", "Workout", withRest: false);
        var training = Build<TrainingSettingPopupUI, TrainingData>(panel, host, "TrainingSettingPopup", "Training", withRest: true);
        training.restInput = training.Object.Find("restInput").Require<InputField>();
    }

    private static TPopup Build<TPopup, TData>(SceneObject panel, PopupUI host, string name, string title, bool withRest)
        where TPopup : ItemSettingPopup<TData>, new()
        where TData : DataScript
    {
        int rows = withRest ? 3 : 2;
        float buttonsTop = 170 + rows * RowHeight + 30;
        var card = UIScene.PopupCard(panel, name, buttonsTop + FieldHeight + 60);
        var popup = card.AddComponent<TPopup>();
        Text(Box(card, "TitleText", 60, 40, 640, 110), title, 60, Ink, TextAnchor.MiddleLeft).Bold = true;
        UIScene.CloseButton(card, () => host.OnClickCancelBtn(card));

        // The whole-number fields take whatever is typed: the confirm's check refuses what does not read,
        // with its toast, instead of the field dropping characters ("3.5" becoming 35).
        popup.orderInput = Row(card, 0, "OrderLabel", "Position", "orderInput", ContentType.Standard);
        popup.nameInput = Row(card, 1, "NameLabel", "Name", "nameInput", ContentType.Standard);
        if (withRest) Row(card, 2, "RestLabel", "Rest (seconds)", "restInput", ContentType.Standard);

        MakeButton(Box(card, "DeleteBtn", 60, buttonsTop, 370, FieldHeight), "Delete", Secondary, Ink, popup.OnClickDeleteBtn);
        MakeButton(Box(card, "ConfirmBtn", 450, buttonsTop, 370, FieldHeight), "Confirm", Primary, Card, popup.OnClickConfirmBtn);
        return popup;
    }

    /// <summary>A caption over a field, in the row's place on the card.</summary>
    private static InputField Row(SceneObject card, int row, string labelName, string caption, string fieldName, ContentType type)
    {
        float top = 170 + row * RowHeight;
        Text(Box(card, labelName, 60, top, 760, 70), caption, 44, Muted, TextAnchor.MiddleLeft);
        return ScreenField.Field(card, fieldName, 60, top + 80, 760, FieldHeight, type);
    }
}
