namespace Repbook.Tests.Engine.UI.Text;

/// <summary>
/// Unicode's conformance files as the system's `unicode-data` package installs them. Outside CI a
/// machine without the package skips the tests that read them; under CI (CI=true) a missing file fails.
/// </summary>
internal static class UnicodeTestFiles
{
    private const string Folder = "/usr/share/unicode";

    /// <summary>The file's lines without comments and blank lines, each with its line number.</summary>
    public static List<(int Number, string Text)> Lines(string relativePath)
    {
        string path = Path.Combine(Folder, relativePath);
        if (!File.Exists(path))
        {
            bool underCi = Environment.GetEnvironmentVariable("CI") == "true";
            Assert.False(underCi, $"{path} is missing; under CI bash .ci/run installs the unicode-data package");
            Skip.If(true, $"{path} is missing; install it with `apt-get install unicode-data` (bash .ci/run does)");
        }
        var lines = new List<(int, string)>();
        int number = 0;
        foreach (var raw in File.ReadLines(path))
        {
            number++;
            int hash = raw.IndexOf('#');
            string text = (hash < 0 ? raw : raw[..hash]).Trim();
            if (text.Length > 0) lines.Add((number, text));
        }
        return lines;
    }

    /// <summary>
    /// For a failure message: when the file comes from another Unicode version than the engine's tables
    /// (the named version in its first line, "# LineBreakTest-15.0.0.txt"), what to do about it.
    /// </summary>
    public static string VersionNote(string relativePath)
    {
        string first = File.ReadLines(Path.Combine(Folder, relativePath)).FirstOrDefault() ?? "";
        var match = System.Text.RegularExpressions.Regex.Match(first, @"-(\d+\.\d+\.\d+)\.txt");
        if (!match.Success || match.Groups[1].Value == Repbook.Engine.UI.Text.UnicodeTables.Version) return "";
        return $" (the file is from Unicode {match.Groups[1].Value}, the engine's tables from {Repbook.Engine.UI.Text.UnicodeTables.Version}: " +
            "make them again with `python3 tools/unicode-tables/generate.py`)";
    }

    /// <summary>Code points written as hexadecimal numbers separated by spaces.</summary>
    public static int[] CodePoints(string field) =>
        field.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(h => Convert.ToInt32(h, 16)).ToArray();
}
