using Repbook.Engine.Core;
using Repbook.Engine.UI;

namespace Repbook.Scenes;

/// <summary>The screens' input field: large type on a light blue, rounded fill, with the engine's focus ring in the system's blue.</summary>
internal static class ScreenField
{
    /// <summary>An input field at a fixed rectangle; a ring round it shows while it has the focus.</summary>
    public static InputField Field(SceneObject parent, string name, float x, float y, float w, float h, ContentType type, string hint = "")
    {
        var field = UiFactory.InputField(parent, name, hint, type, SceneKit.Secondary, fontSize: 56, inset: 30);
        field.Object.Rect().SetTopLeft(x, y, w, h);
        if (field.TextLabel is { } text) text.Color = SceneKit.Ink;
        if (field.Object.GetComponent<Image>() is { } bg) bg.CornerRadius = 28;
        field.FocusRing = new FocusRing(SceneKit.Primary, 8);
        return ValueFit.Field(field);
    }
}
