using Repbook.Engine.Core;
using Repbook.Engine.UI;

namespace Repbook.Scenes;

/// <summary>Shows a ring around an input field while it has the focus, so the user sees where typing goes.</summary>
internal sealed class FocusRing : Component
{
    public SceneObject? Ring;

    protected override void Update()
    {
        if (Ring is null) return;
        bool focused = Object.GetComponent<InputField>()?.IsFocused == true;
        if (Ring.ActiveSelf != focused) Ring.SetActive(focused);
    }

    protected override void OnDisable() => Ring?.SetActive(false);

    /// <summary>An input field at a fixed rectangle with a ring behind it that shows its focus.</summary>
    public static InputField Field(SceneObject parent, string name, float x, float y, float w, float h, ContentType type, string hint = "")
    {
        var ring = SceneKit.Box(parent, name + "Focus", x - 8, y - 8, w + 16, h + 16);
        SceneKit.Paint(ring, SceneKit.Primary, 36, raycast: false);
        ring.SetActive(false);
        var field = UiFactory.InputField(parent, name, hint, type, SceneKit.Secondary, fontSize: 56, inset: 30);
        field.Object.Rect().SetTopLeft(x, y, w, h);
        if (field.TextLabel is { } text) text.Color = SceneKit.Ink;
        if (field.Object.GetComponent<Image>() is { } bg) bg.CornerRadius = 28;
        field.Object.AddComponent(new FocusRing { Ring = ring });
        return field;
    }
}
