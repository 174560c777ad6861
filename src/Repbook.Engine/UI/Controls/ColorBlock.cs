using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>
/// The tints of a control's states, multiplied with its target graphic's colour, and the time a
/// change of state takes to fade in. White leaves the graphic's own colour as it is.
/// </summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration)
{
    public static readonly ColorBlock Default = new(
        Normal: Color.White,
        Highlighted: new Color(0.96f, 0.96f, 0.96f),
        Pressed: new Color(0.78f, 0.78f, 0.78f),
        Disabled: new Color(0.78f, 0.78f, 0.78f, 0.5f),
        FadeDuration: 0.1f);
}
