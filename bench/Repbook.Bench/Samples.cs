namespace Repbook.Bench;

/// <summary>Figures over a run's timed samples.</summary>
internal static class Samples
{
    /// <summary>The middle sample once sorted (of an even count, the upper of the two middle ones).</summary>
    public static double Median(IEnumerable<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted[sorted.Length / 2];
    }
}
