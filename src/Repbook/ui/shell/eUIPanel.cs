namespace Repbook.UI.Shell;

/// <summary>The four overlay panels, used as the index into the facade's panel table.</summary>
public enum eUIPanel
{
    toast = 0,
    popup = 1,
    loading = 2,
    timer = 3,
}
