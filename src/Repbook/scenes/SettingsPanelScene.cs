/*
 * Builds the settings and info panel once, as a tree of objects that ends up hidden. Build lays
 * out the bar and the info buttons, then calls one method for each of the four panels inside a
 * shared card. BuildSettings returns its SettingUI, because the back button and the key layer both
 * call that component's OnClickBackBtn and so can only be added afterwards. Labels whose text is
 * not fixed start empty and are stored in the fields of UserInfoPanelUI or AboutPanelUI.
 */
using System.Globalization;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;
using Repbook.UI.Shell;
using Repbook.UI.Tools;
using static Repbook.Scenes.SceneKit;

namespace Repbook.Scenes;

/// <summary>
/// The settings and info panel of the screen scene ("InfoPanel"): a top bar with the back button, a row
/// of info buttons and the four info panels, of which the settings panel is shown first. Hidden until
/// the routine list's settings button shows it.
/// </summary>
public static class SettingsPanelScene
{
    /// <summary>
    /// Paired by index with InfoMain.ButtonNames: a new name there needs a caption at the same
    /// place here, or the loop in Build runs past the end of this array and throws.
    /// </summary>
    private static readonly string[] ButtonTexts = { "You", "Settings", "Help", "About" };

    public static void Build(SceneObject root)
    {
        var panel = Fill(root, "InfoPanel");
        Paint(panel, Page);
        var info = panel.AddComponent<InfoMain>();

        var bar = Box(panel, "TopBar", 0, 0, 1080, ScreenKit.BarHeight);
        Paint(bar, Primary);
        Text(Box(bar, "TitleText", 180, 40, 860, 120), "Settings and info", 54, Card, TextAnchor.MiddleLeft).Bold = true;

        var buttons = Box(panel, "InfoButtons", 40, 230, 1000, 120);
        info.ButtonActive = new SceneObject[InfoMain.ButtonNames.Length];
        for (int i = 0; i < InfoMain.ButtonNames.Length; i++)
        {
            // Declared inside the loop so that each click handler captures its own name; the
            // shared loop variable would have its final value by the time of a click.
            string name = InfoMain.ButtonNames[i];
            var button = Box(buttons, name, i * 255, 0, 235, 120);
            MakeButton(button, ButtonTexts[i], Secondary, Ink, () => info.Buttons(name), fontSize: 46);
            // The chosen look is a child laid over the button, with its own copy of the caption,
            // since it covers the one below. Its fill takes no pointer.
            var chosen = Fill(button, "Active");
            Paint(chosen, Primary, 28, raycast: false);
            TextChild(chosen, "Text", ButtonTexts[i], 46, Card);
            info.ButtonActive[i] = chosen;
        }

        var bg = Box(panel, "InfoBG", 40, 380, 1000, 1500);
        Paint(bg, Card, 40);
        var list = Fill(bg, "PanelList");
        BuildUserInfo(Fill(list, "UserInfoPanel"));
        var settings = BuildSettings(Fill(list, "SettingPanel"), panel);
        BuildHelp(Fill(list, "HelpPanel"));
        BuildAbout(Fill(list, "AboutThisApp"));
        // Only SettingPanel stays visible. The next line marks the matching button through
        // eInfoPanel.Setting, so the first panel shown and the lit button must be changed
        // together.
        foreach (string path in new[] { "UserInfoPanel", "HelpPanel", "AboutThisApp" }) list.Find(path).SetActive(false);
        for (int i = 0; i < info.ButtonActive.Length; i++) info.ButtonActive[i].SetActive(i == (int)eInfoPanel.Setting);

        ScreenKit.BackButton(bar, "SettingsBackBtn", settings.OnClickBackBtn);
        // Escape and the system's back key do what the back button does: save the settings and close.
        panel.AddComponent(KeyLayer.Back(settings.OnClickBackBtn));
        // Last step, once the tree is complete and its handlers are bound.
        panel.SetActive(false);
    }

