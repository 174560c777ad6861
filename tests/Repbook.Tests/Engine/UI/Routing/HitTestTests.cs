/*
 * Checks which object the pointer reaches when several overlap, within one canvas and across the
 * canvases of several scenes. Most tests start from BaseWithButton, put a cover over its button by
 * AddCover, and click at (300, 200), the button's centre. The click count then shows whether the
 * cover took the pointer or let it through; where the object itself matters, HitTest gives its
 * path. Changes made after loading are followed by a Frame before the next click.
 */
using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

public sealed class HitTestTests
{
    /// <summary>A base scene with a button "Go" at (100, 100, 400, 200) that counts its clicks.</summary>
    private static (UiScene Ui, Func<int> Clicks) BaseWithButton(int sortOrder = 0)
    {
        // The handler and the returned function share this variable, so a test reads the count as
        // it stands at the time of asking, not as it was when the scene was built.
        int clicks = 0;
        var ui = UiScene.Load(root =>
        {
            var b = UiFactory.Button(root, "Go", "Go", Color.White);
            b.Object.Rect().SetTopLeft(100, 100, 400, 200);
            b.OnClick.AddListener(() => clicks++);
        }, sortOrder);
        return (ui, () => clicks);
    }

    /// <summary>
    /// Adds a half-transparent image in the rectangle the factory gives it, which the tests rely on
    /// to reach over (300, 200). It has no click handler, so a click it takes shows only as a
    /// missing count on the button.
    /// </summary>
    private static Image AddCover(SceneObject root)
    {
        var cover = UiFactory.Image(root, "Cover", new Color(0, 0, 0, 0.5f));
        return cover;
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_later_scenes_canvas_lies_above_an_earlier_one_unless_it_is_hidden(bool overlayActive, int expectedClicks)
    {
        var (ui, clicks) = BaseWithButton();
        ui.LoadOverlay("Overlay", root =>
        {
            AddCover(root);
            root.SetActive(overlayActive);
        });

        // Hidden or not, the overlay is loaded; only its root's active flag decides whether the
        // cover or the button is found.
        var hit = ui.Ui.HitTest(new Vector2(300, 200));
        Assert.Equal(overlayActive ? "OverlayRoot/Cover" : "Root/Go", hit?.Object.Path);
        ui.Click(new Vector2(300, 200));
        Assert.Equal(expectedClicks, clicks());
    }

    [Fact]
    public void Sort_order_ranks_before_load_order()
    {
        // The base scene loads first but has order 5 against the overlay's 0, so its button stays
        // on top and gets the click.
        var (ui, clicks) = BaseWithButton(sortOrder: 5);
        ui.LoadOverlay("Overlay", root => AddCover(root), sortOrder: 0);

        ui.Click(new Vector2(300, 200));

        Assert.Equal(1, clicks());
        // Canvases run from the bottom to the top, so the last one is the topmost.
        Assert.Equal("Root", ui.Ui.Canvases[^1].Object.Name);
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_lets_the_pointer_through()
    {
        var (ui, clicks) = BaseWithButton();
        ui.LoadOverlay("Overlay", root =>
        {
            AddCover(root);
            // The group sits on the overlay's root and not on the cover, so this also shows that
            // the setting reaches the objects below it.
            root.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        });

        ui.Click(new Vector2(300, 200));

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Children_lie_above_their_parent_and_later_siblings_above_earlier_ones()
    {
        var ui = UiScene.Load(root =>
        {
            var panel = UiFactory.Image(root, "Panel", Color.White);
            panel.Object.Rect().SetTopLeft(0, 0, 500, 500);
            UiFactory.Image(panel.Object, "A", Color.White).Object.Rect().SetTopLeft(0, 0, 300, 300);
            UiFactory.Image(panel.Object, "B", Color.White).Object.Rect().SetTopLeft(200, 200, 300, 300);
            UiFactory.Label(panel.Object, "Caption", "not a target").Object.Rect().SetTopLeft(0, 0, 500, 500);
        });

        // (100, 100) lies in A only. (250, 250) lies in both A (0 to 300) and B (200 to 500), and
        // the later sibling wins. (450, 50) lies in neither; the caption covers it, but a label is
        // no target, so the panel is hit.
        Assert.Equal("Root/Panel/A", ui.Ui.HitTest(new Vector2(100, 100))?.Object.Path);
        Assert.Equal("Root/Panel/B", ui.Ui.HitTest(new Vector2(250, 250))?.Object.Path);
        Assert.Equal("Root/Panel", ui.Ui.HitTest(new Vector2(450, 50))?.Object.Path);
        // Right of and below the panel, then left of it: with no image under the point there is no
        // hit, not even the root.
        Assert.Null(ui.Ui.HitTest(new Vector2(700, 700)));
        Assert.Null(ui.Ui.HitTest(new Vector2(-5, 10)));
    }

    [Fact]
    public void An_inactive_object_never_hits_and_the_pointer_reaches_what_is_below()
    {
        var (ui, clicks) = BaseWithButton();
        var root = ui.Find("Root");
        // Added to the button's own canvas after the button, the cover is a later sibling and
        // would lie above it if active.
        var cover = AddCover(root);
        cover.Object.SetActive(false);
        ui.Frame();

        ui.Click(new Vector2(300, 200));
        Assert.Equal(1, clicks());

        cover.Object.SetActive(true);
        ui.Frame();
        ui.Click(new Vector2(300, 200));
        // The count stays at 1 because the cover, active again, takes this second click.
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void An_unloaded_scene_no_longer_takes_the_pointer()
    {
        var (ui, clicks) = BaseWithButton();
        ui.LoadOverlay("Overlay", root => AddCover(root));
        ui.Game.Scenes.Unload("Overlay");
        ui.Frame();

        ui.Click(new Vector2(300, 200));

        Assert.Equal(1, clicks());
    }
}
