using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;
using Repbook.UI.Tools;

namespace Repbook.UI.Shell;

/// <summary>
/// The popup host on the popup overlay. It owns six popup panels, its direct children, and shows at
/// most one at a time. Every way of closing a popup hides the popup overlay again; in the alert and
/// choice paths the button's action runs first; an action that opens a popup of its own leaves that one shown.
/// </summary>
public sealed class PopupUI : Component
{
    private static readonly string[] PanelNames =
    {
        "AlertPopup", "ChoicePopup", "RoutineSettingPopup", "WorkoutSettingPopup", "TrainingSettingPopup", "NotePopup",
    };

    public SceneObject[] Panels = Array.Empty<SceneObject>();
    public Label? AlertMessageText;
    public Label? ChoiceMessageText;
    public Label? ChoiceLeftBtnText;
    public Label? ChoiceRightBtnText;
    public Button? ChoiceLeftBtn;
    public Button? ChoiceRightBtn;
    /// <summary>The fill and text colours of a choice's main (default) button and of its other one.</summary>
    public Color MainFill, MainInk, PlainFill, PlainInk;
    public Button? AlertCancelBtn;
    public Button? ChoiceCancelBtn;
    public Button? CoverBtn;
    public Action? alertCallback;
    public Action? choiceCallback_left;
    public Action? choiceCallback_right;
    /// <summary>What closing the choice without an answer (its cancel, the cover, Escape) does, or null: it only closes.</summary>
    public Action? choiceCallback_cancel;

    public void init()
    {
        Panels = new SceneObject[PanelNames.Length];
        for (int i = 0; i < PanelNames.Length; i++)
        {
            Panels[i] = Object.Children.FirstOrDefault(c => c.Name == PanelNames[i])
                ?? throw new InvalidOperationException($"'{Object.Path}' has no popup panel '{PanelNames[i]}'.");
        }
        OffAllPanels();
    }

    public void OnPanel(ePopup popup) => Panels[(int)popup].SetActive(true);

    public void OffPanel(ePopup popup) => Panels[(int)popup].SetActive(false);

    public void OffAllPanels()
    {
        for (int i = 0; i < Panels.Length; i++) Panels[i].SetActive(false);
    }

    public void GetAlert(string _message, Action? _callback)
    {
        Open(ePopup.Alert);
        if (AlertMessageText is not null) AlertMessageText.Text = _message;
        if (_callback is not null) alertCallback = _callback;
    }

    /// <summary>The button of the open choice that Enter answers.</summary>
    public ChoiceButton ChoiceDefault { get; private set; }

    public void GetChoice(string _message, string _leftBtnText, string _rightBtnText, Action? _callback_left, Action? _callback_right,
        ChoiceButton _default = ChoiceButton.Left, Action? _onCancel = null)
    {
        Open(ePopup.Choice);
        if (ChoiceMessageText is not null) ChoiceMessageText.Text = _message;
        if (ChoiceLeftBtnText is not null) ChoiceLeftBtnText.Text = _leftBtnText;
        if (ChoiceRightBtnText is not null) ChoiceRightBtnText.Text = _rightBtnText;
        choiceCallback_left = _callback_left;
        choiceCallback_right = _callback_right;
        choiceCallback_cancel = _onCancel;
        ChoiceDefault = _default;
        Look(ChoiceLeftBtn, ChoiceLeftBtnText, _default == ChoiceButton.Left);
        Look(ChoiceRightBtn, ChoiceRightBtnText, _default == ChoiceButton.Right);
    }

    /// <summary>The open choice's default button, or null when no choice shows.</summary>
    public Button? ChoiceDefaultBtn =>
        ChoiceShows ? (ChoiceDefault == ChoiceButton.Left ? ChoiceLeftBtn : ChoiceRightBtn) : null;

    /// <summary>
    /// The control that takes the focus when a card opens, by the mouse as by the keyboard: the open
    /// choice's default button, or the open note's field (the note is there to be written in, so typing
    /// goes into it at once). Null leaves the other cards to the keyboard's first control.
    /// </summary>
    public Selectable? FirstControl =>
        (Selectable?)ChoiceDefaultBtn ?? (Shows(ePopup.Note) ? Panels[(int)ePopup.Note].GetComponent<NotePopupUI>()?.noteInput : null);

    private void Look(Button? button, Label? text, bool main)
    {
        if (button?.TargetGraphic is { } fill) fill.Color = main ? MainFill : PlainFill;
        if (text is not null) text.Color = main ? MainInk : PlainInk;
    }

