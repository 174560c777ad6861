/*
 * Splits each text of the word break file with WordBreaks.Boundaries, compares the offsets with
 * those BreakCase.Read took from the line, and reports all mismatches together.
 */
using Repbook.Engine.UI.Text;
using Xunit.Abstractions;

namespace Repbook.Tests.Engine.UI.Text;

/// <summary>Unicode's word boundary conformance file against the word breaker a double click uses.</summary>
public sealed class WordConformanceTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Every_line_of_the_word_break_file_splits_as_listed()
    {
        var cases = BreakCase.Read("auxiliary/WordBreakTest.txt");
        var failures = new List<string>();
        var bounds = new List<int>();
        foreach (var c in cases)
        {
            WordBreaks.Boundaries(c.Text, bounds);
            // Boundaries begins with 0, the start of the text, which the expected offsets leave
            // out; Skip(1) lines the two up, while the message shows the full list.
            if (!bounds.Skip(1).SequenceEqual(c.Breaks)) failures.Add($"line {c.Line}: {c.Source} gave {string.Join(' ', bounds)}");
        }
        output.WriteLine($"{cases.Count} cases run, {cases.Count - failures.Count} passed");
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases.Count} cases fail:\n" + string.Join("\n", failures.Take(30)));
    }
}
