/*
 * Checks how ScriptParser.Parse turns the text of a script into steps, and how it reports
 * mistakes. Good scripts are compared with the full list of expected steps, each with its line
 * number and values. Bad ones must throw a ScriptException whose message starts with the file name
 * and line. The script is passed in as text, and the name beside it serves to label the messages.
 */
using Repbook.Desktop.Script;
using Repbook.Engine.Input;

namespace Repbook.Tests.Desktop.Script;

public class ScriptParserTests
{
    [Fact]
    public void Every_step_is_read_with_its_line_number()
    {
        const string script = """
            # open the demo and try the field
            click Demo/Button

            type Demo/Field 12.5 kg
            scroll Demo/List -2.5
            drag Demo/List 0 -400
            key Shift+Tab
            keys "62.5 kg"
            wait 0.25
            screenshot out/after.png
            expect Demo/Status "Clicked 2"
            expect-shown Demo/Button
            expect-hidden "Demo/Pop up"
            quit
            """;

        var steps = ScriptParser.Parse("s.txt", script);

        // An unquoted text runs to the end of its line, so 12.5 kg needs no quotes after type,
        // while a path ends at the first space and "Demo/Pop up" needs them. KeyStep also keeps
        // the key's name as it was written.
        Assert.Equal<ScriptStep>(
        [
            new ClickStep(2, "Demo/Button"),
            new TypeStep(4, "Demo/Field", "12.5 kg"),
            new ScrollStep(5, "Demo/List", -2.5f),
            new DragStep(6, "Demo/List", 0, -400),
            new KeyStep(7, Key.Tab, KeyModifiers.Shift, "Shift+Tab"),
            new KeysStep(8, "62.5 kg"),
            new WaitStep(9, 0.25),
            new ScreenshotStep(10, "out/after.png"),
            new ExpectTextStep(11, "Demo/Status", "Clicked 2"),
            new ExpectShownStep(12, "Demo/Button", true),
            new ExpectShownStep(13, "Demo/Pop up", false),
            new QuitStep(14),
        ], steps);
    }

    /// <summary>
    /// An unquoted text takes the rest of the line, so in the second case 30 belongs to the text
    /// and the default time applies. Only after a quoted text is a number read as seconds, as in
    /// the third case, which gives "Clicked 30" and 60.
    /// </summary>
    [Theory]
    [InlineData("wait-until Demo/Status x", "Demo/Status", "x", ScriptParser.DefaultWaitUntilSeconds)]
    [InlineData("wait-until Demo/Status Clicked 30", "Demo/Status", "Clicked 30", ScriptParser.DefaultWaitUntilSeconds)]
    [InlineData("wait-until Demo/Status \"Clicked 30\" 60", "Demo/Status", "Clicked 30", 60)]
    [InlineData("wait-until \"A B/C\" \"12\" 0.5", "A B/C", "12", 0.5)]
    public void Wait_until_reads_a_path_a_text_and_after_a_quoted_one_the_seconds_it_may_take(string line, string path, string text, double seconds)
    {
        Assert.Equal<ScriptStep>([new WaitUntilStep(1, path, text, seconds)], ScriptParser.Parse("s.txt", line));
    }

