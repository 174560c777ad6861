using Repbook.Engine.Core;
using Repbook.Engine.Drawing;

namespace Repbook.Desktop.Script;

/// <summary>What a script asks of the running scenes: objects by path, whether they show, where they are.</summary>
internal interface ISceneProbe
{
    /// <summary>The object at the path (its first name found across the loaded scenes); throws <see cref="SceneObjectNotFoundException"/>.</summary>
    SceneObject Find(string path);

    bool IsVisible(SceneObject obj);

    /// <summary>The object's rectangle on the canvas, or null when it has none.</summary>
    RectF? WorldRect(SceneObject obj);
}
