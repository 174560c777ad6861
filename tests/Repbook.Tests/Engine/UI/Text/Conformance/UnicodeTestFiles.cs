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

    /// <summary>Code points written as hexadecimal numbers separated by spaces.</summary>
    public static int[] CodePoints(string field) =>
        field.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(h => Convert.ToInt32(h, 16)).ToArray();
}
