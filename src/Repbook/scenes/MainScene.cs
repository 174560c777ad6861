using Repbook.Engine.Scenes;
using Repbook.Engine.UI;
using static Repbook.Scenes.SceneKit;

namespace Repbook.Scenes;

/// <summary>The screen scene: the home screen, which the plan and logging screens will join.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build(Scene scene)
    {
        var root = UiFactory.Canvas(scene, "Main", sortOrder: 0);
        var home = Fill(root, "HomePanel");
        Paint(home, Page);

        var bar = Box(home, "TopBar", 0, 0, 1080, 200);
        Paint(bar, Primary);
        Text(Box(bar, "TitleText", 60, 40, 960, 140), "Repbook", 76, Card, TextAnchor.MiddleLeft);

        TextChild(home, "EmptyText", "Your workout plans will appear here.", 48, Muted, TextAnchor.MiddleCenter, wrap: true, margin: 120);

        SettingsPanel.Build(root);
    }
}
