namespace Repbook.UI.Tools;

/// <summary>
/// The one-rep-max estimate (Brzycki: weight ÷ (1.0278 − 0.0278 × reps)), rounded to the nearest 0.5,
/// worked in single precision one step at a time so every platform gives the same result.
/// </summary>
public static class CalcLogic
{
    public const float v1 = 1.0278f;
    public const float v2 = 0.0278f;

    /// <summary>
    /// The estimated one-rep max. No range checks: 0 repetitions give less than the weight and 37 or more
    /// a negative result (the divisor turns negative); callers that show it decide what is sensible.
    /// </summary>
    public static float GetOnerm(int _reps, float _weight)
    {
        // Each step is cast so it is rounded to single precision on its own (no fused multiply-add).
        float d = (float)(_reps * (float)-v2);
        d = (float)(d + v1);
        float q = (float)(_weight / d);
        float x = (float)(q + q);
        double whole = Math.Round((double)x, MidpointRounding.ToEven);
        return (float)whole * 0.5f;
    }

    /// <summary>The weight at (10 + 5 × <paramref name="entry"/>) percent of the one-rep max, in single precision.</summary>
    public static float PercentOf(int entry, float onerm)
    {
        float factor = (float)(entry * 0.05f);
        factor = (float)(factor + 0.1f);
        return (float)(factor * onerm);
    }
}
