using Repbook.Data;
using Repbook.UI.Screens;
using Repbook.UI.Shell;

namespace Repbook.App;

/// <summary>
/// The running app as the data store sees it: the loading overlay and the toasts of <see cref="UIMain"/>,
/// the locks of <see cref="LockControl"/>, and the list screens that exist at the moment. Keeps no state.
/// </summary>
internal sealed class AppStoreHost : IStoreHost
{
    public void ShowLoading(string text) => UIMain.GetLoadingPanel(text);

    public void HideLoading() => UIMain.OffPanel(eUIPanel.loading);

    public bool CanShowToasts => UIMain.IsReady;

    public void Toast(string message, int type) => UIMain.GetToast(message, type);

    public void LockStart(string name) => LockControl.LockStart(name);

    public void LockEnd(string name) => LockControl.LockEnd(name);

    public void RoutineListChanged() => RoutineMain.instance?.UpdateRoutineList();

    public void WorkoutListChanged() => WorkoutMain.instance?.UpdateWorkoutList();

    public void TrainingListChanged() => TrainingMain.instance?.UpdateTrainingList();
}
