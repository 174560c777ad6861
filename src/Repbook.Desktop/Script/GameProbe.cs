using Repbook.Engine.Core;
using Repbook.Engine.Drawing;

namespace Repbook.Desktop.Script;

/// <summary>The running game as a script sees it.</summary>
internal sealed class GameProbe(Game game) : ISceneProbe
{
    public SceneObject Find(string path) => game.Find(path);

    // TODO(desktop): use game.Ui.IsVisible and RectTransform.WorldRect once the UI widgets land.
    public bool IsVisible(SceneObject obj) => obj.ActiveInHierarchy;

    public RectF? WorldRect(SceneObject obj) => null;
}
