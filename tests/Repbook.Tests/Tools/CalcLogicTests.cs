using Repbook.UI.Tools;

namespace Repbook.Tests.Tools;

public sealed class CalcLogicTests
{
    [Theory]
    [InlineData(1, 100f, 100f)]
    [InlineData(5, 50f, 56.5f)]
    [InlineData(10, 50f, 66.5f)]
    [InlineData(0, 100f, 97.5f)]
    [InlineData(12, 60f, 86.5f)]
    [InlineData(8, 72.5f, 90f)]
    [InlineData(3, 80f, 84.5f)]
    public void The_worked_examples_give_their_estimates(int reps, float weight, float expected) =>
        Assert.Equal(expected, CalcLogic.GetOnerm(reps, weight));

    [Fact]
    public void Thirty_seven_repetitions_make_the_divisor_slightly_negative_and_the_estimate_a_large_negative_number()
    {
        float onerm = CalcLogic.GetOnerm(37, 100f);

        Assert.True(onerm < -10000f, $"{onerm}");
        Assert.Equal(onerm, MathF.Round(onerm * 2) / 2); // still a multiple of 0.5
    }

    [Theory]
    // With one repetition the divisor is 0.99999994, so a weight halfway between two halves goes up.
    [InlineData(2.25f, 2.5f)]
    [InlineData(2.75f, 3f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(100.2f, 100f)]
    [InlineData(0f, 0f)]
    public void One_repetition_gives_the_weight_to_the_nearest_half(float weight, float expected) =>
        Assert.Equal(expected, CalcLogic.GetOnerm(1, weight));

    [Fact]
    public void The_constants_are_the_single_precision_values_of_the_formula()
    {
        Assert.Equal(1.0277999639511108, (double)CalcLogic.v1);
        Assert.Equal(0.027799999341368675, (double)CalcLogic.v2);
        float d = 1 * -CalcLogic.v2 + CalcLogic.v1;
        Assert.Equal(0.99999994f, d);
    }

    [Fact]
    public void Every_step_is_rounded_to_single_precision_as_the_double_formula_would_not()
    {
        // A fused multiply-add or a divisor kept in double precision would move results near a half;
        // a table of weights and repetitions against the formula written out step by step.
        for (int reps = 0; reps <= 40; reps++)
            for (int q = 0; q <= 2000; q += 7)
            {
                float weight = q / 4f;
                float d = reps * -0.0278f;
                d += 1.0278f;
                float x = weight / d;
                x += x;
                float expected = (float)Math.Round((double)x, MidpointRounding.ToEven) * 0.5f;
                Assert.Equal(expected, CalcLogic.GetOnerm(reps, weight));
            }
    }

    [Fact]
    public void The_percentages_of_100_are_10_to_95_in_steps_of_5_to_one_decimal()
    {
        var expected = Enumerable.Range(0, 18).Select(i => $"{10 + 5 * i}.0");
        var shown = Enumerable.Range(0, 18).Select(i => CalcLogic.PercentOf(i, 100f).ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, shown);
        Assert.Equal(15.000001f, CalcLogic.PercentOf(1, 100f)); // the single-precision product, before formatting
    }
}
