namespace Repbook.Desktop.Identity;

/// <summary>
/// Who the program is to the system: the name people see, the command that starts it, the
/// reverse-DNS id that ties the window to its desktop entry (the entry's file name, the AppStream id,
/// the window's app id and X11 class), and the one version set for the whole build.
/// </summary>
internal static class AppIdentity
{
    public const string Name = "Repbook";
    public const string Command = "repbook";
    public const string Id = "org.repbook.Repbook";

    public static string Version => Repbook.UI.Tools.AboutPanelUI.Version;
}
