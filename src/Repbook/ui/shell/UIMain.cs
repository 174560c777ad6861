using Repbook.App;
using Repbook.Data;
using Repbook.Engine.Core;

namespace Repbook.UI.Shell;

/// <summary>
/// The overlay shell on the "UI" scene and the static facade through which every part shows a toast,
/// the loading panel or a popup. Each facade call shows its overlay first and then hands the request
/// to the overlay's component. Until the start step has run the facade does nothing, so the one
/// settings save of a first start (before the overlay scene exists) writes without an overlay.
/// </summary>
public sealed class UIMain : Component
{
    /// <summary>The four overlay panels, indexed by <see cref="eUIPanel"/>.</summary>
    public static SceneObject[] Panels { get; private set; } = Array.Empty<SceneObject>();

    private static ToastUI? toast;
    private static PopupUI? popup;
    private static LoadingUI? loading;

    private static readonly string[] PanelNames = { "ToastPanel", "PopupPanel", "Loading", "TimerPanel" };

    /// <summary>True once the start step has found the panels and their components.</summary>
    public static bool IsReady { get; private set; }

    protected override void Start() => init();

    /// <summary>The start step: finds the panels, wires their components, hides them all and releases "ui".</summary>
    public void init()
    {
        var scenes = Game.Scenes;
        Panels = PanelNames
            .Select(name => scenes.FindByName(name)
                ?? throw new InvalidOperationException($"The overlay scene has no panel named '{name}'."))
            .ToArray();
        OnAllPanel();
        toast = Panels[(int)eUIPanel.toast].Require<ToastUI>();
        popup = Panels[(int)eUIPanel.popup].Require<PopupUI>();
        loading = Panels[(int)eUIPanel.loading].Require<LoadingUI>();
        popup.init();
        OffAllPanel();
        IsReady = true;
        LockControl.LockEnd("ui");
    }

    public static void OnPanel(eUIPanel panel)
    {
        if (IsReady) Panels[(int)panel].SetActive(true);
    }

    public static void OffPanel(eUIPanel panel)
    {
        if (IsReady) Panels[(int)panel].SetActive(false);
    }

    public static void OnAllPanel()
    {
        foreach (var p in Panels) p.SetActive(true);
    }

    public static void OffAllPanel()
    {
        foreach (var p in Panels) p.SetActive(false);
    }

    /// <summary>Before the app closes: a note open with changed text asks first; true when it asks (see <see cref="PopupUI.AskBeforeNoteIsLost"/>).</summary>
    public static bool AskBeforeNoteIsLost(Action discarded) => IsReady && popup!.AskBeforeNoteIsLost(discarded, alsoWhileAsked: true);

    public static void GetToast(string message, int type)
    {
        if (!IsReady) return;
        OnPanel(eUIPanel.toast);
        toast!.GetToast(message, type, toastCallback);
    }

    public static void toastCallback() => OffPanel(eUIPanel.toast);

    public static void GetLoadingPanel(string message)
    {
        if (!IsReady) return;
        OnPanel(eUIPanel.loading);
        loading!.GetLoading(message);
    }

    public static void GetAlertPopup(string _message, Action? _callback)
    {
        if (!IsReady) return;
        OnPanel(eUIPanel.popup);
        popup!.GetAlert(_message, _callback);
    }

    /// <summary>
    /// A choice of two buttons; <paramref name="_default"/> is the one that takes the focus and Enter,
    /// drawn as the main one (the left, "Yes" in this system's choices, unless the question says otherwise);
    /// <paramref name="_onCancel"/> runs when the choice is closed unanswered (its cancel, the cover, Escape).
    /// </summary>
    public static void GetChoicePopup(string _message, string _leftBtnText, string _rightBtnText, Action? _callback_left, Action? _callback_right,
        ChoiceButton _default = ChoiceButton.Left, Action? _onCancel = null)
    {
        if (!IsReady) return;
        OnPanel(eUIPanel.popup);
        popup!.GetChoice(_message, _leftBtnText, _rightBtnText, _callback_left, _callback_right, _default, _onCancel);
    }

    public static void GetRoutineSettingPopup(RoutineData routine)
    {
        if (!IsReady) return;
        OnPanel(eUIPanel.popup);
        popup!.GetRoutineSetting(routine);
    }

    public static void GetWorkoutSettingPopup(WorkoutData workout)
    {
        if (!IsReady) return;
        OnPanel(eUIPanel.popup);
        popup!.GetWorkoutSetting(workout);
    }

    public static void GetTrainingSettingPopup(TrainingData training)
    {
        if (!IsReady) return;
        OnPanel(eUIPanel.popup);
        popup!.GetTrainingSetting(training);
    }

    public static void GetNotePopup(string name, DataScript data)
    {
        if (!IsReady) return;
        OnPanel(eUIPanel.popup);
        popup!.GetNote(name, data);
    }

    /// <summary>Forgets the panels, for a fresh start of the app in the same process.</summary>
    internal static void Reset()
    {
        Panels = Array.Empty<SceneObject>();
        toast = null;
        popup = null;
        loading = null;
        IsReady = false;
    }
}
