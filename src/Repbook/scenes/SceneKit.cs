using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;
using Repbook.UI.Shell;

namespace Repbook.Scenes;

/// <summary>
/// The scenes' own short forms of the engine's widget factory (<see cref="UiFactory"/>), with the
/// app's look (<see cref="Palette"/>), so each scene reads as its layout.
/// </summary>
internal static class SceneKit
{
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color Muted = Palette.Muted;
    public static readonly Color Page = Palette.Page;
    public static readonly Color Card = Palette.Card;
    public static readonly Color Primary = Palette.Accent;
    public static readonly Color Secondary = Palette.AccentSoft;
    public static readonly Color Dim = Palette.Scrim;

    /// <summary>The width of a control's edge.</summary>
    public const float EdgeWidth = 3;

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

    /// <summary>
    /// Gives a control's fill an edge: <paramref name="colour"/>, or else the edge its fill needs to stand
    /// out (see <see cref="Palette.EdgeFor"/>), if any.
    /// </summary>
    public static Image WithEdge(Image image, Color? colour = null)
    {
        if ((colour ?? Palette.EdgeFor(image.Color)) is { } edge)
        {
            image.BorderWidth = EdgeWidth;
            image.BorderColor = edge;
        }
        return image;
    }

    /// <summary>A text label filling <paramref name="obj"/>.</summary>
    public static Label Text(SceneObject obj, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = false) =>
        UiFactory.AddLabel(obj, text, size, color, alignment, wrap);

    /// <summary>A child label object that fills its parent.</summary>
    public static Label TextChild(SceneObject parent, string name, string text, float size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool wrap = false, float margin = 0) =>
        Text(Fill(parent, name, margin, margin, margin, margin), text, size, color, alignment, wrap);

    /// <summary>Turns <paramref name="obj"/> into a button with a rounded background (edged where its fill needs it) and a label child named "Text".</summary>
    public static Button MakeButton(SceneObject obj, string text, Color background, Color textColor, Action onClick, float radius = 28, float fontSize = 52)
    {
        var button = UiFactory.MakeButton(obj, text, background, textColor, fontSize, radius, Palette.Look);
        if (button.TargetGraphic is Image image) WithEdge(image);
        button.OnClick.AddSceneListener(onClick);
        return button;
    }

    /// <summary>
    /// A button whose look is its children (a label, or markers that show which option is chosen): an
    /// invisible image takes the pointer over its rectangle. <paramref name="onClick"/> may be bound later.
    /// </summary>
    public static Button HitButton(SceneObject obj, Action? onClick = null)
    {
        var button = obj.AddComponent(new Button { TargetGraphic = Paint(obj, Color.Clear), FocusRing = Palette.Focus });
        if (onClick is not null) button.OnClick.AddSceneListener(onClick);
        return button;
    }

    /// <summary>A button over an existing fill of <paramref name="obj"/>; <paramref name="onClick"/> may be bound later.</summary>
    public static Button ButtonOver(SceneObject obj, Image fill, Action? onClick = null)
    {
        var button = obj.AddComponent(new Button { TargetGraphic = fill, FocusRing = Palette.Focus });
        if (onClick is not null) button.OnClick.AddSceneListener(onClick);
        return button;
    }

    /// <summary>
    /// The "Active" (chosen) and "Inactive" looks of an option button. An option that cannot be chosen is
    /// drawn in muted greys, so it does not invite a click.
    /// </summary>
    public static void OptionLooks(SceneObject button, string text, float fontSize, bool chosen, bool usable = true)
    {
        var active = Fill(button, "Active");
        Paint(active, usable ? Primary : Muted, 28, raycast: false);
        TextChild(active, "Text", text, fontSize, Card);
        var inactive = Fill(button, "Inactive");
        var off = Paint(inactive, usable ? Secondary : Page, 28, raycast: false);
        if (usable) WithEdge(off);
        TextChild(inactive, "Text", text, fontSize, usable ? Ink : Muted);
        active.SetActive(chosen);
        inactive.SetActive(!chosen);
    }
}
