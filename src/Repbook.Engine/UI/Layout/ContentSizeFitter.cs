using Repbook.Engine.Core;

namespace Repbook.Engine.UI;

/// <summary>
/// Sizes its object to the preferred size of its content: the layout group on the object, or else
/// its label. It keeps the pivot where it is, so a top pivot grows the rectangle downwards.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public bool FitVertical { get; set; }

    public bool FitHorizontal { get; set; }
}
