using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

/// <summary>
/// A wrapped label breaks a word too long for its width between whole characters, never inside one;
/// one that ends in "…" shows only the lines its height holds.
/// </summary>
public sealed class LabelWrapTests
{
    private const string Smile = "\U0001F600";                               // a surrogate pair
    private const string Thumb = "\U0001F44D\U0001F3FD";                     // with a skin tone: 4 units
    private const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467"; // joined by ZWJ: 8 units

    /// <summary>The lines drawn by a label 200 wide at size 40: with the headless measurer 20 a UTF-16 unit, so 10 units a line.</summary>
    private static string[] Lines(string text, float height = 1000, TextOverflow overflow = TextOverflow.Clip)
    {
        var ui = UiScene.Load(root =>
        {
            var label = UiFactory.Label(root, "L", text, 40, TextAnchor.UpperLeft);
            label.Wrap = true;
            label.Overflow = overflow;
            label.Object.Rect().SetTopLeft(0, 0, 200, height);
        });
        return ui.Game.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!).ToArray();
    }

    public static TheoryData<string, string[]> Cases => new()
    {
        { "abcdefghijkl", ["abcdefghij", "kl"] },
        { "hello world   ", ["hello", "world"] },                                               // a label drops the spaces ending a wrapped line
        { "abc" + Smile + Smile + Smile + Smile, ["abc" + Smile + Smile + Smile, Smile] },       // the 10th unit is half a pair
        { "abcdefg" + Thumb, ["abcdefg", Thumb] },                                              // an emoji and its tone stay together
        { "abc" + Family, ["abc", Family] },                                                    // a joined family of 8 units
        { "深蹲卧推硬拉深蹲卧推硬拉", ["深蹲卧推硬拉深蹲卧推", "硬拉"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_long_word_breaks_between_whole_characters(string text, string[] lines) =>
        Assert.Equal(lines, Lines(text));

    /// <summary>Two lines of 48 fit a height of 100.</summary>
    [Theory]
    [InlineData("one two three four five", "one two|three fou…")]      // "three four…" is too wide: cut to fit
    [InlineData("aaaaaaaa bbbbbbbb cc", "aaaaaaaa|bbbbbbbb…")]
    [InlineData("one two three", "one two|three")]                     // it fits: unchanged
    [InlineData("abc\U0001F600\U0001F600\U0001F600\U0001F600 x y z w v", "abc\U0001F600\U0001F600\U0001F600|\U0001F600 x y z…")]
    public void Wrapped_text_ending_in_an_ellipsis_shows_the_lines_that_fit(string text, string lines) =>
        Assert.Equal(lines.Split('|'), Lines(text, 100, TextOverflow.Ellipsis));

    [Theory]
    [InlineData("一二三四五六七八九十。一", "一二三四五六七八九|十。一")]   // no line starts with a closing mark
    [InlineData("一二三四五六七八九「十", "一二三四五六七八九|「十")]     // an opening one goes down with what it opens
    [InlineData("a well-known thing", "a well-|known|thing")]            // after a hyphen
    [InlineData("sets: 12,5 kg (x)", "sets: 12,5|kg (x)")]              // a number stays whole
    [InlineData("שלום עולם ומה נשמע", "שלום עולם|ומה נשמע")]
    [InlineData("שלום abc def ghi", "שלום abc|\u200Fdef ghi")]       // a wrapped line keeps its paragraph's direction
    public void Lines_break_where_unicodes_rules_allow(string text, string lines) =>
        Assert.Equal(lines.Split('|'), Lines(text));
}
