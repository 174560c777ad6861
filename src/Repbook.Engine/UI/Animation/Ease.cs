/*
 * Bends a tween's 0 to 1 progress along a chosen curve.
 */
namespace Repbook.Engine.UI;

public enum Ease
{
    Linear,
    OutCubic,
    InOutCubic,
}

internal static class EaseCurve
{
    /// <summary>
    /// InOutCubic's halves meet at 0.5; 0.25 gives 0.0625.
    /// </summary>
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
        Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
        _ => t,
    };
}
