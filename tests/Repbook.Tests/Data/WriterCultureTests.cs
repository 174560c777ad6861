/*
 * Serialises the same plan under the invariant culture and under one that formats numbers
 * differently, and requires identical bytes. A second pass reads those bytes and writes them again
 * under the local culture, so the reader is covered too.
 */
using System.Globalization;
using Repbook.Data;

namespace Repbook.Tests.Data;

/// <summary>The plan file is the same on every device: no culture of the user changes a number or a text in it.</summary>
public class WriterCultureTests
{
    private static MainData Plan()
    {
        // Each call builds a new plan, so the byte comparison also depends on Generate giving the
        // same random weights every time.
        MainData plan = PlanFactory.Generate(6, 2, 3, 2, 3, randomWeights: true);
        plan.RoutineMap[-7] = new RoutineData { Idx = -7, doneCount = int.MinValue, Name = "٣ ۴ 2,5 -1", done_at = "2026.03.07 09:15:00" };
        plan.RoutineOrderList.Add(-7);
        // Negative, extreme and exponent values bring out the signs and separators in which
        // cultures differ.
        plan.SetMap[-1] = new SetData { training_code = -1, Idx = 0, Weight = -1234.5f, Reps = -3 };
        plan.SetMap[-2] = new SetData { training_code = -1, Idx = -1, Weight = 3.4028235E+38f, Reps = int.MaxValue };
        plan.SetMap[-3] = new SetData { training_code = -1, Idx = -2, Weight = -1E-07f };
        return plan;
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fa-IR")]
    [InlineData("ar-SA")]
    public void The_writer_gives_the_same_bytes_under_any_culture(string name)
    {
        var culture = CultureInfo.GetCultureInfo(name);
        // The cultures must really write numbers otherwise, or the comparison could not fail.
        Assert.NotEqual("-1234.5", (-1234.5f).ToString(culture));

        byte[] invariant = WithCulture(CultureInfo.InvariantCulture, () => MainDataJsonWriter.Serialize(Plan()));
        byte[] local = WithCulture(culture, () => MainDataJsonWriter.Serialize(Plan()));

        Assert.Equal(invariant, local);
        Assert.Equal(invariant, WithCulture(culture, () => MainDataJsonWriter.Serialize(MainDataJsonReader.Read(invariant))));
    }

    /// <summary>
    /// Runs the action with both cultures switched and puts them back even when it throws, so that
    /// no later code on this thread inherits them.
    /// </summary>
    private static T WithCulture<T>(CultureInfo culture, Func<T> run)
    {
        CultureInfo before = CultureInfo.CurrentCulture, beforeUi = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
        try
        {
            return run();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
            CultureInfo.CurrentUICulture = beforeUi;
        }
    }
}
