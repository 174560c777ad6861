using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Scenes;
using Repbook.Engine.UI;

namespace Repbook.Desktop.Demo;

/// <summary>
/// The widget demo the window shows with --demo, until the app's own scenes exist.
/// Everything sits on the canvas root "Demo"; the places, in design-canvas units (x, y, width, height):
/// <code>
/// Background    (0, 0, 1080, 1920)   #F4F6FA, fills the canvas
/// Title         (60, 50, 960, 110)   label "Repbook widgets"
/// List          (60, 190, 960, 720)  scroll view, white, 99 rows "Item 1" .. "Item 99" of 100 units, 8 apart
/// Button        (60, 950, 460, 150)  solid #3498DB with corners of 24 (the middle 412 x 102 is all that colour),
///                                    label "Press me"; hovering leaves the colour as it is, pressing darkens it
/// Status        (560, 950, 460, 150) label "Not clicked yet", then "Clicked 1", "Clicked 2", ... after each click
/// Input         (60, 1140, 960, 130) input field with the placeholder "Type here"
/// Toggle        (60, 1310, 460, 110) toggle, on, its box at (60, 1310, 110, 110) #3498DB with a white mark
/// Slider        (60, 1470, 960, 80)  0 to 1, starting at 0.35
/// Fill          (410, 1600, 260, 260) ring of #2ECC71 whose radial fill amount follows the slider
/// Input2        (560, 1310, 460, 110) a second input field with the placeholder "Second field"
/// AlertButton   (60, 1640, 320, 140)  button "Alert": opens the alert
/// Alert         (0, 0, 1080, 1920)    hidden at first: a modal layer with a dimmed "Cover" and a "Card" at
///                                     (140, 660, 800, 520) holding "Message", a field "Note" and "OkButton";
///                                     OK, Escape or a click on the cover closes it, and while it shows Tab,
///                                     typing and keys stay inside it
/// </code>
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    private static readonly Color Ink = Color.ParseHex("#2C3E50");
    private static readonly Color Blue = Color.ParseHex("#3498DB");
    private static readonly Color Green = Color.ParseHex("#2ECC71");
    private static readonly Color Track = Color.ParseHex("#D6DEE8");

    public static void Build(Scene scene)
    {
        var root = UiFactory.Canvas(scene, "Demo");
        UiFactory.Image(root, "Background", Color.ParseHex("#F4F6FA")).RaycastTarget = false;

        var title = UiFactory.Label(root, "Title", "Repbook widgets", 72, TextAnchor.MiddleLeft, Ink);
        title.Bold = true;
        title.Object.Rect().SetTopLeft(60, 50, 960, 110);

        BuildList(root);

        var status = UiFactory.Label(root, "Status", "Not clicked yet", 52, TextAnchor.MiddleCenter, Ink);
        status.Object.Rect().SetTopLeft(560, 950, 460, 150);

        var button = UiFactory.Button(root, "Button", "Press me", Blue, Color.White, 56, cornerRadius: 24);
        button.Object.Rect().SetTopLeft(60, 950, 460, 150);
        // Hover keeps the exact colour, so the button reads the same before and after a click.
        button.Colors = ColorBlock.Default with { Highlighted = Color.White };
        int clicks = 0;
        button.OnClick.AddSceneListener(() => status.Text = $"Clicked {++clicks}");

        var input = UiFactory.InputField(root, "Input", "Type here", ContentType.Standard, Color.White, 52);
        input.Object.Rect().SetTopLeft(60, 1140, 960, 130);

        BuildToggle(root);

        var slider = UiFactory.Slider(root, "Slider", 0, 1, 0.35f, Track, Blue, Ink, handleSize: 72);
        slider.Object.Rect().SetTopLeft(60, 1470, 960, 80);

        var ringTrack = UiFactory.Image(root, "FillTrack", Track);
        ringTrack.Object.Rect().SetTopLeft(410, 1600, 260, 260);
        ringTrack.Fill = ImageFill.Radial;
        ringTrack.RingThickness = 44;
        ringTrack.RaycastTarget = false;
        var fill = UiFactory.Image(root, "Fill", Green);
        fill.Object.Rect().SetTopLeft(410, 1600, 260, 260);
        fill.Fill = ImageFill.Radial;
        fill.RingThickness = 44;
        fill.FillAmount = slider.Value;
        fill.RaycastTarget = false;
        slider.OnValueChanged.AddSceneListener(v => fill.FillAmount = v);

        var second = UiFactory.InputField(root, "Input2", "Second field", ContentType.Standard, Color.White, 48);
        second.Object.Rect().SetTopLeft(560, 1310, 460, 110);

        var alert = BuildAlert(root);
        var open = UiFactory.Button(root, "AlertButton", "Alert", Ink, Color.White, 52, cornerRadius: 24);
        open.Object.Rect().SetTopLeft(60, 1640, 320, 140);
        open.OnClick.AddSceneListener(() => alert.SetActive(true));
        alert.SetAsLastSibling(); // above everything else
    }

    /// <summary>A modal alert: the cover takes every click beneath, the key layer every key.</summary>
    private static SceneObject BuildAlert(SceneObject root)
    {
        var alert = UiFactory.Child(root, "Alert");
        void Close() => alert.SetActive(false);
        alert.AddComponent(KeyLayer.Back(Close, modal: true));
        var cover = UiFactory.Button(alert, "Cover", null, new Color(0, 0, 0, 0.6f), cornerRadius: 0);
        cover.TabStop = false;
        cover.OnClick.AddSceneListener(Close);
        var card = UiFactory.Image(alert, "Card", Color.White, 36).Object;
        card.Rect().SetTopLeft(140, 660, 800, 520);
        UiFactory.Label(card, "Message", "An alert from the demo", 52, TextAnchor.MiddleCenter, Ink).Object.Rect().SetTopLeft(40, 40, 720, 110);
        UiFactory.InputField(card, "Note", "A note", ContentType.Standard, Color.White, 48).Object.Rect().SetTopLeft(60, 190, 680, 120);
        var ok = UiFactory.Button(card, "OkButton", "OK", Blue, Color.White, 52, cornerRadius: 24);
        ok.Object.Rect().SetTopLeft(60, 360, 680, 120);
        ok.OnClick.AddSceneListener(Close);
        alert.SetActive(false);
        return alert;
    }

    private static void BuildList(SceneObject root)
    {
        var list = UiFactory.ScrollView(root, "List", Color.White, spacing: 8, padding: Padding.All(16));
        list.Object.Rect().SetTopLeft(60, 190, 960, 720);
        var content = list.Content.Object;
        for (int i = 1; i <= 99; i++)
        {
            var row = UiFactory.Image(content, $"Item {i}", i % 2 == 0 ? Color.ParseHex("#EAF2FB") : Color.ParseHex("#F7FAFD"), 14);
            row.Object.AddComponent(new LayoutElement { PreferredHeight = 100 });
            row.Object.Rect().SizeDelta = new Vector2(0, 100);
            var label = UiFactory.Label(row.Object, "Label", $"Item {i}", 44, TextAnchor.MiddleLeft, Ink);
            label.Object.Rect().Stretch(32, 0, 32, 0);
        }
    }

    private static void BuildToggle(SceneObject root)
    {
        var obj = UiFactory.Child(root, "Toggle");
        obj.Rect().SetTopLeft(60, 1310, 460, 110);
        obj.AddComponent(new Image { Color = Color.Clear });
        var box = UiFactory.Image(obj, "Background", Blue, 18);
        box.Object.Rect().SetTopLeft(0, 0, 110, 110);
        var mark = UiFactory.Image(box.Object, "Checkmark", Color.White, 10);
        mark.Object.Rect().Stretch(28, 28, 28, 28);
        mark.RaycastTarget = false;
        var text = UiFactory.Label(obj, "Label", "Remember me", 48, TextAnchor.MiddleLeft, Ink);
        text.Object.Rect().SetTopLeft(140, 0, 320, 110);
        var toggle = obj.AddComponent(new Toggle());
        toggle.TargetGraphic = box;
        toggle.Checkmark = mark;
        toggle.SetIsOnWithoutNotify(true);
    }
}
