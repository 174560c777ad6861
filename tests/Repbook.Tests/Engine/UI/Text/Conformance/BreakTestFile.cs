using System.Text;

namespace Repbook.Tests.Engine.UI.Text;

/// <summary>
/// One case of Unicode's break conformance files ("÷ 0061 × 0308 ÷"): the text, and the UTF-16
/// offsets of the breaks the file allows, the end of the text among them (the start is left out).
/// </summary>
internal sealed record BreakCase(int Line, string Text, int[] Breaks, string Source)
{
    public static List<BreakCase> Read(string relativePath)
    {
        var cases = new List<BreakCase>();
        foreach (var (number, line) in UnicodeTestFiles.Lines(relativePath))
        {
            var text = new StringBuilder();
            var breaks = new List<int>();
            foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (token == "÷") { if (text.Length > 0) breaks.Add(text.Length); }
                else if (token != "×") text.Append(char.ConvertFromUtf32(Convert.ToInt32(token, 16)));
            }
            cases.Add(new BreakCase(number, text.ToString(), breaks.ToArray(), line));
        }
        return cases;
    }
}
