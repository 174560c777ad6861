using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Desktop.Script;

/// <summary>The running game as a script sees it.</summary>
internal sealed class GameProbe(Game game) : ISceneProbe
{
    public SceneObject Find(string path) => game.Find(path);

    public bool IsVisible(SceneObject obj) => game.Ui.IsVisible(obj);

    public bool IsActive(SceneObject obj) => obj.ActiveInHierarchy;

    public string? ShownText(SceneObject obj)
    {
        if (obj.GetComponent<InputField>() is { } field) return field.Text;
        if (obj.GetComponent<Label>() is { } label) return label.Text;
        if (obj.GetComponent<Button>() is not null)
        {
            foreach (var child in obj.Children)
                if (child.Name == "Text" && child.GetComponent<Label>() is { } text) return text.Text;
        }
        return null;
    }

    /// <summary>The part of the object's rectangle left inside the views that clip it (scroll views, masks).</summary>
    public RectF? WorldRect(SceneObject obj)
    {
        if (obj.GetComponent<RectTransform>() is not { } rt) return null;
        var rect = rt.WorldRect;
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is null && o.GetComponent<RectMask>() is null) continue;
            if (o.GetComponent<RectTransform>() is { } clip) rect = rect.Intersect(clip.WorldRect);
        }
        return rect;
    }
}
