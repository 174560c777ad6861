using Repbook.Desktop.Access;

namespace Repbook.Tests.Desktop.Access;

/// <summary>
/// The words, sentences, lines and paragraphs a reader gets at, before and after an offset, with
/// AT-SPI2's start and end conventions, in characters (code points).
/// </summary>
public sealed class AtspiTextUnitsTests
{
    private const string Latin = "Slow down. Pause!";
    private const string Chinese = "我们走吧。再见！";
    // A thumbs-up with a skin tone (two characters, four UTF-16 units), then " ok".
    private const string Emoji = "\U0001F44D\U0001F3FD ok";
    // A note as a narrow field lays it out: "Slow " wraps, "negatives" ends at its line break.
    private const string Note = "Slow negatives\nthen pause";
    private const string NoteLines = "0,5,15";

    [Theory]
    // Characters, one code point each, the skin tone its own.
    [InlineData(Latin, null, "Char", "At", 0, "S", 0, 1)]
    [InlineData(Latin, null, "Char", "Before", 0, "", 0, 0)]
    [InlineData(Latin, null, "Char", "After", 16, "", 17, 17)]
    [InlineData(Latin, null, "Char", "At", 17, "", 17, 17)]
    [InlineData(Latin, null, "Char", "At", 99, "", 17, 17)]
    [InlineData(Emoji, null, "Char", "At", 1, "\U0001F3FD", 1, 2)]
    [InlineData(Emoji, null, "Char", "After", 0, "\U0001F3FD", 1, 2)]
    [InlineData(Emoji, null, "Char", "Before", 2, "\U0001F3FD", 1, 2)]
    // Words counted by their starts carry the spaces and punctuation after them.
    [InlineData(Latin, null, "WordStart", "At", 0, "Slow ", 0, 5)]
    [InlineData(Latin, null, "WordStart", "At", 2, "Slow ", 0, 5)]
    [InlineData(Latin, null, "WordStart", "At", 4, "Slow ", 0, 5)]
    [InlineData(Latin, null, "WordStart", "At", 5, "down. ", 5, 11)]
    [InlineData(Latin, null, "WordStart", "At", 17, "Pause!", 11, 17)]
    [InlineData(Latin, null, "WordStart", "Before", 7, "Slow ", 0, 5)]
    [InlineData(Latin, null, "WordStart", "Before", 2, "", 0, 0)]
    [InlineData(Latin, null, "WordStart", "After", 2, "down. ", 5, 11)]
    [InlineData(Latin, null, "WordStart", "After", 12, "", 17, 17)]
    // Words counted by their ends carry what comes before them.
    [InlineData(Latin, null, "WordEnd", "At", 0, "Slow", 0, 4)]
    [InlineData(Latin, null, "WordEnd", "At", 4, "Slow", 0, 4)]
    [InlineData(Latin, null, "WordEnd", "At", 6, " down", 4, 9)]
    [InlineData(Latin, null, "WordEnd", "At", 10, ". Pause", 9, 16)]
    [InlineData(Latin, null, "WordEnd", "Before", 10, " down", 4, 9)]
    [InlineData(Latin, null, "WordEnd", "Before", 3, "", 0, 0)]
    [InlineData(Latin, null, "WordEnd", "After", 2, " down", 4, 9)]
    // Each ideograph is a word; the emoji with its skin tone is one.
    [InlineData(Chinese, null, "WordStart", "At", 1, "们", 1, 2)]
    [InlineData(Chinese, null, "WordStart", "At", 3, "吧。", 3, 5)]
    [InlineData(Emoji, null, "WordStart", "At", 1, "\U0001F44D\U0001F3FD ", 0, 3)]
    [InlineData(Emoji, null, "WordStart", "After", 0, "ok", 3, 5)]
    [InlineData(Emoji, null, "WordEnd", "At", 2, "\U0001F44D\U0001F3FD", 0, 2)]
    // Sentences: after . ! ? and a space or the end, after 。！？ always, and at a line break.
    [InlineData(Latin, null, "SentenceStart", "At", 9, "Slow down. ", 0, 11)]
    [InlineData(Latin, null, "SentenceStart", "At", 11, "Pause!", 11, 17)]
    [InlineData(Latin, null, "SentenceStart", "Before", 13, "Slow down. ", 0, 11)]
    [InlineData(Latin, null, "SentenceEnd", "At", 12, " Pause!", 10, 17)]
    [InlineData(Chinese, null, "SentenceStart", "At", 6, "再见！", 5, 8)]
    [InlineData(Chinese, null, "SentenceStart", "At", 0, "我们走吧。", 0, 5)]
    [InlineData("3.5 kg, slow", null, "SentenceStart", "At", 5, "3.5 kg, slow", 0, 12)]
    [InlineData("Hi there. Bye\nNext", null, "SentenceStart", "At", 12, "Bye\n", 10, 14)]
    [InlineData("Hi there. Bye\nNext", null, "SentenceStart", "After", 0, "Bye\n", 10, 14)]
    [InlineData("Hi there. Bye\nNext", null, "SentenceEnd", "At", 11, " Bye", 9, 13)]
    // Lines as the field shows them: wrapped, and at its line breaks.
    [InlineData(Note, NoteLines, "LineStart", "At", 0, "Slow ", 0, 5)]
    [InlineData(Note, NoteLines, "LineStart", "At", 5, "negatives\n", 5, 15)]
    [InlineData(Note, NoteLines, "LineStart", "At", 7, "negatives\n", 5, 15)]
    [InlineData(Note, NoteLines, "LineStart", "At", 25, "then pause", 15, 25)]
    [InlineData(Note, NoteLines, "LineStart", "Before", 7, "Slow ", 0, 5)]
    [InlineData(Note, NoteLines, "LineStart", "Before", 3, "", 0, 0)]
    [InlineData(Note, NoteLines, "LineStart", "After", 7, "then pause", 15, 25)]
    [InlineData(Note, NoteLines, "LineStart", "After", 20, "", 25, 25)]
    [InlineData(Note, NoteLines, "LineEnd", "At", 7, "negatives", 5, 14)]
    [InlineData(Note, NoteLines, "LineEnd", "At", 20, "\nthen pause", 14, 25)]
    [InlineData(Note, NoteLines, "LineEnd", "Before", 20, "negatives", 5, 14)]
    [InlineData(Note, NoteLines, "LineEnd", "After", 3, "negatives", 5, 14)]
    // Without laid-out lines (a label) the lines are its line breaks; a one-line field is one line.
    [InlineData(Note, null, "LineStart", "At", 7, "Slow negatives\n", 0, 15)]
    [InlineData("Slow negatives", "0", "LineStart", "At", 14, "Slow negatives", 0, 14)]
    // The caret after a final line break is on an empty last line.
    [InlineData("ab\n", "0,3", "LineStart", "At", 3, "", 3, 3)]
    [InlineData("ab\n", "0,3", "LineStart", "Before", 3, "ab\n", 0, 3)]
    // Paragraphs run to their line break, with it.
    [InlineData(Note, NoteLines, "Paragraph", "At", 7, "Slow negatives\n", 0, 15)]
    [InlineData(Note, NoteLines, "Paragraph", "At", 20, "then pause", 15, 25)]
    [InlineData("", null, "WordStart", "At", 0, "", 0, 0)]
    [InlineData("", "0", "LineEnd", "After", 0, "", 0, 0)]
    public void Each_unit_is_found_at_before_and_after_an_offset(string text, string? lines, string unit, string where, int offset,
        string expected, int start, int end)
    {
        var starts = lines?.Split(',').Select(int.Parse).Select(c => Utf16(text, c)).ToArray();
        var u = Enum.Parse<TextUnit>(unit);
        var got = where switch
        {
            "Before" => AtspiTextUnits.Before(text, starts, u, offset),
            "After" => AtspiTextUnits.After(text, starts, u, offset),
            _ => AtspiTextUnits.At(text, starts, u, offset),
        };
        Assert.Equal((expected, start, end), got);
    }

    /// <summary>Line starts go to the node in UTF-16 units; the table gives them in characters.</summary>
    private static int Utf16(string text, int characters) => AtspiText.IndexOf(text, characters);

    [Theory]
    [InlineData(0u, true, "Char")]
    [InlineData(1u, true, "WordStart")]
    [InlineData(6u, true, "LineEnd")]
    [InlineData(7u, true, null)]
    [InlineData(1u, false, "WordStart")]
    [InlineData(2u, false, "SentenceStart")]
    [InlineData(3u, false, "LineStart")]
    [InlineData(4u, false, "Paragraph")]
    [InlineData(5u, false, null)]
    public void Boundary_types_and_granularities_map_to_their_units(uint value, bool boundary, string? unit)
    {
        var got = boundary ? AtspiTextUnits.FromBoundary(value) : AtspiTextUnits.FromGranularity(value);
        Assert.Equal(unit, got?.ToString());
    }
}
