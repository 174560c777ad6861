/*
 * Checks two helpers: one turns a palette text and an opacity text into a colour, the other
 * destroys a list's scene objects and empties the list.
 */
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.UI.Shell;

namespace Repbook.Tests.App;

public sealed class MetTests
{
    /// <summary>
    /// An empty opacity gives full alpha. Opacity is a byte over 255, so _50 is 128 / 255, about
    /// 0.502, and not exactly 0.5.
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

    [Fact]
    public void Destroy_and_clear_empties_the_list_and_removes_the_objects()
    {
        var game = new Game();
        game.Scenes.Register("S", s => s.CreateRoot("List").CreateChild("Item 1").Parent!.CreateChild("Item 2"));
        game.Scenes.LoadNow("S");
        var list = game.Find("List").Children.ToList();

        Met.DestroyAndClear(list);
        // The second call gets an empty list and must do nothing.
        Met.DestroyAndClear(list);

        Assert.Empty(list);
        Assert.Empty(game.Find("List").Children);
    }
}
