/*
 * Finds the break opportunities in each text of the line break file, compares them with the
 * offsets BreakCase.Read took from the line, and reports all mismatches together.
 */
using Repbook.Engine.UI.Text;
using Xunit.Abstractions;

namespace Repbook.Tests.Engine.UI.Text;

/// <summary>Unicode's line breaking conformance file against the line breaker that wraps labels and the note field.</summary>
public sealed class LineBreakConformanceTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Every_line_of_the_line_break_file_breaks_as_listed()
    {
        var cases = BreakCase.Read("auxiliary/LineBreakTest.txt");
        var failures = new List<string>();
        var breaks = new List<int>();
        foreach (var c in cases)
        {
            LineBreaker.Opportunities(c.Text, breaks);
            // Nothing is skipped here: like the expected offsets, the opportunities leave out the
            // start of the text and include its end.
            if (!breaks.SequenceEqual(c.Breaks)) failures.Add($"line {c.Line}: {c.Source} gave {string.Join(' ', breaks)}");
        }
        output.WriteLine($"{cases.Count} cases run, {cases.Count - failures.Count} passed");
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases.Count} cases fail:\n" + string.Join("\n", failures.Take(30)));
    }
}
