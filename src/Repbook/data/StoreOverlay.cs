using Repbook.UI.Shell;

namespace Repbook.Data;

/// <summary>
/// The overlay calls of the data store and the plan operations: the loading overlay while a save
/// runs and the toast that tells of a failed save. They go to <see cref="UIMain"/>; tests put
/// recorders in their place to see what was shown, and in which order.
/// </summary>
internal static class StoreOverlay
{
    public const string SavingText = "save..";

    internal static Action<string> ShowLoading = UIMain.GetLoadingPanel;
    internal static Action HideLoading = HideLoadingPanel;
    internal static Action<string, int> Toast = UIMain.GetToast;
    internal static Func<bool> IsReady = () => UIMain.IsReady;

    internal static void Reset()
    {
        ShowLoading = UIMain.GetLoadingPanel;
        HideLoading = HideLoadingPanel;
        Toast = UIMain.GetToast;
        IsReady = () => UIMain.IsReady;
    }

    private static void HideLoadingPanel() => UIMain.OffPanel(eUIPanel.loading);
}
