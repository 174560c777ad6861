using Repbook.Engine.Core;

namespace Repbook.Engine.UI;

/// <summary>Overrides the size a layout group or size fitter gives an object.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>-1: no preference; the object's content or its own size counts.</summary>
    public float PreferredWidth { get; set; } = -1;

    /// <summary>-1: no preference; the object's content or its own size counts.</summary>
    public float PreferredHeight { get; set; } = -1;

    /// <summary>True: the parent's layout group neither places nor counts this object.</summary>
    public bool IgnoreLayout { get; set; }
}
