using Repbook.Engine.Core;
using Repbook.Engine.Drawing;

namespace Repbook.Desktop.Script;

/// <summary>What a script asks of the running scenes: objects by path, whether they show, where they are.</summary>
internal interface ISceneProbe
{
    /// <summary>The object at the path (its first name found across the loaded scenes); throws <see cref="SceneObjectNotFoundException"/>.</summary>
    SceneObject Find(string path);

    bool IsVisible(SceneObject obj);

    /// <summary>True when the object and all its parents are active.</summary>
    bool IsActive(SceneObject obj);

    /// <summary>The text the object shows: a label's, a button's "Text" label's, an input field's; null for anything else.</summary>
    string? ShownText(SceneObject obj);

    /// <summary>The part of the object's rectangle on the canvas that is not clipped away, or null when it has none.</summary>
    RectF? WorldRect(SceneObject obj);
}
