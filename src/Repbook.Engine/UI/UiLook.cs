using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>
/// The colours the widget factory gives the controls it builds: a field's edge and placeholder and
/// the focus ring. <see cref="Neutral"/> is the engine's own; an app passes its own look to the factory.
/// </summary>
public sealed record UiLook(Color FieldEdge, Color Placeholder, FocusRing FocusRing)
{
    /// <summary>A grey edge (4.5:1 on white), black placeholders at 60 % (5.7:1 on white), and the white and black ring.</summary>
    public static readonly UiLook Neutral = new(Color.ParseHex("#767676"), new Color(0, 0, 0, 0.6f), FocusRing.Default);
}
