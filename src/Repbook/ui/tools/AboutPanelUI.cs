/*
 * Refreshes both labels whenever the panel is enabled, reading the version from assembly metadata
 * and deriving the folder from the plan file's path.
 */
using System.Reflection;
using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.UI;

namespace Repbook.UI.Tools;

/// <summary>Fills the about panel: the app's version and where its two files live.</summary>
public sealed class AboutPanelUI : Component
{
    public Label? VersionText;
    public Label? FolderText;

    protected override void OnEnable()
    {
        if (VersionText is not null) VersionText.Text = Version;
        if (FolderText is not null) FolderText.Text = DataFolder();
    }

    /// <summary>The app's version as built, without the source revision.</summary>
    public static string Version
    {
        get
        {
            var assembly = typeof(AboutPanelUI).Assembly;
            string? text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            text ??= assembly.GetName().Version?.ToString(3) ?? "unknown";
            // Build metadata follows the first plus sign, so "1.2.0+abc" shows as "1.2.0".
            int plus = text.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? text : text[..plus];
        }
    }

    private static string DataFolder()
    {
        string path = DataControl.MainDataPath;
        // Cuts by length alone, so the path must end with MainDataFile; a bare file name leaves an
        // empty folder, shown as "/".
        string folder = path[..^DataControl.MainDataFile.Length];
        return folder.Length == 0 ? "/" : folder;
    }
}