    /// <summary>
    /// Fills the settings panel with three sections, 70 units apart, and returns the component that
    /// handles their input. The info panel is passed in because SettingUI holds a reference to the
    /// whole panel, not just to its own screen.
    /// </summary>
    private static SettingUI BuildSettings(SceneObject holder, SceneObject infoPanel)
    {
        var screen = Fill(holder, "SettingScreen");
        var ui = screen.AddComponent(new SettingUI { InfoPanel = infoPanel });
        var list = Fill(screen, "List");

        var keep = Box(list, "KeepScreen", 50, 50, 900, 220);
        Heading(keep, "Keep the screen on", "The screen stays awake while Repbook is open.");
        // The knob's centre travels the slider's rectangle less half the knob at each end; the track
        // reaches 10 units beyond it, so the knob crosses the whole track, 10 units from its ends: grey
        // with the knob on the left when off, blue with the knob on the right when on.
        var slider = UiFactory.Slider(keep, "KeepScreenToggle", 0, 1, 0, Muted, Primary, Card, handleSize: 80, look: Palette.Look);
        // The 80-unit knob's centre runs from 770 to 850 here. With 10 units more at each end the
        // track spans 720 to 900, the section's right edge.
        slider.Object.Rect().SetTopLeft(730, 30, 160, 100);
        // Whole numbers on a range of 0 to 1 leave just two values, which makes the slider a
        // switch.
        slider.WholeNumbers = true;
        slider.OnValueChanged.AddSceneListener(ui.OnValueChanged_keep);
        foreach (string part in new[] { "Background", "Fill" })
        {
            // Negative margins stretch both parts past the slider's rectangle, from 160 to 180
            // wide. The radius of 50 is half the height of 100, so the ends are round.
            var image = slider.Object.Find(part).Require<Image>();
            image.Object.Rect().Stretch(-10, 0, -10, 0);
            image.CornerRadius = 50;
        }
        // An invisible image with the track's widened bounds, so a press on the 10 units beyond
        // the slider's own rectangle counts too.
        var tap = Fill(slider.Object, "Tap", -10, 0, -10, 0);
        Paint(tap, Color.Clear);
        tap.AddComponent(new SwitchTap { Slider = slider });
        ui.KeepScreenToggle = slider;

        var unit = Box(list, "Unit", 50, 340, 900, 340);
        Heading(unit, "Weight unit", "Weights are in kilograms; pounds are not offered yet.");
        var unitBtns = Box(unit, "Btns", 0, 200, 900, 120);
        // Neither unit gets a HitButton: these are looks only, with kg fixed as the chosen one.
        OptionLooks(Box(unitBtns, "KgBtn", 0, 0, 440, 120), "kg", 48, chosen: true, usable: false);
        OptionLooks(Box(unitBtns, "LbBtn", 460, 0, 440, 120), "lb", 48, chosen: false, usable: false);

        var step = Box(list, "RoundTo", 50, 750, 900, 340);
        Heading(step, "Weight step", "How much the + and − buttons of a set change its weight.");
        var stepBtns = Box(step, "Btns", 0, 200, 900, 120);
        for (int i = 0; i < SettingUI.RoundToValues.Length; i++)
        {
            // A copy for each pass, so each handler sends its own step. RoundToNames is read with
            // the same index and needs an entry for each value.
            float value = SettingUI.RoundToValues[i];
            var button = Box(stepBtns, SettingUI.RoundToNames[i], i * 230, 0, 210, 120);
            HitButton(button, () => ui.OnClickRoundToBtn(value));
            // The current culture picks the decimal separator: 2.5 reads "2.5" or "2,5". No step
            // is marked as chosen at this point.
            OptionLooks(button, value.ToString("0.0", CultureInfo.CurrentCulture), 48, chosen: false);
        }
        return ui;
    }

    /// <summary>
    /// Each Row call returns its empty value label, which goes into a field of UserInfoPanelUI. The
    /// last argument is the row's place from the top, so a row inserted in the middle means
    /// renumbering those below.
    /// </summary>
    private static void BuildUserInfo(SceneObject panel)
    {
        var ui = panel.AddComponent<UserInfoPanelUI>();
        Text(Box(panel, "TitleText", 50, 50, 900, 100), "Your plan", 60, Ink, TextAnchor.MiddleLeft);
        Text(Box(panel, "NoteText", 50, 150, 900, 120), "There is no account: your plan and settings stay on this device.", 40, Muted, TextAnchor.UpperLeft, wrap: true);
        ui.RoutinesText = Row(panel, "Routines", "Routines", 0);
        ui.WorkoutsText = Row(panel, "Workouts", "Workouts", 1);
        ui.TrainingsText = Row(panel, "Trainings", "Trainings", 2);
        ui.SetsText = Row(panel, "Sets", "Sets", 3);
        ui.WorkoutsDoneText = Row(panel, "WorkoutsDone", "Workouts done", 4);
        ui.LastDoneText = Row(panel, "LastDone", "Last done", 5);
    }

