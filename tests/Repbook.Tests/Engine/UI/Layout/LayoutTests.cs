/*
 * Checks where layout puts rectangles: anchors and scaling first, then list groups, size fitters
 * and rebuilds on demand. Loading a scene already lays it out, so a test may read WorldRect
 * straight after it. Later changes to objects show in WorldRect after ui.Frame() or
 * RebuildLayoutNow, and several tests depend on that gap. Many share LoadList, whose padding,
 * spacing and position enter the expected numbers, so changing it means recomputing them.
 */
using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

public sealed class LayoutTests
{
    // In a parent at (100, 200, 400 x 600): anchors, pivot, anchored position, size delta -> rect.
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 200f, 400f, 600f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, -100f, 0f, 120f, 40f, 140f, 480f, 120f, 40f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 50f, 60f, 110f, 220f, 50f, 60f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 50f, 60f, 440f, 720f, 50f, 60f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 30f, -40f, 80f, 120f, 230f, 360f, 80f)]
    public void Anchors_pivot_and_offsets_place_the_rect_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        RectTransform? rt = null;
        UiScene.Load(root =>
        {
            var parent = UiFactory.Child(root, "P");
            parent.Rect().SetTopLeft(100, 200, 400, 600);
            rt = UiFactory.Child(parent, "C").Rect();
            // The anchors pick a point or span in the parent, the position moves the pivot from
            // there, and the size delta is added to the span. In the last row the width is 400 -
            // 40 = 360 and the pivot sits at x = 100 + 200 = 300, so the left edge is 300 - 180 =
            // 120. The top is 200 + 30 = 230, as y grows downwards.
            rt.AnchorMin = new Vector2(minX, minY);
            rt.AnchorMax = new Vector2(maxX, maxY);
            rt.Pivot = new Vector2(pivotX, pivotY);
            rt.AnchoredPosition = new Vector2(posX, posY);
            rt.SizeDelta = new Vector2(sizeX, sizeY);
        });

        Assert.Equal(new RectF(x, y, w, h), rt!.WorldRect);
        Assert.Equal(new Vector2(w, h), rt.Size);
    }

    [Fact]
    public void Stretch_keeps_margins_and_a_scaled_ancestor_scales_around_its_pivot()
    {
        RectTransform? inner = null;
        SceneObject? panel = null;
        var ui = UiScene.Load(root =>
        {
            panel = UiFactory.Child(root, "Panel");
            panel.Rect().SetTopLeft(100, 100, 400, 200); // pivot top-left
            // Margins run left, top, right, bottom: the width is 400 - 10 - 30 = 360 and the
            // height 200 - 20 - 40 = 140.
            inner = UiFactory.Child(panel, "Inner").Rect().Stretch(10, 20, 30, 40);
        });
        Assert.Equal(new RectF(110, 120, 360, 140), inner!.WorldRect);

        // The pivot (100, 100) stays put while the inner offset (10, 20) halves to (5, 10), which
        // gives (105, 110).
        panel!.LocalScale = new Vector2(0.5f, 0.5f);
        ui.Frame();

        Assert.Equal(new RectF(100, 100, 200, 100), panel.Rect().WorldRect);
        Assert.Equal(new RectF(105, 110, 180, 70), inner.WorldRect);
    }

    /// <summary>A list at (100, 100, 600, 1000) with padding (10, 20, 30, 40), spacing 5 and items of the given heights.</summary>
    private static (UiScene Ui, SceneObject List) LoadList(params float[] heights)
    {
        SceneObject? list = null;
        var ui = UiScene.Load(root =>
        {
            list = UiFactory.Child(root, "List");
            list.Rect().SetTopLeft(100, 100, 600, 1000);
            list.AddComponent(new VerticalLayoutGroup { Spacing = 5, Padding = (10, 20, 30, 40) });
            for (int i = 0; i < heights.Length; i++)
            {
                var item = UiFactory.Image(list, $"I{i}", Color.White).Object;
                // The group replaces the width of 50 with the list's inner width, 600 - 10 - 30 =
                // 560, but keeps the height unless it controls that too. The 50 shows again once
                // an item leaves the layout.
                item.Rect().SetTopLeft(0, 0, 50, heights[i]);
            }
        });
        return (ui, list!);
    }

    [Fact]
    public void A_vertical_group_stacks_active_children_inside_its_padding_with_spacing()
    {
        var (ui, list) = LoadList(100, 50, 70, 30);
        // A hidden item takes neither height nor a gap, so I2 starts at 120 + 100 + 5 = 225.
        list.Find("I1").SetActive(false);
        list.Find("I3").AddComponent(new LayoutElement { IgnoreLayout = true });
        ui.Frame();

        Assert.Equal(new RectF(110, 120, 560, 100), list.Find("I0").Rect().WorldRect);
        Assert.Equal(new RectF(110, 225, 560, 70), list.Find("I2").Rect().WorldRect);
        Assert.Equal(new RectF(100, 100, 50, 30), list.Find("I3").Rect().WorldRect); // left where its anchors put it
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 120f)]
    [InlineData(TextAnchor.MiddleCenter, 120f + (940f - 205f) / 2)]
    [InlineData(TextAnchor.LowerRight, 120f + 940f - 205f)]
    public void Child_alignment_places_the_stack_in_the_free_space(TextAnchor alignment, float firstY)
    {
        // The inner height is 1000 - 20 - 40 = 940 and the stack is 100 + 5 + 100 = 205 tall,
        // which leaves 735 free. Centred, the first item starts at 120 + 367.5 = 487.5.
        var (ui, list) = LoadList(100, 100);
        list.Require<VerticalLayoutGroup>().ChildAlignment = alignment;
        ui.Frame();
        Assert.Equal(firstY, list.Find("I0").Rect().WorldRect.Y, 3);
    }

    [Fact]
    public void A_content_size_fitter_makes_the_list_as_tall_as_its_items_and_preferred_heights_count()
    {
        var (ui, list) = LoadList(100, 50);
        var group = list.Require<VerticalLayoutGroup>();
        list.AddComponent(new ContentSizeFitter { FitVertical = true });
        list.Find("I1").AddComponent(new LayoutElement { PreferredHeight = 80 });
        // Without this the group would keep I1's own height of 50 and its preferred 80 would not
        // count.
        group.ControlChildHeight = true;
        ui.Frame();

        // padding 20 + 40, items 100 and 80, one gap of 5
        Assert.Equal(245, list.Rect().WorldRect.Height, 3);
        Assert.Equal(new RectF(110, 225, 560, 80), list.Find("I1").Rect().WorldRect);

        // Both the item and its gap go: 20 + 80 + 40 = 140.
        list.Find("I0").SetActive(false);
        ui.Frame();
        Assert.Equal(140, list.Rect().WorldRect.Height, 3);
    }

    [Fact]
    public void A_fitted_label_grows_with_its_wrapped_lines()
    {
        Label? label = null;
        var ui = UiScene.Load(root =>
        {
            label = UiFactory.Label(root, "L", "one two three four", 40, TextAnchor.UpperLeft);
            label.Wrap = true;
            label.Object.Rect().SetTopLeft(0, 0, 200, 10); // 10 characters of 20 units a line
            label.Object.AddComponent(new ContentSizeFitter { FitVertical = true });
        });

        // "one two three" has 13 characters and breaks after "two", while "three four" has exactly
        // 10 and still fits. Two lines of 48 make 96, so the label outgrows its initial height of
        // 10.
        Assert.Equal(2 * 48, label!.Object.Rect().WorldRect.Height, 3);
        var lines = ui.Game.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => (c.Text!, c.Rect.Y)).ToArray();
        Assert.Equal(new[] { ("one two", 0f), ("three four", 48f) }, lines);
    }

    [Fact]
    public void A_horizontal_group_lines_children_up_and_can_share_out_the_width()
    {
        SceneObject? row = null;
        var ui = UiScene.Load(root =>
        {
            row = UiFactory.Child(root, "Row");
            row.Rect().SetTopLeft(0, 0, 1000, 100);
            row.AddComponent(new HorizontalLayoutGroup { Spacing = 10, ControlChildWidth = true, ChildForceExpandWidth = true });
            // The children start with no width. Each gets (1000 - 2 * 10) / 3 = 326.67, so they
            // start 336.67 apart, and their height of 40 becomes the row's 100.
            for (int i = 0; i < 3; i++) UiFactory.Child(row, $"C{i}").Rect().SetTopLeft(0, 0, 0, 40);
        });

        var rects = row!.Children.Select(c => c.Rect().WorldRect).ToArray();
        Assert.Equal(new[] { new RectF(0, 0, 326.66666f, 100), new RectF(336.66666f, 0, 326.66666f, 100), new RectF(673.3333f, 0, 326.66666f, 100) },
            rects.Select(r => r with { X = MathF.Round(r.X, 3), Width = MathF.Round(r.Width, 3) }).ToArray(),
            new RectComparer());
    }

    private sealed class RectComparer : IEqualityComparer<RectF>
    {
        /// <summary>
        /// Thirds of a width aren't exact in floating point, so rectangles within 0.01 on each
        /// value count as equal.
        /// </summary>
        public bool Equals(RectF a, RectF b) =>
            MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;

        /// <summary>
        /// Rectangles that are nearly equal must share a hash code, and a constant guarantees it.
        /// </summary>
        public int GetHashCode(RectF r) => 0;
    }

    [Fact]
    public void Rebuild_layout_now_places_new_children_at_once_within_the_frame()
    {
        var (ui, list) = LoadList(100);
        var added = UiFactory.Image(list, "New", Color.White).Object;
        added.Rect().SetTopLeft(0, 0, 50, 60);
        // No layout has run since the object was made, so its rectangle is still the default. This
        // proves that the rebuild, not an earlier frame, places it.
        Assert.Equal(default, added.Rect().WorldRect);

        ui.Ui.RebuildLayoutNow(list);

        Assert.Equal(new RectF(110, 225, 560, 60), added.Rect().WorldRect);
    }

    [Fact]
    public void Rebuild_layout_now_lays_out_the_list_and_leaves_the_rest_for_the_frame()
    {
        var (ui, list) = LoadList(100);
        var other = UiFactory.Child(ui.Find("Root"), "Other");
        other.Rect().SetTopLeft(0, 1500, 300, 300);
        ui.Frame();
        // Changed after the frame and left pending, so the old y of 1500 shows whether the rebuild
        // strays outside the list.
        other.Rect().SetTopLeft(0, 1600, 300, 300);
        var added = UiFactory.Image(list, "New", Color.White).Object;
        added.Rect().SetTopLeft(0, 0, 50, 60);

        // Called on the new item rather than on the list, yet the item gets its place in the
        // stack: 120 + 100 + 5 = 225.
        ui.Ui.RebuildLayoutNow(added);

        Assert.Equal(new RectF(110, 225, 560, 60), added.Rect().WorldRect);
        Assert.Equal(new RectF(0, 1500, 300, 300), other.Rect().WorldRect);
        ui.Frame();
        Assert.Equal(new RectF(0, 1600, 300, 300), other.Rect().WorldRect);
    }

    [Fact]
    public void Rebuild_layout_now_inside_a_new_panel_places_the_panel_too()
    {
        var (ui, _) = LoadList(100);
        var panel = UiFactory.Child(ui.Find("Root"), "Panel");
        panel.Rect().SetTopLeft(200, 300, 400, 400);
        var inner = UiFactory.Child(panel, "Inner").Rect().Stretch(10, 10, 10, 10);

        // The panel has never been laid out either. Placing the inner object needs its parent's
        // rectangle, so the rebuild has to start further up than the object it is given.
        ui.Ui.RebuildLayoutNow(inner.Object);

        Assert.Equal(new RectF(200, 300, 400, 400), panel.Rect().WorldRect);
        Assert.Equal(new RectF(210, 310, 380, 380), inner.WorldRect);
    }

    [Fact]
    public void A_child_moved_out_of_a_list_goes_back_to_its_own_anchors()
    {
        var (ui, list) = LoadList(100, 50);
        var other = UiFactory.Child(ui.Find("Root"), "Other");
        other.Rect().SetTopLeft(0, 1500, 300, 300);
        var moved = list.Find("I1");

        // The list had stretched this item to 560 wide. Under a parent with no group its own 50 x
        // 50 at the top left must return, so the group's result can't have overwritten those
        // settings.
        moved.SetParent(other);
        ui.Frame();

        Assert.Equal(new RectF(0, 1500, 50, 50), moved.Rect().WorldRect);
    }
}
