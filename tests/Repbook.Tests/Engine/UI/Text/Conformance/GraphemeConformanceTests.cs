/*
 * Splits each text of the grapheme break file with Graphemes.Boundaries, compares the offsets with
 * those BreakCase.Read took from the line, and reports all mismatches together.
 */
using Repbook.Engine.UI;
using Xunit.Abstractions;

namespace Repbook.Tests.Engine.UI.Text;

/// <summary>Unicode's grapheme cluster conformance file against the one helper the caret, deletion and limits use.</summary>
public sealed class GraphemeConformanceTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Every_line_of_the_grapheme_break_file_splits_as_listed()
    {
        var cases = BreakCase.Read("auxiliary/GraphemeBreakTest.txt");
        var failures = new List<string>();
        var bounds = new List<int>();
        foreach (var c in cases)
        {
            Graphemes.Boundaries(c.Text, bounds);
            // Boundaries begins with 0, the start of the text, which the expected offsets leave
            // out; Skip(1) lines the two up, while the message shows the full list.
            if (!bounds.Skip(1).SequenceEqual(c.Breaks)) failures.Add($"line {c.Line}: {c.Source} gave {string.Join(' ', bounds)}");
        }
        output.WriteLine($"{cases.Count} cases run, {cases.Count - failures.Count} passed");
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases.Count} cases fail:\n" + string.Join("\n", failures.Take(30)));
    }
}
