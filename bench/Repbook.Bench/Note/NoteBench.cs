using System.Diagnostics;
using System.Text;
using Repbook.App;
using Repbook.Data;
using Repbook.Engine.Input;
using Repbook.Engine.Testing;
using Repbook.Engine.UI;
using Repbook.UI.Shell;

namespace Repbook.Bench.Note;

/// <summary>
/// One keystroke in the note popup holding a note of 10,000 characters (words and line breaks), in the
/// real app on a headless host: the frame that takes the typed character, edits, lays the lines out
/// again, keeps the caret in view and builds the draw list. Prints the median and the 90th percentile.
/// Options: --runs N (keystrokes measured, default 401), --chars N (the note's length, default 10000),
/// --mixed (Hebrew, Arabic, Latin and digits mixed, so every line goes through the bidirectional layout).
/// </summary>
public static class NoteBench
{
    /// <summary>A quarter of a frame at 60 frames a second.</summary>
    private const double GoalMs = 4.2;

    public static int Run(string[] args)
    {
        int runs = int.Parse(Option(args, "--runs") ?? "401");
        int chars = int.Parse(Option(args, "--chars") ?? "10000");
        bool mixed = args.Contains("--mixed");
        using var host = new HeadlessHost();
        RepbookApp.Install(host.Game);
        host.AdvanceUntil(() => RepbookApp.IsStarted(host.Game), 10, "start-up to finish");

        var routine = new RoutineData { Name = "Bench", note = Note(chars, mixed ? MixedWords : LatinWords) };
        UIMain.GetNotePopup("Bench", routine);
        host.Step();
        var field = host.Get<InputField>("NotePopup/noteInput");
        host.Click("NotePopup/noteInput");
        field.Select(chars / 2, chars / 2); // in the middle: every line after it moves
        host.Step();

        for (int i = 0; i < 50; i++) Keystroke(host, i); // warm up
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Keystroke(host, i);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(samples);
        double median = samples[runs / 2];
        double p90 = samples[(int)(runs * 0.9)];
        var area = host.Game.Find("NotePopup/noteInput/Lines").Require<TextArea>();
        Console.WriteLine($"Note: {field.Text.Length:N0} {(mixed ? "mixed Hebrew, Arabic, Latin and digit" : "Latin")} characters in {area.LineCount:N0} lines; {runs} keystrokes");
        Console.WriteLine($"One keystroke, handled and laid out: median {median:F3} ms, 90th percentile {p90:F3} ms (goal {GoalMs} ms)");
        return median <= GoalMs ? 0 : 1;
    }

    private static void Keystroke(HeadlessHost host, int i)
    {
        if (i % 2 == 0) host.Game.PostInput(InputEvent.Typed("a"));
        else host.Game.PostInput(InputEvent.KeyPress(Key.Backspace));
        host.Step();
    }

    private static readonly string[] LatinWords = ["abcdefghij"];

    private static readonly string[] MixedWords = ["שלוםעולםתר", "مرحباتمرين", "abcdefghij", "1234567890", "١٢٣٤٥٦٧٨٩٠", "(kg)-12.5%"];

    /// <summary>Words of a few characters from the sets, a line break every dozen words or so.</summary>
    private static string Note(int length, string[] words)
    {
        var sb = new StringBuilder(length + 16);
        var random = new Random(7);
        while (sb.Length < length)
        {
            string word = words.Length == 1 ? words[0] : words[random.Next(words.Length)];
            sb.Append(word.AsSpan(0, random.Next(2, 10)));
            sb.Append(random.Next(12) == 0 ? '\n' : ' ');
        }
        return sb.ToString(0, length);
    }

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