    /// <summary>
    /// Fixed text with no component behind it, so it must be edited by hand when the workout flow
    /// or a key binding changes.
    /// </summary>
    private static void BuildHelp(SceneObject panel)
    {
        Text(Box(panel, "TitleText", 50, 50, 900, 100), "How a workout runs", 60, Ink, TextAnchor.MiddleLeft);
        Text(Box(panel, "WorkoutText", 50, 160, 900, 560),
            "1. Open a routine and tap a workout; confirm, and the workout clock starts.\n" +
            "2. Tap a training to see its sets. Type a weight and repetitions, or step the weight with + and −.\n" +
            "3. Tick a set when it is done: the training's rest countdown starts.\n" +
            "4. Go back to the training list, press back and answer \"Yes\" to end the workout. If a set was ticked, " +
            "the workout counts as done and the plan is saved.",
            42, Ink, TextAnchor.UpperLeft, wrap: true);
        Text(Box(panel, "KeysTitle", 50, 740, 900, 90), "Keys", 52, Ink, TextAnchor.MiddleLeft);
        // Twelve lines share 620 units, about 51 each at type size 40. The box ends at 1460 on a
        // card 1500 high, which leaves little room for more.
        Text(Box(panel, "KeysText", 50, 840, 900, 620),
            "Tab, Shift+Tab: next or previous control\n" +
            "Enter, Space: press the focused control\n" +
            "Enter: finish typing; confirm a popup\n" +
            "Ctrl+Enter: tick the set; confirm a note\n" +
            "Escape: close a popup; finish typing; back\n" +
            "Up, Down: next item; step a set's numbers\n" +
            "Ctrl+N: add to the list on screen\n" +
            "Ctrl+R: end the rest countdown\n" +
            "Left, Right, Home, End: move in a field\n" +
            "Ctrl+Left, Ctrl+Right: move by words\n" +
            "Ctrl+A, C, X, V: select all, copy, cut, paste\n" +
            "Ctrl+Z, Ctrl+Y: undo, redo",
            40, Muted, TextAnchor.UpperLeft, wrap: true);
    }

    private static void BuildAbout(SceneObject panel)
    {
        var ui = panel.AddComponent<AboutPanelUI>();
        Text(Box(panel, "TitleText", 50, 50, 600, 100), "Repbook", 60, Ink, TextAnchor.MiddleLeft);
        // Shares the title's line: the title's box ends at 650, where this one starts, aligned
        // right.
        ui.VersionText = Text(Box(panel, "VersionText", 650, 50, 300, 100), "", 44, Muted, TextAnchor.MiddleRight);
        Text(Box(panel, "FolderTitle", 50, 190, 900, 70), "Data folder", 46, Ink, TextAnchor.MiddleLeft);
        ui.FolderText = Text(Box(panel, "FolderText", 50, 270, 900, 200), "", 38, Muted, TextAnchor.UpperLeft, wrap: true);
        Text(Box(panel, "FilesTitle", 50, 490, 900, 70), "Files in it", 46, Ink, TextAnchor.MiddleLeft);
        Text(Box(panel, "FilesText", 50, 570, 900, 500),
            "mainData.json: your routines, workouts, trainings, sets and notes, with what you have done.\n\n" +
            "userData.data: your settings, the weight step and whether the screen stays on.",
            40, Muted, TextAnchor.UpperLeft, wrap: true);
    }

    /// <summary>
    /// Takes the top 190 units of a section, so option buttons can start at 200. The width of 680
    /// keeps the text clear of the switch, whose track begins at 720.
    /// </summary>
    private static void Heading(SceneObject section, string title, string caption)
    {
        Text(Box(section, "TitleText", 0, 0, 680, 80), title, 52, Ink, TextAnchor.MiddleLeft);
        Text(Box(section, "CaptionText", 0, 80, 680, 110), caption, 38, Muted, TextAnchor.UpperLeft, wrap: true);
    }

    /// <summary>A row of the user info panel: a name on the left and its value on the right.</summary>
    private static Label Row(SceneObject panel, string name, string title, int index)
    {
        // Rows are 110 high at a pitch of 130, leaving gaps of 20: index 0 starts at 300 and index
        // 5 at 950.
        var row = Box(panel, name, 50, 300 + index * 130, 900, 110);
        Paint(row, Page, 24, raycast: false);
        Text(Box(row, "TitleText", 30, 0, 540, 110), title, 46, Ink, TextAnchor.MiddleLeft);
        return Text(Box(row, "ValueText", 570, 0, 300, 110), "", 46, Primary, TextAnchor.MiddleRight);
    }
}
