/*
 * Builds small scenes and compares the draw list of the resulting frame with the expected
 * commands, since the order of commands is the order of painting. The tests cover the order across
 * tree, clips and scenes, the alpha that canvas groups pass down, and the geometry of partly
 * filled images. Loading a scene already leaves a list to read; a later change to a component
 * shows only after another Frame.
 */
using System.Numerics;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

public sealed class DrawListTests
{
    private static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1);

    [Fact]
    public void Commands_follow_the_tree_with_clips_around_a_scroll_views_children_and_later_scenes_last()
    {
        var ui = UiScene.Load(root =>
        {
            var panel = UiFactory.Image(root, "Panel", Red);
            panel.Object.Rect().SetTopLeft(0, 0, 1080, 300);
            UiFactory.Label(panel.Object, "Title", "Hello");
            var list = UiFactory.ScrollView(root, "List", Blue);
            list.Object.Rect().SetTopLeft(0, 400, 1080, 250);
            // Four rows of 100 make content 400 high in a view of 250, so the last row, from 700,
            // starts below the view's bottom edge at 650. The corner radius makes the rows
            // RoundedRect commands, which sets them apart from the plain backgrounds.
            for (int i = 0; i < 4; i++)
                UiFactory.Image(list.Content.Object, $"I{i}", Red, cornerRadius: 10).Object.Rect().SizeDelta = new Vector2(0, 100);
        });
        ui.LoadOverlay("Top", root => UiFactory.Image(root, "Cover", Blue).Object.Rect().SetTopLeft(0, 0, 10, 10));

        // Kind and rectangle are enough to tell the commands apart. The scrollbar's height is 250
        // / 400 of 250, which is 156.25 and prints as 156.3.
        var steps = ui.Game.DrawList.Commands.Select(c => $"{c.Kind} {c.Rect}").ToArray();

        Assert.Equal(new[]
        {
            "Rect (0, 0, 1080 x 300)",
            "Text (0, 126, 0 x 40)",               // "Hello", middle-left in the panel
            "Rect (0, 400, 1080 x 250)",
            "PushClip (0, 400, 1080 x 250)",
            "RoundedRect (0, 400, 1080 x 100)",
            "RoundedRect (0, 500, 1080 x 100)",
            "RoundedRect (0, 600, 1080 x 100)",    // I3 lies wholly below the clip and is left out
            "PopClip (0, 0, 0 x 0)",
            "RoundedRect (1066, 400, 10 x 156.3)", // the scrollbar: 250 of 400 units show, at the top
            "Rect (0, 0, 10 x 10)",
        }, steps);
    }

    [Fact]
    public void Canvas_groups_multiply_the_alpha_of_their_subtree_and_a_zero_alpha_draws_nothing()
    {
        CanvasGroup? outer = null;
        var ui = UiScene.Load(root =>
        {
            outer = root.AddComponent(new CanvasGroup { Alpha = 0.5f });
            var a = UiFactory.Image(root, "A", Red with { A = 0.8f });
            a.Object.AddComponent(new CanvasGroup { Alpha = 0.5f });
            UiFactory.Label(a.Object, "T", "x");
        });

        // The image has 0.8 × 0.5 × 0.5 = 0.2, because a group also applies to the object it sits
        // on. The label below it has 1 × 0.5 × 0.5 = 0.25. Rounding takes away the float error of
        // the products.
        Assert.Equal(new[] { 0.2f, 0.25f }, ui.Game.DrawList.Commands.Select(c => MathF.Round(c.Color.A, 4)).ToArray());

        outer!.Alpha = 0;
        ui.Frame();
        Assert.Empty(ui.Game.DrawList.Commands);
    }

    /// <summary>
    /// The image is 200 by 100 at (100, 100). Without a fill the amount is ignored. A quarter
    /// horizontally is 50 wide from the left; a quarter vertically is 25 high and stands on the
    /// bottom edge, at y 175. A radial quarter sweeps 90 degrees, with an inner radius of 30: half
    /// the shorter side, 50, less the ring's 20. An amount of zero gives no command, hence the
    /// empty string.
    /// </summary>
    [Theory]
    [InlineData(ImageFill.None, 0.5f, "Rect (100, 100, 200 x 100)")]
    [InlineData(ImageFill.Horizontal, 0.25f, "Rect (100, 100, 50 x 100)")]
    [InlineData(ImageFill.Vertical, 0.25f, "Rect (100, 175, 200 x 25)")]
    [InlineData(ImageFill.Radial, 0.25f, "Arc (100, 100, 200 x 100) 90 30")]
    [InlineData(ImageFill.Radial, 0f, "")]
    public void Fills_draw_the_share_of_the_image(ImageFill fill, float amount, string expected)
    {
        var ui = UiScene.Load(root =>
        {
            var image = UiFactory.Image(root, "I", Red);
            image.Object.Rect().SetTopLeft(100, 100, 200, 100);
            image.Fill = fill;
            image.FillAmount = amount;
            image.RingThickness = 20;
        });

        // An arc keeps the full rectangle whatever its amount, so the sweep and inner radius have
        // to be written out to show the fill.
        var drawn = string.Join("; ", ui.Game.DrawList.Commands.Select(c =>
            c.Kind == DrawKind.Arc ? $"Arc {c.Rect} {c.Sweep} {c.InnerRadius}" : $"{c.Kind} {c.Rect}"));
        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void Counter_clockwise_radial_fills_sweep_backwards_and_a_ring_of_no_thickness_is_a_pie()
    {
        var ui = UiScene.Load(root =>
        {
            var image = UiFactory.Image(root, "I", Red);
            image.Object.Rect().SetTopLeft(0, 0, 100, 100);
            image.Fill = ImageFill.Radial;
            image.FillAmount = 0.5f;
            image.FillClockwise = false;
        });

        // Half of 360 degrees is 180, negative for counter-clockwise, from the same start angle 0.
        // RingThickness is left unset, and the inner radius of 0 makes the arc a full pie.
        var arc = Assert.Single(ui.Game.DrawList.Commands);
        Assert.Equal((DrawKind.Arc, 0f, -180f, 0f), (arc.Kind, arc.StartAngle, arc.Sweep, arc.InnerRadius));
    }
}
