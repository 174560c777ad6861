using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>
/// The look of the ring round a focused control: two bands, each <see cref="Band"/> wide, one inside
/// the other round the control's graphic. The inner band takes whichever of <see cref="Light"/>
/// and <see cref="Dark"/> stands out more against the control, the outer band whichever stands out more
/// against what surrounds it; with light and dark at least 9:1 apart, each band reaches 3:1 against
/// what it touches on any background.
/// </summary>
public readonly record struct FocusRing(Color Light, Color Dark, float Band)
{
    /// <summary>White and black bands, 6 units each.</summary>
    public static readonly FocusRing Default = new(Color.White, Color.Black, 6);

    /// <summary>The ring's whole width outside the control (in a window where a band is at least <see cref="SmallestBandPixels"/> wide).</summary>
    public float Thickness => 2 * Band;

    /// <summary>The fewest pixels a band covers in a window: where <see cref="Band"/> units would be fewer, the band widens.</summary>
    public const float SmallestBandPixels = 2;
}
