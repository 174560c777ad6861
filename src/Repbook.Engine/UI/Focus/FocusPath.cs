using Repbook.Engine.Core;
using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>
/// Where a control stood: its tree's top object, the names down to it and its rectangle. A list
/// rebuilt from its data makes new objects under the same names, so the path finds the control that
/// took the old one's place; the rectangle finds the nearest control when nothing has that path any more.
/// </summary>
internal sealed record FocusPath(SceneObject Root, string[] Names, RectF Rect)
{
    public static FocusPath Of(Selectable control)
    {
        var names = new List<string>();
        var o = control.Object;
        while (o.Parent is not null)
        {
            names.Insert(0, o.Name);
            o = o.Parent;
        }
        return new FocusPath(o, names.ToArray(), control.Object.GetComponent<RectTransform>()?.WorldRect ?? default);
    }

    /// <summary>The focusable control at the path now, or null.</summary>
    public Selectable? Find() => Root.Game is null ? null : ControlAt(Root, Names);

    /// <summary>The focusable control on the shown object that the names lead to from <paramref name="from"/>, or null.</summary>
    public static Selectable? ControlAt(SceneObject from, IReadOnlyList<string> names)
    {
        var o = from;
        foreach (var name in names)
        {
            SceneObject? next = null;
            foreach (var child in o.Children)
                if (child.Name == name && child.ActiveSelf) { next = child; break; }
            if (next is null) return null;
            o = next;
        }
        foreach (var c in o.Components)
            if (c is Selectable { Focusable: true } s) return s;
        return null;
    }
}
