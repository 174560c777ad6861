using Repbook.Engine.Core;

namespace Repbook.Engine.UI;

/// <summary>
/// The root of a drawn UI tree. Its rectangle is the whole design canvas. Canvases draw and take
/// the pointer in the order of (<see cref="SortOrder"/>, the scene's load order, tree order): a later
/// one lies above an earlier one. A canvas below another canvas is just part of that tree.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    protected override void OnEnable() => Game.Ui.Register(this);

    protected override void OnDisable() => Game.Ui.Unregister(this);
}
