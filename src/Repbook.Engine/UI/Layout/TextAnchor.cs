using System.Numerics;

namespace Repbook.Engine.UI;

/// <summary>Where content sits inside a rectangle: three rows (upper, middle, lower) by three columns.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public static class TextAnchorExtensions
{
    /// <summary>The anchor as fractions of the free space: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public static Vector2 Fraction(this TextAnchor anchor)
    {
        int i = (int)anchor;
        return new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }
}
