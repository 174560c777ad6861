/*
 * Runs the bidirectional algorithm against Unicode's listed results, once from bare character
 * classes, once from code points and once through the string API. Each test reads its file through
 * UnicodeTestFiles.Lines, which skips the test or fails it when the file is missing. Mismatches
 * are collected as text and not asserted one at a time, so Report can give the totals and a sample
 * of them at the end.
 */
using System.Text;
using Xunit.Abstractions;
using Repbook.Engine.UI.Text;

namespace Repbook.Tests.Engine.UI.Text;

/// <summary>Every case of Unicode's two bidirectional conformance files: the levels and the visual order.</summary>
public sealed class BidiConformanceTests(ITestOutputHelper output)
{
    /// <summary>The failures to show of a file that has some, with the total.</summary>
    private void Report(string file, List<string> failures, int run)
    {
        // Written before the assertions, so the counts appear for a failing run too. The check on
        // run keeps a file without cases from passing, and at most 20 failures are printed.
        output.WriteLine($"{run} cases run, {run - failures.Count} passed");
        Assert.True(run > 0, "the file held no cases");
        Assert.True(failures.Count == 0, $"{failures.Count} of {run} cases fail{UnicodeTestFiles.VersionNote(file)}:\n" + string.Join("\n", failures.Take(20)));
    }

    [SkippableFact]
    public void Every_line_of_the_class_sequences_file_resolves_as_listed()
    {
        var lines = UnicodeTestFiles.Lines("BidiTest.txt");
        // Levels and order come from directive lines and hold for the data lines after them until
        // the next directive, so the lines must be read in file order.
        string[] levels = [];
        int[] order = [];
        var failures = new List<string>();
        var visual = new List<int>();
        int run = 0;
        foreach (var (number, text) in lines)
        {
            if (text.StartsWith("@Levels:", StringComparison.Ordinal))
            {
                levels = text["@Levels:".Length..].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
                continue;
            }
            if (text.StartsWith("@Reorder:", StringComparison.Ordinal))
            {
                // When all characters are removed the list is blank; it parses to an empty array,
                // which matches an empty visual order.
                order = text["@Reorder:".Length..].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
                continue;
            }
            if (text.StartsWith('@')) continue;
            var parts = text.Split(';');
            // The classes are parsed by name, so the members of BidiClass must be spelled as the
            // file spells them.
            var classes = parts[0].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<BidiClass>).ToArray();
            int set = Convert.ToInt32(parts[1].Trim(), 16);
            // The second field is a hexadecimal set of paragraph directions: bit 1 for automatic,
            // 2 for left-to-right, 4 for right-to-left, given to the resolver as -1, 0 and 1. A
            // line with 7 therefore counts as three cases, one with 5 as two.
            foreach (var (bit, direction) in new[] { (1, -1), (2, 0), (4, 1) })
            {
                if ((set & bit) == 0) continue;
                run++;
                var got = new byte[classes.Length];
                // The file lists classes only, so there are no code points to pass.
                BidiAlgorithm.Resolve(classes, [], direction, got);
                BidiAlgorithm.VisualOrder(got, visual);
                // Removed characters have no level; they are written as "x", as in the file, so
                // that the two lists compare as strings.
                string gotLevels = string.Join(' ', got.Select(l => l == BidiAlgorithm.Removed ? "x" : l.ToString()));
                if (gotLevels != string.Join(' ', levels) || !visual.SequenceEqual(order))
                    failures.Add($"line {number} ({parts[0]}; direction {direction}): levels {gotLevels}, order {string.Join(' ', visual)}");
            }
        }
        Report("BidiTest.txt", failures, run);
    }

    [SkippableFact]
    public void Every_line_of_the_character_file_resolves_as_listed()
    {
        var lines = UnicodeTestFiles.Lines("BidiCharacterTest.txt");
        var failures = new List<string>();
        var visual = new List<int>();
        foreach (var (number, text) in lines)
        {
            var f = text.Split(';');
            var codePoints = UnicodeTestFiles.CodePoints(f[0]);
            // The file writes 2 for an automatic direction where the resolver takes -1; 0 and 1
            // mean the same in both.
            int direction = int.Parse(f[1]) is var d && d == 2 ? -1 : d;
            var classes = codePoints.Select(BidiClasses.Of).ToArray();
            var got = new byte[codePoints.Length];
            int paragraph = BidiAlgorithm.Resolve(classes, codePoints, direction, got);
            BidiAlgorithm.VisualOrder(got, visual);
            string gotLevels = string.Join(' ', got.Select(l => l == BidiAlgorithm.Removed ? "x" : l.ToString()));
            // The paragraph's level, the characters' levels and the visual order must all agree;
            // any one that differs fails the line.
            if (paragraph != int.Parse(f[2]) || gotLevels != f[3].Trim() || string.Join(' ', visual) != f[4].Trim())
                failures.Add($"line {number}: paragraph {paragraph}, levels {gotLevels}, order {string.Join(' ', visual)}; expected {f[2]}; {f[3]}; {f[4]}");
        }
        Report("BidiCharacterTest.txt", failures, lines.Count);
    }

    /// <summary>The same file through the string API: the level of each UTF-16 unit, surrogate pairs alike.</summary>
    [SkippableFact]
    public void The_string_api_gives_the_character_files_levels_to_each_utf16_unit()
    {
        var lines = UnicodeTestFiles.Lines("BidiCharacterTest.txt");
        var failures = new List<string>();
        foreach (var (number, text) in lines)
        {
            var f = text.Split(';');
            var codePoints = UnicodeTestFiles.CodePoints(f[0]);
            int direction = int.Parse(f[1]) is var d && d == 2 ? -1 : d;
            var s = new StringBuilder();
            foreach (int cp in codePoints) s.Append(char.ConvertFromUtf32(cp));
            var levels = new byte[s.Length];
            Bidi.Levels(s.ToString(), levels, direction);
            var expected = f[3].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int unit = 0;
            // The file has one level per code point, the API one per UTF-16 unit, so unit follows
            // the offset of character i. It moves by 2 past a code point above 0xFFFF: for 05D0,
            // 10000, 0061 it is 0, 1 and 3. The step reads codePoints[i] before i goes up, so the
            // order of the two updates matters.
            for (int i = 0; i < codePoints.Length; unit += codePoints[i] > 0xFFFF ? 2 : 1, i++)
            {
                // No level is listed for a removed character, so there is nothing to compare; the
                // loop's step still moves unit past it.
                if (expected[i] == "x") continue;
                // Stopping at the first mismatch leaves at most one failure per line, which keeps
                // Report's count of passed lines right.
                if (levels[unit].ToString() != expected[i]) { failures.Add($"line {number}: character {i} at level {levels[unit]}, expected {expected[i]}"); break; }
            }
        }
        Report("BidiCharacterTest.txt", failures, lines.Count);
    }
}
