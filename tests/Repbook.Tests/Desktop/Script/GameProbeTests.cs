using Repbook.Desktop.Script;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Desktop.Script;

public class GameProbeTests
{
    private static (Game Game, GameProbe Probe) Start()
    {
        var game = new Game();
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
        });
        game.Scenes.LoadNow("S");
        game.Frame(0);
        return (game, new GameProbe(game));
    }

    [Fact]
    public void A_row_cut_by_its_scroll_view_is_clicked_within_the_part_that_shows()
    {
        var (game, probe) = Start();

        var third = probe.WorldRect(game.Find("Root/List/Content/Row3"))!.Value;

        Assert.Equal(300, third.Y, 1);
        Assert.Equal(50, third.Height, 1); // rows 200..300 of the content, cut at the view's bottom, 350
        Assert.False(probe.IsVisible(game.Find("Root/List/Content/Row5")));
    }

    [Fact]
    public void An_object_outside_any_view_is_its_own_rectangle_and_one_without_a_rectangle_has_none()
    {
        var (game, probe) = Start();

        Assert.Equal(new RectF(10, 400, 20, 30), probe.WorldRect(game.Find("Root/Loose")));
        var bare = new SceneObject("Bare");
        Assert.Null(probe.WorldRect(bare));
    }
}
