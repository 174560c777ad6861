/*
 * Checks where text under composition is drawn. A headless game runs the demo scene,
 * CaretPlace.Find gives the focused field's caret, and CompositionOverlay paints there over a
 * frame already rendered. Snapshots from before and after the overlay are compared pixel by pixel,
 * so the test sees what changed and not just that something was drawn.
 */
using Repbook.Desktop.Demo;
using Repbook.Desktop.Drawing;
using Repbook.Desktop.Input;
using Repbook.Desktop.Window;
using Repbook.Engine.Core;
using Repbook.Engine.Testing;
using Repbook.Engine.UI;
using SkiaSharp;

namespace Repbook.Tests.Desktop.Drawing;

/// <summary>An input method's text being composed, drawn at the focused field's caret.</summary>
public sealed class CompositionOverlayTests(SystemFonts fonts) : IClassFixture<SystemFonts>
{
    private const int Width = 540, Height = 960; // half the canvas

    [SkippableFact]
    public void The_preedit_shows_at_the_caret_of_the_focused_field_and_nowhere_else()
    {
        var shaper = fonts.Require();
        var view = new CanvasView { Scaler = CanvasScaler.Fit(Game.CanvasSize, Width, Height) };
        // The scale is read through the view at each measurement, so text is measured at the scale
        // the frame is later rendered with.
        var measurer = new SkiaTextMeasurer(shaper, () => view.Scale);
        var game = new Game(HeadlessHost.Options(measurer));
        game.Scenes.Register(DemoScene.Name, DemoScene.Build);
        game.Scenes.LoadNow(DemoScene.Name);
        game.Frame(1 / 60.0);
        var field = game.Find("Demo/Input").GetComponent<InputField>()!;
        game.Ui.Focus(field);
        field.Text = "Bench";
        // An empty selection at 5, the length of "Bench", puts the caret after the last letter.
        field.Select(5, 5);
        // This frame has to run before the caret and the draw list are read, so that both reflect
        // the focus, text and selection set above.
        game.Frame(1 / 60.0);

        var caret = CaretPlace.Find(game);
        Assert.NotNull(caret);
        float bench = measurer.Measure("Bench", 52).X;
        // The demo's field starts its text at 84 (60 and an inset of 24), the caret after "Bench".
        Assert.InRange(caret.Value.Caret.X, 84 + bench - 1, 84 + bench + 1);

        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Bgra8888, SKAlphaType.Premul))!;
        using var renderer = new DrawListRenderer(shaper);
        using var overlay = new CompositionOverlay(shaper);
        renderer.Render(surface.Canvas, game.DrawList, view.Scaler);
        using var before = surface.Snapshot();
        overlay.Draw(surface.Canvas, new Composition("深蹲", 1, 1), caret.Value, view.Scaler);
        using var after = surface.Snapshot();

        // The caret's own rectangle is only a thin line; widened to the measured preedit, it
        // covers the area where the glyphs should land.
        var box = view.Scaler.ToPixels(caret.Value.Caret with { Width = measurer.Measure("深蹲", 52).X });
        int changedInside = Changed(before, after, box.X, box.Y, box.Width, box.Height);
        // The whole frame's count includes the box, so subtracting leaves the changes that strayed
        // outside it.
        int changedOutside = Changed(before, after, 0, 0, Width, Height) - changedInside;
        Assert.True(changedInside > 200, $"the preedit should be drawn after the caret: {changedInside} pixels changed there");
        Assert.True(changedOutside < 40, $"nothing else should change: {changedOutside} pixels did (the underline may reach a little below)");
    }

    [Fact]
    public void With_no_field_focused_there_is_no_caret_to_compose_at()
    {
        var game = new Game(HeadlessHost.Options());
        game.Scenes.Register(DemoScene.Name, DemoScene.Build);
        game.Scenes.LoadNow(DemoScene.Name);
        game.Frame(1 / 60.0);

        Assert.Null(CaretPlace.Find(game));
    }

    /// <summary>
    /// Counts the pixels that differ within a rectangle, cut to the frame so that a box reaching
    /// past an edge reads no pixel outside the images. The slightest colour difference counts, so
    /// soft glyph edges do too.
    /// </summary>
    private static int Changed(SKImage a, SKImage b, int x, int y, int w, int h)
    {
        using var pa = a.PeekPixels();
        using var pb = b.PeekPixels();
        int changed = 0;
        for (int py = Math.Max(0, y); py < Math.Min(Height, y + h); py++)
            for (int px = Math.Max(0, x); px < Math.Min(Width, x + w); px++)
                if (pa.GetPixelColor(px, py) != pb.GetPixelColor(px, py)) changed++;
        return changed;
    }
}
