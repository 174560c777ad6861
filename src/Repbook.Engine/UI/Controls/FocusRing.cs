using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>The look of the ring round a focused control: its colour, thickness and gap to the control.</summary>
public readonly record struct FocusRing(Color Color, float Thickness, float Gap)
{
    /// <summary>A deep blue ring, 6 units thick, 4 units outside the control: at least 3:1 against white and light pages.</summary>
    public static readonly FocusRing Default = new(Color.ParseHex("#0668B3"), 6, 4);
}
