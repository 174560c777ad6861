using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.UI.Screens;
using Repbook.UI.Shell;

namespace Repbook.UI.Tools;

/// <summary>
/// A panel in the popup overlay that renames a training and sets its rest time; an empty input keeps
/// what it would change. It has no order and no delete and saves nothing. The set panel's title opens
/// it for the training being logged, and its confirm refreshes that title.
/// </summary>
public sealed class TrainingSettingUI : Component
{
    public const string PanelName = "TrainingSettingPanel";

    public Label? trainingNameText;
    public InputField? newNameInput;
    public InputField? restInput;
    public Button? ConfirmBtn;

    private TrainingData? data;

    public void init(TrainingData data)
    {
        this.data = data;
        if (trainingNameText is not null) trainingNameText.Text = data.Name ?? "";
    }

    protected override void OnEnable()
    {
        ConfirmBtn?.OnClick.AddListener(onClickConfirm);
        if (newNameInput is not null) newNameInput.Text = "";
        if (restInput is not null) restInput.Text = "";
    }

    protected override void OnDisable()
    {
        ConfirmBtn?.OnClick.RemoveAllListeners();
        // Closed with the overlay (confirm or cover): the next popup opens without this panel.
        if (Object.ActiveSelf) Object.SetActive(false);
    }

    public void onClickConfirm()
    {
        if (data is null) return; // never before init
        if (!DataControl.GetMainData().TrainingMap.TryGetValue(data.TrainingCode, out var record)) record = data;
        string rest = restInput?.Text ?? "";
        int restTime = 0;
        // A rest time that is not a whole number changes nothing and keeps the panel open.
        if (rest.Length > 0 && !NumberText.TryReadWhole(rest, out restTime))
        {
            UIMain.GetToast(TrainingSettingPopupUI.BadRest, 1);
            return;
        }
        string name = newNameInput?.Text ?? "";
        if (name.Length > 0) record.Name = name;
        if (rest.Length > 0) record.restTime = restTime;
        UIMain.OffPanel(eUIPanel.popup);
        // The set panel's title shows the training being logged: show its new name.
        if (SetMain.instance?.TrainingText is { } title) title.Text = Cont.curTraining?.Name ?? "";
    }

    /// <summary>Opens the panel over the screens for <paramref name="training"/>, in place of any open popup.</summary>
    public static void Open(Game game, TrainingData? training)
    {
        if (training is null || game.Scenes.FindByName(PanelName) is not { } panel) return;
        UIMain.OnPanel(eUIPanel.popup);
        panel.Parent?.GetComponent<PopupUI>()?.OffAllPanels();
        var ui = panel.Require<TrainingSettingUI>();
        ui.init(training);
        panel.SetActive(true);
        panel.Parent?.GetComponent<PopupUI>()?.FocusOpenCard();
    }
}
