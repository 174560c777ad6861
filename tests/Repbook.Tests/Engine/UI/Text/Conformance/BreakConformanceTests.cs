/*
 * Runs three of Unicode's break files through one theory, with Breakers choosing the helper to
 * test by file name. BreakCase.Read turns each line into a text and its expected offsets, the
 * helper fills a list from the text, and the two lists must be equal.
 */
using Repbook.Engine.UI;
using Repbook.Engine.UI.Text;
using Xunit.Abstractions;

namespace Repbook.Tests.Engine.UI.Text;

/// <summary>
/// Unicode's break conformance files against the helpers the text layer uses: grapheme clusters for
/// the caret, deletion and limits, word boundaries for a double click, line breaks for wrapping.
/// </summary>
public sealed class BreakConformanceTests(ITestOutputHelper output)
{
    /// <summary>
    /// The grapheme and word helpers list the start of the text, which BreakCase leaves out, so
    /// their first entry is dropped: for "÷ 0061 ÷ 0062 ÷" they give 0, 1, 2 against the expected
    /// 1, 2. The line breaker's list is compared as it comes.
    /// </summary>
    private static readonly Dictionary<string, Action<string, List<int>>> Breakers = new()
    {
        ["auxiliary/GraphemeBreakTest.txt"] = (text, into) => { Graphemes.Boundaries(text, into); into.RemoveAt(0); },
        ["auxiliary/WordBreakTest.txt"] = (text, into) => { WordBreaks.Boundaries(text, into); into.RemoveAt(0); },
        ["auxiliary/LineBreakTest.txt"] = (text, into) => LineBreaker.Opportunities(text, into),
    };

    [SkippableTheory]
    [InlineData("auxiliary/GraphemeBreakTest.txt")]
    [InlineData("auxiliary/WordBreakTest.txt")]
    [InlineData("auxiliary/LineBreakTest.txt")]
    public void Every_line_of_the_file_breaks_as_listed(string file)
    {
        var cases = BreakCase.Read(file);
        var breaker = Breakers[file];
        var failures = new List<string>();
        // One list serves all cases, so a helper has to replace what the case before left in it.
        var breaks = new List<int>();
        foreach (var c in cases)
        {
            breaker(c.Text, breaks);
            if (!breaks.SequenceEqual(c.Breaks)) failures.Add($"line {c.Line}: {c.Source} gave {string.Join(' ', breaks)}");
        }
        output.WriteLine($"{cases.Count} cases run, {cases.Count - failures.Count} passed");
        Assert.True(cases.Count > 0, "the file held no cases");
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases.Count} cases fail{UnicodeTestFiles.VersionNote(file)}:\n" + string.Join("\n", failures.Take(30)));
    }
}
