using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.UI.Screens;
using Repbook.UI.Shell;

namespace Repbook.UI.Tools;

/// <summary>
/// The note popup: the item's name and a field of several lines for its note. The label
/// <see cref="noteText"/> follows the field as the user writes (before that it holds the hint when the
/// item has no note). Confirm stores the note, closes the overlay, redraws the lists that exist and
/// writes the plan file once.
/// </summary>
public sealed class NotePopupUI : Component
{
    public const string Hint = "touch here to write a note";

    public Label? nameText;
    public InputField? noteInput;
    public Label? noteText;

    /// <summary>The record whose note is edited, the very object the plan holds.</summary>
    public DataScript? data { get; private set; }

    public void init(string nameStr, DataScript data)
    {
        if (nameText is not null) nameText.Text = nameStr;
        this.data = data;
        // The field first: setting it fires its change event, which writes the label.
        if (string.IsNullOrEmpty(data.note))
        {
            if (noteInput is not null) noteInput.Text = "";
            if (noteText is not null) noteText.Text = Hint;
        }
        else
        {
            if (noteInput is not null) noteInput.Text = data.note;
            if (noteText is not null) noteText.Text = data.note;
        }
        // Each note opens at its top, wherever the caret stood in the last one.
        if (noteInput is not null) noteInput.CaretPosition = 0;
    }

    public const string DiscardQuestion = "Discard the changes to this note?";

    /// <summary>True when the field holds another text than the item's stored note.</summary>
    public bool HasChanges => data is not null && (noteInput?.Text ?? "") != (data.note ?? "");

    /// <summary>
    /// Escape on the note, or the app closing over it: with the text changed, asks whether to discard it
    /// ("Yes" closes without storing and goes on with <paramref name="discarded"/>, "No" shows the note
    /// again as it was left) and returns true; otherwise false, and the note closes as the cover closes it.
    /// </summary>
    public bool AskBeforeDiscard(PopupUI host, Action? discarded = null)
    {
        if (!HasChanges) return false;
        // Losing the text is the answer that needs a deliberate choice: Enter, the cancel, the cover
        // and a second Escape all go back to the note.
        void Back() => host.ShowAgain(ePopup.Note);
        void Discard()
        {
            if (noteInput is not null) noteInput.Text = data?.note ?? ""; // nothing is left to ask about
            discarded?.Invoke();
        }
        UIMain.GetChoicePopup(DiscardQuestion, "Yes", "No", Discard, Back, ChoiceButton.Right, Back);
        return true;
    }

    public void onValueChanged()
    {
        if (noteText is not null) noteText.Text = noteInput?.Text ?? "";
    }

    public void OnClickConfirm()
    {
        if (data is null) return; // nothing to store before the host has opened the popup
        data.note = noteInput?.Text ?? "";
        UIMain.OffPanel(eUIPanel.popup);
        RoutineMain.instance?.UpdateRoutineList();
        WorkoutMain.instance?.UpdateWorkoutList();
        TrainingMain.instance?.UpdateTrainingList();
        DataControl.SaveMainData(null);
    }
}
