/*
 * Checks where GameProbe would click an object, and which status it gives when there is no place
 * to click. Start builds a scene with an object for each case, and the tests look these up by path
 * and compare the answers in canvas units.
 */
using Repbook.Desktop.Script;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Testing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Desktop.Script;

public class GameProbeTests
{
    /// <summary>
    /// The list shows heights 100 to 350, but its five rows of 100 need 500, so Row3 is cut and
    /// Row5 lies wholly below the view.
    /// </summary>
    private static (Game Game, GameProbe Probe) Start()
    {
        var game = new Game(HeadlessHost.Options());
        game.Scenes.Register("S", scene =>
        {
            var root = UiFactory.Canvas(scene, "Root");
            var list = UiFactory.ScrollView(root, "List", Color.White);
            list.Object.Rect().SetTopLeft(0, 100, 500, 250);
            for (int i = 1; i <= 5; i++)
            {
                var row = UiFactory.Image(list.Content.Object, "Row" + i, Color.Black);
                row.Object.AddComponent(new LayoutElement { PreferredHeight = 100 });
                row.Object.Rect().SizeDelta = new System.Numerics.Vector2(0, 100);
            }
            UiFactory.Image(root, "Loose", Color.Black).Object.Rect().SetTopLeft(10, 400, 20, 30);
            root.CreateChild("Bare");
            UiFactory.Image(root, "Cover", Color.Black).Object.Rect().SetTopLeft(0, 600, 500, 100);
            UiFactory.Image(root, "Under", Color.Black).Object.Rect().SetTopLeft(0, 600, 500, 100);
            // Later siblings are drawn on top, so moving Under to the first place puts it beneath
            // Cover, which has the same rectangle.
            root.Find("Under").SetAsFirstSibling();
        });
        game.Scenes.LoadNow("S");
        // The rows are placed by layout, so a frame runs before the probe reads any position.
        game.Frame(0);
        return (game, new GameProbe(game));
    }

    /// <summary>
    /// Row3 lies at 300 to 400 on the canvas and shows down to 350, so the click goes to 325, the
    /// middle of the visible part. Its own middle, 350, would be on the view's edge. Row5 starts at
    /// 500, where nothing of it shows.
    /// </summary>
    [Fact]
    public void A_row_cut_by_its_scroll_view_is_clicked_within_the_part_that_shows()
    {
        var (game, probe) = Start();

        var third = probe.Where(game.Find("Root/List/Content/Row3"));

        Assert.Equal(ClickPointStatus.Clickable, third.Status);
        Assert.Equal(325, third.Point.Y, 1); // rows 200..300 of the content, cut at the view's bottom, 350
        Assert.Equal(50, third.Visible.Height, 1);
        Assert.Equal(ClickPointStatus.ClippedAway, probe.Where(game.Find("Root/List/Content/Row5")).Status);
    }

    /// <summary>
    /// Loose starts at (10, 400) and measures 20 by 30, so its middle is (10 + 10, 400 + 15) = (20,
    /// 415).
    /// </summary>
    [Fact]
    public void An_object_outside_any_view_is_clicked_in_its_middle_one_without_a_rectangle_has_no_place_and_a_covered_one_says_by_what()
    {
        var (game, probe) = Start();

        Assert.Equal(new System.Numerics.Vector2(20, 415), probe.Where(game.Find("Root/Loose")).Point);
        Assert.Equal(ClickPointStatus.NoPlace, probe.Where(game.Find("Root/Bare")).Status);
        var under = probe.Where(game.Find("Root/Under"));
        Assert.Equal(ClickPointStatus.Covered, under.Status);
        Assert.Equal("Root/Cover", under.OnTop!.Object.Path);
    }
}
