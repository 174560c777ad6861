using Repbook.Engine.Scenes;
using Repbook.Engine.UI;
using static Repbook.Scenes.SceneKit;

namespace Repbook.Scenes;

/// <summary>
/// What a copy of the app shows instead of the app when another copy already uses its data folder:
/// the message alone, until the window is closed. Nothing is loaded and nothing is saved.
/// </summary>
public static class FolderInUseScene
{
    public const string Name = "FolderInUse";

    public static void Build(Scene scene, string message)
    {
        var root = UiFactory.Canvas(scene, Name);
        Paint(root, Page, raycast: false);
        Text(Fill(root, "Message", 90, 600, 90, 600), message, 56, Ink, TextAnchor.MiddleCenter, wrap: true);
    }
}
