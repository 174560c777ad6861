using Repbook.Engine.Core;
using Repbook.Engine.UI;

namespace Repbook.Desktop.Script;

/// <summary>What a script asks of the running scenes: objects by path, whether they show, where they would be clicked.</summary>
internal interface ISceneProbe
{
    /// <summary>The object at the path (its first name found across the loaded scenes); throws <see cref="SceneObjectNotFoundException"/>.</summary>
    SceneObject Find(string path);

    /// <summary>True when the object and all its parents are active.</summary>
    bool IsActive(SceneObject obj);

    /// <summary>The text the object shows: a label's, a button's "Text" label's, an input field's; null for anything else.</summary>
    string? ShownText(SceneObject obj);

    /// <summary>Where a person would click the object, and what is on top there (the engine's one answer).</summary>
    ClickPoint Where(SceneObject obj);
}