    public void GetRoutineSetting(RoutineData routine)
    {
        Open(ePopup.RoutineSetting);
        var panel = Panels[(int)ePopup.RoutineSetting];
        panel.Require<RoutineSettingPopupUI>().init(routine, () => OnClickCancelBtn(panel));
    }

    public void GetWorkoutSetting(WorkoutData workout)
    {
        Open(ePopup.WorkoutSetting);
        var panel = Panels[(int)ePopup.WorkoutSetting];
        panel.Require<WorkoutSettingPopupUI>().init(workout, () => OnClickCancelBtn(panel));
    }

    public void GetTrainingSetting(TrainingData training)
    {
        Open(ePopup.TrainingSetting);
        var panel = Panels[(int)ePopup.TrainingSetting];
        panel.Require<TrainingSettingPopupUI>().init(training, () => OnClickCancelBtn(panel));
    }

    public void GetNote(string name, DataScript data)
    {
        Open(ePopup.Note);
        Panels[(int)ePopup.Note].Require<NotePopupUI>().init(name, data);
    }

    /// <summary>
    /// The open note's text was changed: asks whether to discard it (see <see cref="NotePopupUI.AskBeforeDiscard"/>),
    /// going on with <paramref name="discarded"/> on "Yes"; false when no changed note is open.
    /// <paramref name="alsoWhileAsked"/>: the question already showing counts as the note open (it waits
    /// behind the question as it was left), so the question is asked again with the new follow-up.
    /// </summary>
    public bool AskBeforeNoteIsLost(Action? discarded, bool alsoWhileAsked = false)
    {
        if (Panels.Length <= (int)ePopup.Note) return false;
        var note = Panels[(int)ePopup.Note];
        bool asking = alsoWhileAsked && Panels[(int)ePopup.Choice].ActiveInHierarchy && ChoiceMessageText?.Text == NotePopupUI.DiscardQuestion;
        return (note.ActiveInHierarchy || asking) && note.Require<NotePopupUI>().AskBeforeDiscard(this, discarded);
    }

    /// <summary>Shows a popup again as it was left (its fields untouched), in place of the open one.</summary>
    public void ShowAgain(ePopup popup)
    {
        UIMain.OnPanel(eUIPanel.popup);
        Open(popup);
    }

    public void OnClickAlertConfirm() => Answer(ePopup.Alert, alertCallback);

    public void OnClickChoiceLeft() => Answer(ePopup.Choice, choiceCallback_left);

    public void OnClickChoiceRight() => Answer(ePopup.Choice, choiceCallback_right);

    /// <summary>A button that answers the popup: its action runs, then the popup closes unless the action opened another.</summary>
    private void Answer(ePopup popup, Action? action)
    {
        if (RunOpensAnother(action)) return;
        OffPanel(popup);
        UIMain.OffPanel(eUIPanel.popup);
    }

    public void OnClickCancelBtn(SceneObject panel)
    {
        if (IsOpenChoice(panel) && RunCancel()) return;
        panel.SetActive(false);
        UIMain.OffPanel(eUIPanel.popup);
    }

    public void OnClickCover()
    {
        if (ChoiceShows && RunCancel()) return;
        OffAllPanels();
        UIMain.OffPanel(eUIPanel.popup);
    }

    private bool ChoiceShows => Shows(ePopup.Choice);

    private bool Shows(ePopup popup) => Panels.Length > (int)popup && Panels[(int)popup].ActiveSelf;

    private bool IsOpenChoice(SceneObject panel) => ChoiceShows && panel == Panels[(int)ePopup.Choice];

    /// <summary>The open choice is closed unanswered: its cancel action runs; true when that opened a popup (the one it came from).</summary>
    private bool RunCancel()
    {
        var cancel = choiceCallback_cancel;
        choiceCallback_cancel = null;
        return RunOpensAnother(cancel);
    }

    /// <summary>
    /// Runs a button's action; true when the action opened a popup of its own (a question that follows
    /// from the answer), which then stays shown instead of being closed with the one it answered.
    /// </summary>
    private bool RunOpensAnother(Action? action)
    {
        int before = opened;
        action?.Invoke();
        return opened != before;
    }

    private int opened;

    private void Open(ePopup popup)
    {
        opened++;
        OffAllPanels();
        OnPanel(popup);
        FocusOpenCard();
    }

    /// <summary>The keyboard's focus goes to the card that now shows (its default button or first field).</summary>
    public void FocusOpenCard() => Object.GetComponent<KeyLayer>()?.FocusFirst();
}
