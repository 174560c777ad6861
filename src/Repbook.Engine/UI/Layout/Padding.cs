namespace Repbook.Engine.UI;

/// <summary>Space kept free inside a rectangle's edges, in canvas units.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    public static implicit operator Padding((float Left, float Top, float Right, float Bottom) p) => new(p.Left, p.Top, p.Right, p.Bottom);
}
