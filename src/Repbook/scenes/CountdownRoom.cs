using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.UI;

namespace Repbook.Scenes;

/// <summary>
/// Makes room for the large rest countdown: while its panel shows, the lists at <see cref="Lists"/>
/// (paths across the loaded scenes) start <see cref="Room"/> units lower, below the panel, so every
/// set and item stays visible and reachable by pointer and keyboard; when it hides, they start at
/// <see cref="Top"/> again. Their bottoms stay where they are.
/// </summary>
internal sealed class CountdownRoom : Component
{
    public string[] Lists = [];
    public float Top;
    public float Room;

    protected override void OnEnable() => Place(Top + Room);

    protected override void OnDisable() => Place(Top);

    private void Place(float top)
    {
        foreach (string path in Lists)
        {
            if (Game.TryFind(path)?.GetComponent<RectTransform>() is not { } rt) continue;
            // A list fills its screen but for its top and bottom margins (see RectTransform.Stretch).
            float bottom = (-rt.SizeDelta.Y - 2 * rt.AnchoredPosition.Y) / 2;
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, -(top + bottom));
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, (top - bottom) / 2);
        }
    }
}
