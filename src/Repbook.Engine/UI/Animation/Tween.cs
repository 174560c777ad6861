namespace Repbook.Engine.UI;

/// <summary>
/// A small effect over <see cref="Duration"/> seconds: the object's scale, its alpha (through a
/// <see cref="CanvasGroup"/>) and a vertical offset, each from a value to a value (null leaves it
/// alone). <see cref="Then"/> plays after it, for effects in steps (in, hold, out).
/// </summary>
public sealed class Tween
{
    public float Duration { get; init; } = 0.25f;

    /// <summary>Seconds before the effect starts; the start values show during it.</summary>
    public float Delay { get; init; }

    public float? ScaleFrom { get; init; }

    public float? ScaleTo { get; init; }

    public float? AlphaFrom { get; init; }

    public float? AlphaTo { get; init; }

    /// <summary>Canvas units downwards.</summary>
    public float? OffsetYFrom { get; init; }

    public float? OffsetYTo { get; init; }

    public Ease Ease { get; init; } = Ease.OutCubic;

    public Tween? Then { get; init; }

    /// <summary>This step's delay and duration and those of the steps after it.</summary>
    public float TotalDuration => Delay + Duration + (Then?.TotalDuration ?? 0);
}
