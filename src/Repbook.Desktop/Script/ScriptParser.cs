/*
 * Turns the text of a script into an ordered list of steps, each holding the 1-based line it came
 * from, without touching the running game. Parse splits the text into lines and hands those it
 * does not skip to ParseLine, which picks a case by the first word and cuts up the rest with Token
 * and Unquote. The first malformed line ends the parse with a ScriptException built from the file
 * and line, so a caller gets the complete list or none. No state is kept between calls.
 */
using System.Globalization;
using System.Text;
using Repbook.Desktop.Input;

namespace Repbook.Desktop.Script;

/// <summary>
/// Reads a script: one step a line, blank lines and lines starting with '#' skipped. A path or a
/// text may be put in double quotes (with \" and \\ inside) to hold spaces.
/// <code>
/// click Demo/Button
/// type Demo/Field hello world
/// scroll Demo/List -3
/// drag Demo/List 0 -400
/// key Enter
/// keys 62.5
/// wait 0.5
/// wait-until Demo/Status "Clicked 3" 10
/// screenshot after-click.png
/// expect Demo/Status "Clicked 1"
/// expect-shown Demo/Button
/// expect-hidden Popup
/// quit
/// </code>
/// </summary>
internal static class ScriptParser
{
    /// <summary>
    /// The error for an unknown step prints this list, so a verb added to the switch in ParseLine
    /// must be added here by hand.
    /// </summary>
    public const string Steps = "click PATH, type PATH TEXT, scroll PATH NOTCHES, drag PATH DX DY, key NAME, keys TEXT, wait SECONDS, wait-until PATH TEXT [SECONDS], screenshot FILE, " +
        "expect PATH TEXT, expect-shown PATH, expect-hidden PATH, quit";

    /// <summary>The longest wait a step may ask for, so a typo cannot hang a test for hours.</summary>
    public const double MaxWaitSeconds = 3600;

    /// <summary>How long wait-until waits when the line names no time.</summary>
    public const double DefaultWaitUntilSeconds = 10;