    /// <summary>
    /// The text is missing in the first case; in the others it is quoted, so what follows must be a
    /// time, and 0, 4000 and a word are all refused instead of falling back to the default.
    /// </summary>
    [Theory]
    [InlineData("wait-until Demo/Status")]
    [InlineData("wait-until Demo/Status \"x\" 0")]
    [InlineData("wait-until Demo/Status \"x\" 4000")]
    [InlineData("wait-until Demo/Status \"x\" soon")]
    public void Wait_until_without_a_text_or_with_no_fit_time_after_a_quoted_one_is_refused(string line)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("s.txt", line));
        // Only the start is compared, so the rest of the message may change without failing the
        // test.
        Assert.StartsWith("s.txt:1: wait-until needs the path of an object, the text it should come to show", e.Message);
    }

    [Fact]
    public void Quotes_hold_spaces_in_paths_and_texts()
    {
        // Within quotes spaces are kept as they are, also at both ends, and a backslash before a
        // quote makes it part of the text. The lines end in a carriage return and a line feed,
        // neither of which may end up in a step.
        var steps = ScriptParser.Parse("s.txt", "click \"Main/Add Btn\"\r\ntype \"A B/C\" \"  two  spaces \\\" \"\r\nscreenshot \"my shots/a.png\"");

        Assert.Equal<ScriptStep>(
        [
            new ClickStep(1, "Main/Add Btn"),
            new TypeStep(2, "A B/C", "  two  spaces \" "),
            new ScreenshotStep(3, "my shots/a.png"),
        ], steps);
    }

    /// <summary>
    /// Whole messages are compared, so a new step or a changed wording must be carried over here. A
    /// value that is there but unfit is refused like a missing one: scroll by 0 gives the same
    /// message as scroll without notches. A second word after an unquoted path is an error, not
    /// part of the path.
    /// </summary>
    [Theory]
    [InlineData("jump Demo", "s.txt:1: unknown step 'jump'; the steps are click PATH, type PATH TEXT, scroll PATH NOTCHES, drag PATH DX DY, key NAME, keys TEXT, wait SECONDS, wait-until PATH TEXT [SECONDS], screenshot FILE, expect PATH TEXT, expect-shown PATH, expect-hidden PATH, quit")]
    [InlineData("expect Demo/Status", "s.txt:1: expect needs the path of a label, button or field and the text it shows, e.g. 'expect Demo/Status \"Clicked 1\"'")]
    [InlineData("expect-shown", "s.txt:1: expect-shown needs the path of an object, e.g. 'expect-shown Demo/Button'")]
    [InlineData("expect-hidden A B", "s.txt:1: expect-hidden takes one path; found more after 'A' (put a path with spaces in double quotes)")]
    [InlineData("click", "s.txt:1: click needs the path of an object, e.g. 'click Demo/Button'")]
    [InlineData("click A B", "s.txt:1: click takes one path; found more after 'A' (put a path with spaces in double quotes)")]
    [InlineData("type Demo/Field", "s.txt:1: type needs the path of a field and the text, e.g. 'type Demo/Field 42'")]
    [InlineData("keys", "s.txt:1: keys needs the text to type into the focused field, e.g. 'keys 62.5'")]
    [InlineData("wait soon", "s.txt:1: wait needs a number of seconds from 0 to 3600, e.g. 'wait 0.5'; found 'soon'")]
    [InlineData("wait -1", "s.txt:1: wait needs a number of seconds from 0 to 3600, e.g. 'wait 0.5'; found '-1'")]
    [InlineData("screenshot a.jpg", "s.txt:1: screenshot saves PNG files; 'a.jpg' should end in .png")]
    [InlineData("click \"Demo", "s.txt:1: a double quote is not closed")]
    [InlineData("quit now", "s.txt:1: quit takes nothing after it")]
    [InlineData("drag Demo/List 10", "s.txt:1: drag needs the path of an object and how far to move in canvas units, e.g. 'drag Demo/List 0 -400'")]
    [InlineData("scroll Demo/List", "s.txt:1: scroll needs the path of an object and the wheel notches (negative: down the list), e.g. 'scroll Demo/List -3'")]
    [InlineData("scroll Demo/List 0", "s.txt:1: scroll needs the path of an object and the wheel notches (negative: down the list), e.g. 'scroll Demo/List -3'")]
    public void Mistakes_name_the_file_and_line(string line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("s.txt", line));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void An_unknown_key_lists_the_keys_there_are()
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("s.txt", "# keys\nkey Hyper"));
        Assert.StartsWith("s.txt:2: unknown key 'Hyper'; keys are Tab, Enter, Escape", e.Message);
    }
}
