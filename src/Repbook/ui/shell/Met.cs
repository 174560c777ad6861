using Repbook.Engine.Core;
using Repbook.Engine.Drawing;

namespace Repbook;

/// <summary>Helpers the screens share: colours from palette texts and emptying item lists.</summary>
public static partial class Met
{
    /// <summary>
    /// The colour "#" + <paramref name="color_6"/> + <paramref name="alpha"/>: six digits give full
    /// opacity, eight digits the opacity of the last two. A text that is no colour gives opaque magenta,
    /// so a wrong palette entry shows on screen instead of vanishing.
    /// </summary>
    public static Color GetColor(string color_6, string alpha) =>
        Color.TryParseHex("#" + color_6 + alpha, out var c) ? c : new Color(1, 0, 1);

    /// <summary>Destroys each object of the list, first to last, then empties the list.</summary>
    public static void DestroyAndClear(List<SceneObject> list)
    {
        foreach (var obj in list) obj.Destroy();
        list.Clear();
    }
}
