using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Scenes;

/// <summary>Small builders for the objects the scenes are made of, so each scene reads as its layout.</summary>
internal static class SceneKit
{
    public static readonly Color Ink = Color.ParseHex("#1F2D3D");
    public static readonly Color Muted = Color.ParseHex("#5B6B7C");
    public static readonly Color Card = Color.ParseHex("#FFFFFF");
    public static readonly Color Page = Color.ParseHex("#F3F7FA");
    public static readonly Color Primary = Color.ParseHex("#0668B3");
    public static readonly Color Secondary = Color.ParseHex("#DFEBF2");
    public static readonly Color Dim = new(0, 0, 0, 0.55f);

    /// <summary>An empty object that fills its parent (with margins).</summary>
    public static SceneObject Fill(SceneObject parent, string name, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var obj = UiFactory.Child(parent, name);
        obj.Rect().Stretch(left, top, right, bottom);
        return obj;
    }

    /// <summary>An object with a fixed rectangle relative to its parent's top-left corner.</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = parent.CreateChild(name);
        obj.Rect().SetTopLeft(x, y, w, h);
        return obj;
    }

    /// <summary>An object of a fixed size centred in its parent.</summary>
    public static SceneObject Centered(SceneObject parent, string name, float w, float h, float yOffset = 0)
    {
        var obj = parent.CreateChild(name);
        var rt = obj.Rect();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(0, yOffset);
        return obj;
    }

    public static Image Paint(SceneObject obj, Color color, float radius = 0, bool raycast = true)
    {
        var image = obj.AddComponent(new Image { Color = color, CornerRadius = radius });
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A text label filling <paramref name="obj"/>.</summary>
    public static Label Text(SceneObject obj, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = false)
    {
        var label = obj.AddComponent(new Label { Text = text, FontSize = size, Color = color, Alignment = alignment, Wrap = wrap });
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A child label object that fills its parent.</summary>
    public static Label TextChild(SceneObject parent, string name, string text, float size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = false, float margin = 0) =>
        Text(Fill(parent, name, margin, margin, margin, margin), text, size, color, alignment, wrap);

    /// <summary>Turns <paramref name="obj"/> into a button with a rounded background and a label child named "Text".</summary>
    public static Button MakeButton(SceneObject obj, string text, Color background, Color textColor, Action onClick, float radius = 28, float fontSize = 52)
    {
        var bg = Paint(obj, background, radius);
        var button = obj.AddComponent(new Button { TargetGraphic = bg });
        button.OnClick.AddSceneListener(onClick);
        if (text.Length > 0) TextChild(obj, "Text", text, fontSize, textColor);
        return button;
    }
}