    public static IReadOnlyList<ScriptStep> Parse(string fileName, string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trimming comes before the test for '#', so an indented comment is skipped too.
            string line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            // Skipped lines still count in i, so the number matches an editor's: a step below one
            // comment line gets 2.
            steps.Add(ParseLine(fileName, i + 1, line));
        }
        return steps;
    }

    /// <summary>
    /// Verbs match in any case, and numbers are read in the invariant culture, so '0.5' means the
    /// same whatever the machine's regional settings.
    /// </summary>
    private static ScriptStep ParseLine(string file, int n, string line)
    {
        // Only the first space or tab splits the line: 'type Demo/Field hello world' gives the
        // verb 'type' and the rest 'Demo/Field hello world', which each case cuts further.
        int space = line.IndexOfAny([' ', '\t']);
        string verb = space < 0 ? line : line[..space];
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        // Only builds the exception, with file and line filled in; the caller must throw it. Token
        // and Unquote receive it as a delegate, so their errors name the line as well.
        ScriptException Error(string problem) => new(file, n, problem);

        switch (verb.ToLowerInvariant())
        {
            case "click":
            {
                var (path, after) = Token(rest, Error);
                if (path.Length == 0) throw Error("click needs the path of an object, e.g. 'click Demo/Button'");
                if (after.Length > 0) throw Error($"click takes one path; found more after '{path}' (put a path with spaces in double quotes)");
                return new ClickStep(n, path);
            }
            case "type":
            {
                var (path, after) = Token(rest, Error);
                if (path.Length == 0 || after.Length == 0) throw Error("type needs the path of a field and the text, e.g. 'type Demo/Field 42'");
                // The emptiness check above ran on the raw text, so a quoted empty text ("")
                // passes and gives a step with an empty string.
                return new TypeStep(n, path, Unquote(after, Error));
            }
            case "scroll":
            {
                var (path, after) = Token(rest, Error);
                // An overflowing number can parse as infinity and NaN slips through ordinary
                // comparisons, hence IsFinite; zero is refused, and -1000 and 1000 are the
                // furthest accepted.
                if (path.Length == 0 || !float.TryParse(after, NumberStyles.Float, CultureInfo.InvariantCulture, out float notches)
                    || !float.IsFinite(notches) || notches == 0 || Math.Abs(notches) > 1000)
                    throw Error("scroll needs the path of an object and the wheel notches (negative: down the list), e.g. 'scroll Demo/List -3'");
                return new ScrollStep(n, path, notches);
            }
            case "drag":
            {
                var (path, after) = Token(rest, Error);
                // Runs of spaces or tabs between the two distances count as one separator; any
                // third value is an error.
                var parts = after.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
                if (path.Length == 0 || parts.Length != 2
                    || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float dx) || !float.IsFinite(dx)
                    || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float dy) || !float.IsFinite(dy))
                    throw Error("drag needs the path of an object and how far to move in canvas units, e.g. 'drag Demo/List 0 -400'");
                return new DragStep(n, path, dx, dy);
            }
            case "key":
            {
                if (rest.Length == 0) throw Error("key needs a key name, e.g. 'key Enter'");
                if (!KeyMap.TryParse(rest, out var key, out var mods))
                    throw Error($"unknown key '{rest}'; keys are {KeyMap.Names}, optionally after Shift+, Ctrl+, Alt+ or Super+");
                return new KeyStep(n, key, mods, rest);
            }
            case "keys":
            {
                // The line was trimmed earlier, so text with leading or trailing spaces has to be
                // quoted to keep them.
                string typed = Unquote(rest, Error);
                if (typed.Length == 0) throw Error("keys needs the text to type into the focused field, e.g. 'keys 62.5'");
                return new KeysStep(n, typed);
            }
            case "wait":
            {
                // NaN needs its own test because it is neither below 0 nor above the maximum; zero
                // is accepted here, unlike in wait-until.
                if (!double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
                    || double.IsNaN(seconds) || seconds < 0 || seconds > MaxWaitSeconds)
                    throw Error($"wait needs a number of seconds from 0 to {MaxWaitSeconds}, e.g. 'wait 0.5'; found '{rest}'");
                return new WaitStep(n, seconds);
            }
            case "wait-until":
            {
                const string usage = "wait-until needs the path of an object, the text it should come to show and, if you like, " +
                    "after the text in double quotes the most seconds to wait, e.g. 'wait-until Demo/Status \"Clicked 3\" 10'";
                var (path, after) = Token(rest, Error);
                if (path.Length == 0 || after.Length == 0) throw Error(usage);
                // As with expect, an unquoted text is the rest of the line; a time may follow a quoted one.
                var (text, more) = after[0] == '"' ? Token(after, Error) : (after, "");
                // Stays at the default when nothing follows the text, since the empty check below
                // skips TryParse, which would overwrite it. For '"Clicked 3" 10', more is '10' and
                // this becomes 10.
                double seconds = DefaultWaitUntilSeconds;
                if (more.Length > 0 && (!double.TryParse(more, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
                    || double.IsNaN(seconds) || seconds <= 0 || seconds > MaxWaitSeconds))
                    throw Error($"{usage}; after the text comes a number of seconds above 0 and up to {MaxWaitSeconds}, found '{more}'");
                return new WaitUntilStep(n, path, text, seconds);
            }
            case "screenshot":
            {
                string target = Unquote(rest, Error);
                if (target.Length == 0) throw Error("screenshot needs a file name, e.g. 'screenshot window.png'");
                if (!target.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw Error($"screenshot saves PNG files; '{target}' should end in .png");
                return new ScreenshotStep(n, target);
            }
            case "expect":
            {
                var (path, after) = Token(rest, Error);
                if (path.Length == 0 || after.Length == 0)
                    throw Error("expect needs the path of a label, button or field and the text it shows, e.g. 'expect Demo/Status \"Clicked 1\"'");
                return new ExpectTextStep(n, path, Unquote(after, Error));
            }
            case "expect-shown" or "expect-hidden":
            {
                var (path, after) = Token(rest, Error);
                // The verb still has the script's casing, so it is lowered again before the
                // comparison that tells the two steps apart.
                string name = verb.ToLowerInvariant();
                if (path.Length == 0) throw Error($"{name} needs the path of an object, e.g. '{name} Demo/Button'");
                if (after.Length > 0) throw Error($"{name} takes one path; found more after '{path}' (put a path with spaces in double quotes)");
                return new ExpectShownStep(n, path, name == "expect-shown");
            }
            case "quit":
                if (rest.Length > 0) throw Error("quit takes nothing after it");
                // Parsing does not stop here: lines after a quit are still read and must be valid.
                return new QuitStep(n);
            default:
                throw Error($"unknown step '{verb}'; the steps are {Steps}");
        }
    }

    /// <summary>The first word (or quoted text) and what follows it.</summary>
    private static (string Word, string After) Token(string text, Func<string, ScriptException> error)
    {
        if (text.Length == 0) return ("", "");
        // A quote opens quoted text only as the first character; further in, it is an ordinary
        // part of the word.
        if (text[0] != '"')
        {
            int end = text.IndexOfAny([' ', '\t']);
            return end < 0 ? (text, "") : (text[..end], text[(end + 1)..].TrimStart());
        }
        var sb = new StringBuilder();
        for (int i = 1; i < text.Length; i++)
        {
            char c = text[i];
            // A backslash escapes only a quote or another backslash, and ++i steps over the
            // escaped character so it cannot close the text. Before anything else it is kept:
            // "a\b" stays a\b, while "a\"b" becomes a"b.
            if (c == '\\' && i + 1 < text.Length && text[i + 1] is '"' or '\\') sb.Append(text[++i]);
            else if (c == '"') return (sb.ToString(), text[(i + 1)..].TrimStart());
            else sb.Append(c);
        }
        throw error("a double quote is not closed");
    }

    /// <summary>
    /// Reads an argument that takes up the whole rest of the line: unquoted text is returned as it
    /// stands, inner spaces included, while quoted text must end at its closing quote.
    /// </summary>
    private static string Unquote(string text, Func<string, ScriptException> error)
    {
        if (text.Length == 0 || text[0] != '"') return text;
        var (inner, rest) = Token(text, error);
        if (rest.Length > 0) throw error($"unexpected '{rest}' after the closing quote");
        return inner;
    }
}
