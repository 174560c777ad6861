using Repbook.Data;
using Repbook.Engine.Core;

namespace Repbook.UI.Tools;

/// <summary>
/// The info screen: a row of named buttons shows one of four panels (user info, settings, help,
/// about) at a time. The panels' contents are built with the scene; this only switches them.
/// </summary>
public sealed class InfoMain : Component
{
    /// <summary>The paths of the panels, in <see cref="eInfoPanel"/> order.</summary>
    public static readonly string[] PanelPaths =
    {
        "InfoBG/PanelList/UserInfoPanel",
        "InfoBG/PanelList/SettingPanel",
        "InfoBG/PanelList/HelpPanel",
        "InfoBG/PanelList/AboutThisApp",
    };

    /// <summary>The button names, in <see cref="eInfoPanel"/> order.</summary>
    public static readonly string[] ButtonNames = { "user_info", "setting", "help", "about" };

    private SceneObject[] panels = Array.Empty<SceneObject>();
    private bool initialised;

    /// <summary>The "chosen" looks of the buttons, in <see cref="eInfoPanel"/> order; the scene may leave it empty.</summary>
    public SceneObject[] ButtonActive = Array.Empty<SceneObject>();

    protected override void OnEnable()
    {
        if (initialised) return;
        initialised = true;
        init();
    }

    public void init()
    {
        panels = PanelPaths.Select(Game.Find).ToArray();
        ShowChosenButtons();
    }

    public void Buttons(string name)
    {
        switch (name)
        {
            case "user_info": OnPanel(eInfoPanel.UserInfo); break;
            case "setting": OnPanel(eInfoPanel.Setting); break;
            case "help": OnPanel(eInfoPanel.Help); break;
            case "about": OnPanel(eInfoPanel.About); break;
        }
    }

    public void OnPanel(eInfoPanel panel)
    {
        OffAllPanel();
        panels[(int)panel].SetActive(true);
        ShowChosenButtons();
    }

    public void OffAllPanel()
    {
        foreach (var p in panels) p.SetActive(false);
        ShowChosenButtons();
    }

    public void SaveSetting() => DataControl.SaveUserData(null);

    private void ShowChosenButtons()
    {
        for (int i = 0; i < ButtonActive.Length && i < panels.Length; i++) ButtonActive[i].SetActive(panels[i].ActiveSelf);
    }
}
