using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;
using Repbook.UI.Shell;

namespace Repbook.Scenes;

/// <summary>
/// The scenes' own short forms of the engine's widget factory (<see cref="UiFactory"/>), with the
/// system's colours, so each scene reads as its layout. The colours come from the palette
/// <see cref="color_6"/>; the palette has no greys, so the ink, muted text and page neutrals are the
/// scenes' own.
/// </summary>
internal static class SceneKit
{
    public static readonly Color Ink = Color.ParseHex("#1F2D3D");
    public static readonly Color Muted = Color.ParseHex("#5B6B7C");
    public static readonly Color Page = Color.ParseHex("#F3F7FA");
    public static readonly Color Card = Met.GetColor(color_6.white, "");
    public static readonly Color Primary = Met.GetColor(color_6.blue_0, "");
    public static readonly Color Secondary = Met.GetColor(color_6.blue_3, "");
    public static readonly Color Dim = Met.GetColor(color_6.black, alpha._60);

    /// <summary>An empty object that fills its parent (with margins).</summary>
    public static SceneObject Fill(SceneObject parent, string name, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var obj = UiFactory.Child(parent, name);
        obj.Rect().Stretch(left, top, right, bottom);
        return obj;
    }

    /// <summary>An object with a fixed rectangle relative to its parent's top-left corner.</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h) =>
        UiFactory.Place(parent, name, x, y, w, h);

    /// <summary>An object of a fixed size centred in its parent.</summary>
    public static SceneObject Centered(SceneObject parent, string name, float w, float h, float yOffset = 0) =>
        UiFactory.Centered(parent, name, w, h, yOffset);

    public static Image Paint(SceneObject obj, Color color, float radius = 0, bool raycast = true) =>
        UiFactory.AddImage(obj, color, radius, raycast);

    /// <summary>A text label filling <paramref name="obj"/>.</summary>
    public static Label Text(SceneObject obj, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = false) =>
        UiFactory.AddLabel(obj, text, size, color, alignment, wrap);

    /// <summary>A child label object that fills its parent.</summary>
    public static Label TextChild(SceneObject parent, string name, string text, float size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = false, float margin = 0) =>
        Text(Fill(parent, name, margin, margin, margin, margin), text, size, color, alignment, wrap);

    /// <summary>Turns <paramref name="obj"/> into a button with a rounded background and a label child named "Text".</summary>
    public static Button MakeButton(SceneObject obj, string text, Color background, Color textColor, Action onClick, float radius = 28, float fontSize = 52)
    {
        var button = UiFactory.MakeButton(obj, text, background, textColor, fontSize, radius);
        button.OnClick.AddSceneListener(onClick);
        return button;
    }
}
