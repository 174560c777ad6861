/*
 * Builds the home panel in code: a top bar, a scrolling list of routine cards, a hint for the
 * empty list and a strip of four tabs. Build puts HomeMain and RoutineMain on the same panel,
 * hands each the objects it works with, and returns RoutineMain to the caller. No card is made
 * during Build: BuildItem goes into an ItemTemplate as the function that makes one, with its
 * buttons bound to that card's own RoutineObject.
 */
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.UI.Screens;
using static Repbook.Scenes.SceneKit;
using static Repbook.Scenes.ScreenKit;

namespace Repbook.Scenes;

/// <summary>The home screen: the top bar, the routine list and the tab strip.</summary>
internal static class RoutineListScene
{
    /// <summary>
    /// The list stops this far above the bottom edge and the strip starts at 1920 - 180 = 1740, so
    /// the two meet without overlapping.
    /// </summary>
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
        BarButton(bar, "CalcBtn", 780, "1RM", routines.OnClickCalcBtn, fontSize: 40);
        BarButton(bar, "SettingsBtn", 920, "⚙", routines.OnClickSettingBtn, fontSize: 64);

        var list = List(home, "RoutineList", BarHeight, TabHeight);
        var content = list.Content.Object;
        routines.RoutineObjectParent = content;
        routines.RoutineTemplate = new ItemTemplate("Routine", BuildItem);
        routines.AddBtn = AddRow(content, "RoutineAddBtn", "+", routines.OnClickAddBtn);
        homeMain.WorkoutParent = content;

        // Outside the list, under its add button: what to do first, while there is no routine.
        var hint = Text(Box(home, "FirstRoutineText", 40, BarHeight + 36 + 170 + 30, 1000, 100), "Add your first routine", 48, Muted);
        // The hint's top is 200 + 36 + 170 + 30 = 436: the bar, the list's top padding, the add
        // row and a gap. The 36 and 170 repeat numbers inside List and AddRow, so change them
        // together.
        home.AddComponent(new EmptyListHint { List = content, Hint = hint.Object });

        BuildTabs(home, homeMain);
        return routines;
    }

    /// <summary>
    /// Four tabs; only the home tab has a screen. The others have no button, no marker and plain muted
    /// text, so nothing looks usable that does nothing (and their names still read).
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
            // Four tabs of 270 fill the 1080 width; each starts 3 down, clear of the rule.
            var tab = Box(strip, names[i], i * 270, 3, 270, TabHeight - 3);
            var active = Fill(tab, "Active");
            Paint(Box(active, "Marker", 75, 0, 120, 10), Primary, 5, raycast: false);
            TextChild(active, "Text", captions[i], 44, Primary).Bold = true;
            var inactive = Fill(tab, "Inactive");
            TextChild(inactive, "Text", captions[i], 44, Muted);
            // Both lists grow in the same pass, so one index means the same tab in each; HomeTab
            // is 1.
            homeMain.TabActive.Add(active);
            homeMain.TabInactive.Add(inactive);
        }
    }

    private static SceneObject BuildItem(string name)
    {
        var item = ItemRoot(name, 224);
        var routine = item.AddComponent<RoutineObject>();
        // Added before the badge, labels and small buttons, because it covers the whole card and
        // must lie behind them.
        CardButton(item, Card, routine.OnClick);
        routine.IndexText = Badge(item, "IndexText", 30, 52, 120, 120, 60, 56);
        routine.RoutineNameText = ClippedLabel(item, "RoutineNameText", 180, 16, 520, 120, 46, Ink, bold: true, wrap: true);
        routine.daysText = Text(Box(item, "daysText", 180, 150, 520, 56), "", 40, Muted, TextAnchor.MiddleLeft);
        // 52 centres the 120-unit buttons on the card: (224 - 120) / 2.
        routine.noteImage = ItemButtons(item, 52, Secondary, Ink, routine.OnClickSettingBtn, routine.OnClickNoteBtn);
        return item;
    }
}
