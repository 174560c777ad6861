using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.UI.Shell;
using static Repbook.Scenes.SceneKit;

namespace Repbook.Scenes;

/// <summary>
/// The toast overlay: a rounded body near the bottom with an icon and the message. It takes no
/// clicks, so the screen beneath stays usable while a toast shows.
/// </summary>
internal static class ToastPanelScene
{
    public static void Build(SceneObject panel)
    {
        // The body keeps its bottom edge and grows upwards with a long message.
        var body = Box(panel, "ToastImage", 90, 1540, 900, 170);
        body.Rect().Pivot = new System.Numerics.Vector2(0, 1);
        body.Rect().AnchoredPosition = new System.Numerics.Vector2(90, 1710);
        var bg = Paint(body, Card, 44, raycast: false);
        var iconObj = Box(body, "Icon", 40, 45, 80, 80);
        var icon = Paint(iconObj, Card, 40, raycast: false);
        var glyph = TextChild(iconObj, "Glyph", "!", 52, Card);
        var text = Text(Box(body, "ToastText", 150, 20, 720, 130), "", 48, Ink, TextAnchor.MiddleLeft, wrap: true);
        body.AddComponent(new FitToText { Message = text, Card = body.Rect(), CentredOnText = [iconObj.Rect()], MaxCardHeight = 1500 });
        body.SetActive(false);

        var toast = panel.AddComponent<ToastUI>();
        toast.ToastImage = body;
        toast.ToastText = text;
        toast.iconImage = icon;
        toast.toastAnimation = body.AddComponent<Animator>();
        panel.AddComponent(new ToastLook(toast, bg, icon, glyph, text));
    }
}
