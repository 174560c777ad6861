/*
 * Checks the conversion of colour texts to colours, the palette constants and the helper that
 * destroys a list of scene objects. The hand-written Palette table drives two tests: one compares
 * each constant's digits and converts them, the other compares names and order through reflection,
 * so a constant that is added, renamed or moved fails until the table follows. The last test alone
 * needs a game, and builds a headless one with its own small scene.
 */
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Testing;
using Repbook.UI.Shell;

namespace Repbook.Tests.Shell;

public sealed class MetTests
{
    /// <summary>
    /// An empty opacity text means fully opaque. The half-opaque row expects 128/255, not 0.5, and
    /// the comparison is exact.
    /// </summary>
    public static TheoryData<string, string, Color> Colours => new()
    {
        { color_6.iconBlue_1, "", new Color(41 / 255f, 171 / 255f, 226 / 255f, 1f) },
        { color_6.white, alpha._50, new Color(1, 1, 1, 128 / 255f) },
        { color_6.black, alpha._0, new Color(0, 0, 0, 0) },
        { color_6.lightBlue, alpha._100, new Color(0xDC / 255f, 0xF3 / 255f, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void Palette_texts_become_colours(string colour, string opacity, Color expected) =>
        Assert.Equal(expected, Met.GetColor(colour, opacity));

    /// <summary>Every entry of the palette, in its order, with its six digits as they stand.</summary>
    public static TheoryData<string, string> Palette => new()
    {
        { "red", "ff0000" }, { "white", "ffffff" }, { "blue", "0000ff" }, { "black", "000000" },
        { "lightBlue", "DCF3FF" }, { "deepBlue", "3498DB" }, { "quentiBlue", "0668B3" },
        { "blue_0", "0668B3" }, { "blue_1", "35AAF2" }, { "blue_2", "91CDF2" }, { "blue_3", "DFEBF2" },
        { "blueeee", "29ABE2" }, { "newBlue_1", "DCF3FF" }, { "newBlue_2", "A0D9FF" }, { "newBlue_3", "61BAF3" },
        { "newBlue_4", "35AAF2" }, { "newBlue_5", "0668B3" }, { "iconBlue_1", "29ABE2" }, { "iconBlue_2", "0071BC" },
    };

    [Theory]
    [MemberData(nameof(Palette))]
    public void Every_palette_entry_holds_its_digits_and_gives_its_opaque_colour(string name, string digits)
    {
        // GetField gives null for a missing name; throwing here puts the name of the missing entry
        // in the failure.
        var field = typeof(color_6).GetField(name) ?? throw new Xunit.Sdk.XunitException($"color_6 has no entry {name}");
        Assert.Equal(digits, (string)field.GetValue(null)!);
        var c = Met.GetColor(digits, "");
        // Reads two hex digits at an offset: "29ABE2" gives 41, 171 and 226 at offsets 0, 2 and 4.
        int Byte(int at) => Convert.ToInt32(digits.Substring(at, 2), 16);
        Assert.Equal(new Color(Byte(0) / 255f, Byte(2) / 255f, Byte(4) / 255f, 1f), c);
    }

    [Fact]
    public void The_table_names_every_palette_entry_in_its_order()
    {
        var names = typeof(color_6).GetFields().Select(f => f.Name).ToArray();
        Assert.Equal(Palette.Select(row => (string)row[0]).ToArray(), names);
    }

    [Fact]
    public void Destroy_and_clear_empties_the_list_and_removes_the_objects()
    {
        var game = new Game(HeadlessHost.Options());
        // CreateChild returns the new child, so Parent steps back to "List" to make the second
        // item its sibling.
        game.Scenes.Register("S", s => s.CreateRoot("List").CreateChild("Item 1").Parent!.CreateChild("Item 2"));
        game.Scenes.LoadNow("S");
        // ToList copies the children, so the final check on the scene is separate from the check
        // on the cleared list.
        var list = game.Find("List").Children.ToList();

        Met.DestroyAndClear(list);
        // The second call gets an empty list and must do nothing.
        Met.DestroyAndClear(list);

        Assert.Empty(list);
        Assert.Empty(game.Find("List").Children);
    }
}
