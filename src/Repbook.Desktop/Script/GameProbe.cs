using Repbook.Engine.Core;
using Repbook.Engine.UI;

namespace Repbook.Desktop.Script;

/// <summary>The running game as a script sees it.</summary>
internal sealed class GameProbe(Game game) : ISceneProbe
{
    public SceneObject Find(string path) => game.Find(path);

    public bool IsActive(SceneObject obj) => obj.ActiveInHierarchy;

    public string? ShownText(SceneObject obj) => Engine.UI.ShownText.Of(obj);

    /// <summary>The middle of what its scroll views, masks and the canvas leave showing, and what covers it there.</summary>
    public ClickPoint Where(SceneObject obj) => game.Ui.FindClickPoint(obj);
}
