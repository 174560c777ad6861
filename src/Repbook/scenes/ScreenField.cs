using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.UI.Shell;

namespace Repbook.Scenes;

/// <summary>The screens' input field: large type on a light blue, rounded fill, with the app's edge and focus ring.</summary>
internal static class ScreenField
{
    /// <summary>An input field at a fixed rectangle; a ring round it shows while it has the focus.</summary>
    public static InputField Field(SceneObject parent, string name, float x, float y, float w, float h, ContentType type, string hint = "")
    {
        var field = UiFactory.InputField(parent, name, hint, type, SceneKit.Secondary, fontSize: 56, inset: 30, look: Palette.Look);
        field.Object.Rect().SetTopLeft(x, y, w, h);
        if (field.TextLabel is { } text) text.Color = SceneKit.Ink;
        if (field.Object.GetComponent<Image>() is { } bg) bg.CornerRadius = 28;
        return ValueFit.Field(field);
    }
}
