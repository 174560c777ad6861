using Repbook.Engine.Core;

namespace Repbook.Engine.UI;

public static class UiExtensions
{
    /// <summary>The object's <see cref="RectTransform"/>; one is added when it has none.</summary>
    public static RectTransform Rect(this SceneObject obj) =>
        obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>The component of the type, added when the object has none.</summary>
    public static T GetOrAdd<T>(this SceneObject obj) where T : Component, new() =>
        obj.GetComponent<T>() ?? obj.AddComponent<T>();
}
