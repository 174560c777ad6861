using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;
using Repbook.UI.Shell;
using Repbook.UI.Tools;
using static Repbook.Scenes.SceneKit;

namespace Repbook.Scenes;

/// <summary>
/// The note popup of the popup overlay: the item's name (wrapped, at most two lines), a field of
/// several lines for the note with the hint in it while it is empty, and the confirm button.
/// </summary>
internal static class NotePopupScene
{
    public static void Build(SceneObject panel, PopupUI host)
    {
        var card = UIScene.PopupCard(panel, "NotePopup", 1300);
        var note = card.AddComponent<NotePopupUI>();
        UIScene.CloseButton(card, () => host.OnClickCancelBtn(card));

        note.nameText = UIScene.NameHeader(card, "nameText");

        note.noteInput = NoteField(card, note);
        MakeButton(Box(card, "ConfirmBtn", 60, 1110, 760, 130), "Confirm", Primary, Card, note.OnClickConfirm);
    }

    private static InputField NoteField(SceneObject card, NotePopupUI note)
    {
        var obj = Box(card, "noteInput", 60, 220, 760, 850);
        var field = obj.AddComponent(new InputField
        {
            ContentType = ContentType.Standard,
            SelectAllOnFocus = false,
            TargetGraphic = WithEdge(Paint(obj, Secondary, 28), Palette.FieldEdge),
            FocusRing = Palette.Focus,
        });
        // The hint and, once the user writes, the note itself: shown while the field is empty.
        note.noteText = TextChild(obj, "noteText", "", 50, Muted, TextAnchor.UpperLeft, wrap: true, margin: 30);
        field.Placeholder = note.noteText;
        field.OnValueChanged.AddSceneListener(_ => note.onValueChanged());

        // The lines: the child takes the pointer, so a press places the caret among them.
        var lines = Fill(obj, "Lines");
        Paint(lines, Color.Clear);
        lines.AddComponent(new TextArea { Field = field, FontSize = 50, TextColor = Ink, Inset = 30 });
        return field;
    }
}
