namespace Repbook.UI.Shell;

/// <summary>
/// The overlay facade. Until the overlay scene has set itself up, nothing is shown: calls made before
/// that (the one settings save of a first start) only do their work without an overlay.
/// </summary>
public static partial class UIMain
{
    /// <summary>True once the overlay scene has found its panels and components.</summary>
    public static bool IsReady { get; private set; }

    public static void GetLoadingPanel(string message)
    {
        if (!IsReady) return;
    }

    public static void OffPanel(eUIPanel panel)
    {
        if (!IsReady) return;
    }

    public static void GetToast(string message, int type)
    {
        if (!IsReady) return;
    }

    internal static void Reset() => IsReady = false;
}
