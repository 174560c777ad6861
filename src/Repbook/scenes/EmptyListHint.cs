using Repbook.Engine.Core;

namespace Repbook.Scenes;

/// <summary>
/// Shows <see cref="Hint"/> while the list content <see cref="List"/> holds nothing but its add control,
/// and hides it once an item is there.
/// </summary>
internal sealed class EmptyListHint : Component
{
    public SceneObject? List;
    public SceneObject? Hint;

    protected override void Update()
    {
        if (List is null || Hint is null) return;
        bool empty = List.Children.Count <= 1;
        if (Hint.ActiveSelf != empty) Hint.SetActive(empty);
    }
}
