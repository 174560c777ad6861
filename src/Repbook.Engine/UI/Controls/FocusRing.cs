using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>
/// The look of the ring round a focused control: drawn behind the control's graphic as a rounded
/// rectangle <see cref="Thickness"/> larger on every side, so the band that shows around it is the ring.
/// </summary>
public readonly record struct FocusRing(Color Color, float Thickness)
{
    /// <summary>A deep blue ring, 8 units wide: at least 3:1 against white and light pages.</summary>
    public static readonly FocusRing Default = new(Color.ParseHex("#0668B3"), 8);
}
