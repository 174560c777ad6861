using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Desktop.Script;

/// <summary>The running game as a script sees it.</summary>
internal sealed class GameProbe(Game game) : ISceneProbe
{
    public SceneObject Find(string path) => game.Find(path);

    public bool IsVisible(SceneObject obj) => game.Ui.IsVisible(obj);

    public RectF? WorldRect(SceneObject obj) => obj.GetComponent<RectTransform>()?.WorldRect;
}
