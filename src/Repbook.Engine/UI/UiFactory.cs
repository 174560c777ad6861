using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Scenes;

namespace Repbook.Engine.UI;

/// <summary>
/// Builds the common widgets as small object trees with their names, so scene builders say what
/// they want in a line. Every object gets a <see cref="RectTransform"/> that fills its parent; place it
/// with <see cref="RectTransform.SetTopLeft"/> and friends afterwards.
/// </summary>
public static class UiFactory
{
    /// <summary>A scene root with a <see cref="Canvas"/> spanning the design canvas.</summary>
    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var root = new SceneObject(name);
        root.Rect();
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        return scene.Add(root);
    }

    /// <summary>A child object with a rectangle that fills the parent.</summary>
    public static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Rect();
        return parent.AddChild(obj);
    }

    /// <summary>A child object with a fixed rectangle relative to the parent's top-left corner.</summary>
    public static SceneObject Place(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var obj = Child(parent, name);
        obj.Rect().SetTopLeft(x, y, width, height);
        return obj;
    }

    /// <summary>A child object of a fixed size centred in the parent, moved down by <paramref name="yOffset"/>.</summary>
    public static SceneObject Centered(SceneObject parent, string name, float width, float height, float yOffset = 0)
    {
        var obj = Child(parent, name);
        var rt = obj.Rect();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(0, yOffset);
        return obj;
    }

    public static Image Image(SceneObject parent, string name, Color color, float cornerRadius = 0) =>
        AddImage(Child(parent, name), color, cornerRadius);

    /// <summary>Paints an existing object: an image in its rectangle; <paramref name="raycast"/> lets it take the pointer.</summary>
    public static Image AddImage(SceneObject obj, Color color, float cornerRadius = 0, bool raycast = true) =>
        obj.AddComponent(new Image { Color = color, CornerRadius = cornerRadius, RaycastTarget = raycast });

    public static Label Label(SceneObject parent, string name, string text, float fontSize = 40,
        TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null) =>
        AddLabel(Child(parent, name), text, fontSize, color ?? Drawing.Color.Black, alignment);

    /// <summary>A text in an existing object's rectangle; it never takes the pointer.</summary>
    public static Label AddLabel(SceneObject obj, string text, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool wrap = false) =>
        obj.AddComponent(new Label { Text = text, FontSize = fontSize, Alignment = alignment, Color = color, Wrap = wrap, RaycastTarget = false });

    /// <summary>A button: a coloured image and, when <paramref name="text"/> is given, a centred child label "Text".</summary>
    public static Button Button(SceneObject parent, string name, string? text, Color background, Color? textColor = null,
        float fontSize = 44, float cornerRadius = 16) =>
        MakeButton(Child(parent, name), text, background, textColor ?? Drawing.Color.White, fontSize, cornerRadius);

    /// <summary>
    /// Turns an existing object into a button: a coloured image that takes the pointer and, when
    /// <paramref name="text"/> is given (and not empty), a centred child label "Text".
    /// </summary>
    public static Button MakeButton(SceneObject obj, string? text, Color background, Color textColor, float fontSize = 44, float cornerRadius = 16,
        UiLook? look = null)
    {
        var image = AddImage(obj, background, cornerRadius);
        var button = obj.AddComponent(new Button { FocusRing = (look ?? UiLook.Neutral).FocusRing });
        button.TargetGraphic = image;
        if (!string.IsNullOrEmpty(text)) Label(obj, "Text", text, fontSize, TextAnchor.MiddleCenter, textColor);
        return button;
    }

    /// <summary>
    /// An input field: background image with an edge, child "Placeholder" and "Text" labels inset by
    /// <paramref name="inset"/>. The text is clipped to its label and scrolls sideways to the caret.
    /// </summary>
    public static InputField InputField(SceneObject parent, string name, string placeholder = "", ContentType contentType = ContentType.Standard,
        Color? background = null, float fontSize = 44, float inset = 24, UiLook? look = null)
    {
        look ??= UiLook.Neutral;
        var obj = Child(parent, name);
        var image = obj.AddComponent(new Image
        {
            Color = background ?? Drawing.Color.White, CornerRadius = 12, BorderWidth = 3, BorderColor = look.FieldEdge,
        });
        var hint = Label(obj, "Placeholder", placeholder, fontSize, TextAnchor.MiddleLeft, look.Placeholder);
        hint.Object.Rect().Stretch(inset, 0, inset, 0);
        var text = Label(obj, "Text", "", fontSize, TextAnchor.MiddleLeft);
        text.Object.Rect().Stretch(inset, 0, inset, 0);
        var field = obj.AddComponent(new InputField { ContentType = contentType, FocusRing = look.FocusRing });
        field.TargetGraphic = image;
        field.TextLabel = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>
    /// A toggle: a "Background" box with a "Checkmark" inside it. On, the box is filled with
    /// <paramref name="box"/> under the mark; off, it is empty (white) with an edge of <paramref name="box"/>.
    /// </summary>
    public static Toggle Toggle(SceneObject parent, string name, bool isOn, Color box, Color mark, UiLook? look = null)
    {
        var obj = Child(parent, name);
        obj.AddComponent(new Image { Color = Drawing.Color.Clear }); // takes the pointer over the whole row
        var bg = Image(obj, "Background", box, 12);
        bg.BorderWidth = 4;
        bg.BorderColor = box;
        var check = Image(bg.Object, "Checkmark", mark, 8);
        check.Object.Rect().Stretch(14, 14, 14, 14);
        check.RaycastTarget = false;
        var toggle = obj.AddComponent(new Toggle { BoxOnColor = box, BoxOffColor = Drawing.Color.White, FocusRing = (look ?? UiLook.Neutral).FocusRing });
        toggle.TargetGraphic = bg;
        toggle.Checkmark = check;
        toggle.Box = bg;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A slider: a "Background" track, a horizontal "Fill" and a round "Handle".</summary>
    public static Slider Slider(SceneObject parent, string name, float min, float max, float value, Color track, Color fill, Color handle,
        float handleSize = 64, UiLook? look = null)
    {
        var obj = Child(parent, name);
        obj.AddComponent(new Image { Color = Drawing.Color.Clear });
        var bg = Image(obj, "Background", track, 12);
        bg.Object.Rect().Stretch(0, 0, 0, 0);
        bg.RaycastTarget = false;
        var fillImage = Image(obj, "Fill", fill, 12);
        fillImage.Fill = ImageFill.Horizontal;
        fillImage.RaycastTarget = false;
        var knob = Image(obj, "Handle", handle, handleSize / 2);
        var knobRect = knob.Object.Rect();
        knobRect.AnchorMin = new Vector2(0, 0.5f);
        knobRect.AnchorMax = new Vector2(0, 0.5f);
        knobRect.SizeDelta = new Vector2(handleSize, handleSize);
        var slider = obj.AddComponent(new Slider { FocusRing = (look ?? UiLook.Neutral).FocusRing });
        slider.TargetGraphic = knob;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        slider.FillImage = fillImage;
        slider.Handle = knobRect;
        return slider;
    }

    /// <summary>
    /// A vertical scroll view: the viewport (named <paramref name="name"/>, with a background image) and its
    /// "Content" child, anchored to the top, with a vertical layout group and a height that fits the items.
    /// </summary>
    public static ScrollView ScrollView(SceneObject parent, string name, Color background, float spacing = 0, Padding padding = default)
    {
        var viewport = Child(parent, name);
        viewport.AddComponent(new Image { Color = background });
        var content = new SceneObject("Content");
        var rt = content.Rect();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.SizeDelta = Vector2.Zero;
        content.AddComponent(new VerticalLayoutGroup { Spacing = spacing, Padding = padding });
        content.AddComponent(new ContentSizeFitter { FitVertical = true });
        viewport.AddChild(content);
        var scroll = viewport.AddComponent(new ScrollView());
        scroll.Content = rt;
        return scroll;
    }
}
