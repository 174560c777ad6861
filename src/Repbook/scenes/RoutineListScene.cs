using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.UI.Screens;
using static Repbook.Scenes.SceneKit;
using static Repbook.Scenes.ScreenKit;

namespace Repbook.Scenes;

/// <summary>The home screen: the top bar, the routine list and the tab strip.</summary>
internal static class RoutineListScene
{
    private const float TabHeight = 180;

    public static RoutineMain Build(SceneObject root)
    {
        var home = ScreenPanel(root, "HomePanel");
        var homeMain = home.AddComponent<HomeMain>();
        var routines = home.AddComponent<RoutineMain>();

        var bar = Box(home, "TopBar", 0, 0, 1080, BarHeight);
        Paint(bar, Primary);
        var title = Text(Box(bar, "TitleText", 50, 40, 680, 120), "Repbook", 76, Card, TextAnchor.MiddleLeft);
        title.Bold = true;
        SquareButton(bar, "CalcBtn", 780, 40, "1RM", Veil, Card, routines.OnClickCalcBtn, fontSize: 40);
        SquareButton(bar, "SettingsBtn", 920, 40, "⚙", Veil, Card, routines.OnClickSettingBtn, fontSize: 64);

        var list = List(home, "RoutineList", BarHeight, TabHeight);
        var content = list.Content.Object;
        routines.RoutineObjectParent = content;
        routines.RoutineTemplate = new ItemTemplate("Routine", BuildItem);
        routines.AddBtn = AddRow(content, "RoutineAddBtn", "+", routines.OnClickAddBtn);
        homeMain.WorkoutParent = content;

        BuildTabs(home, homeMain);
        return routines;
    }

    /// <summary>
    /// Four tabs; only the home tab has a screen. The others have no button and are drawn faint, so
    /// nothing looks usable that does nothing.
    /// </summary>
    private static void BuildTabs(SceneObject home, HomeMain homeMain)
    {
        var strip = Box(home, "TabStrip", 0, 1920 - TabHeight, 1080, TabHeight);
        Paint(strip, Card);
        Paint(Box(strip, "Rule", 0, 0, 1080, 3), Secondary, raycast: false);
        string[] names = { "GraphTab", "HomeTab", "CalendarTab", "SettingTab" };
        string[] captions = { "Graph", "Home", "Calendar", "Settings" };
        for (int i = 0; i < names.Length; i++)
        {
            var tab = Box(strip, names[i], i * 270, 3, 270, TabHeight - 3);
            var active = Fill(tab, "Active");
            Paint(Box(active, "Marker", 75, 0, 120, 10), Primary, 5, raycast: false);
            TextChild(active, "Text", captions[i], 44, Primary).Bold = true;
            var inactive = Fill(tab, "Inactive");
            TextChild(inactive, "Text", captions[i], 44, new Engine.Drawing.Color(Muted.R, Muted.G, Muted.B, 0.35f));
            homeMain.TabActive.Add(active);
            homeMain.TabInactive.Add(inactive);
        }
    }

    private static SceneObject BuildItem(string name)
    {
        var item = ItemRoot(name, 224);
        var routine = item.AddComponent<RoutineObject>();
        CardButton(item, Card, routine.OnClick);
        routine.IndexText = Badge(item, "IndexText", 30, 52, 120, 120, 60, 56);
        routine.RoutineNameText = ClippedLabel(item, "RoutineNameText", 180, 16, 540, 120, 46, Ink, bold: true, wrap: true);
        routine.daysText = Text(Box(item, "daysText", 180, 150, 540, 56), "", 40, Muted, TextAnchor.MiddleLeft);
        SquareButton(item, "SettingBtn", 740, 52, "•••", Secondary, Ink, routine.OnClickSettingBtn);
        routine.noteImage = NoteButton(item, 870, 52, Secondary, routine.OnClickNoteBtn);
        return item;
    }
}
