/*
 * Checks that redrawing only the changed rectangles gives the same picture as redrawing
 * everything. TwoSurfaces.Draw asks FrameDamage for the changes since the last frame, applies them
 * to a surface that keeps its pixels, renders the same list whole onto a second one and compares
 * the bytes. Its result tells three cases apart: null for a frame drawn whole, an empty list for
 * no change, and otherwise the changed rectangles. The tests step a real screen and the demo scene
 * through it, and some also limit the redrawn area, since drawing everything would pass the pixel
 * check too.
 */
using System.Numerics;
using Repbook.Desktop.Demo;
using Repbook.Desktop.Drawing;
using Repbook.Desktop.Window;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.Testing;
using Repbook.Engine.UI;
using Repbook.Tests.Screens;
using SkiaSharp;

namespace Repbook.Tests.Desktop.Drawing;

/// <summary>
/// Frames drawn only where they changed: after every step the kept frame, redrawn in its changed
/// rectangles, must equal a full redraw of the same draw list pixel for pixel.
/// </summary>
[Collection("App")]
public sealed class FrameDamageTests(SystemFonts fonts) : IClassFixture<SystemFonts>
{
    // Not the canvas's shape, so the frame has bars and a scale that is not a whole number.
    private const int Width = 560, Height = 1040;

    /// <summary>Draws each frame into a kept surface by its changed rectangles and into a fresh one whole.</summary>
    private sealed class TwoSurfaces : IDisposable
    {
        private readonly SKSurface kept = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Bgra8888, SKAlphaType.Premul))!;
        private readonly SKSurface whole = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Bgra8888, SKAlphaType.Premul))!;
        /// <summary>
        /// One renderer serves both surfaces, so a difference between them comes from the choice of
        /// rectangles and not from differing renderer state.
        /// </summary>
        private readonly DrawListRenderer renderer;
        private readonly FrameDamage damage = new();
        /// <summary>
        /// False until the first Draw: the kept surface holds no frame yet, so there is nothing for
        /// a partial redraw to build on.
        /// </summary>
        private bool drawn;

        public TwoSurfaces(TextShaper shaper) => renderer = new DrawListRenderer(shaper);

        public CanvasScaler Scaler { get; set; } = CanvasScaler.Fit(Game.CanvasSize, Width, Height);

        public FrameDamage Damage => damage;

        /// <summary>Draws the list both ways, asserts the pixels agree, and gives the changed rectangles (null: drawn whole).</summary>
        public IReadOnlyList<PixelRect>? Draw(DrawList list, string step)
        {
            // Called once for each frame and before rendering, since the changes are relative to
            // the list passed the time before; a skipped frame would leave its changes out of the
            // kept surface.
            var changed = damage.Next(list, Scaler, renderer, kept: drawn, Width, Height);
            // A copy of its own lets the caller inspect the rectangles whatever later calls do
            // with the list.
            var copy = changed?.ToList();
            renderer.Render(kept.Canvas, list, Scaler, changed);
            drawn = true;
            renderer.Render(whole.Canvas, list, Scaler);
            kept.Canvas.Flush();
            whole.Canvas.Flush();
            var a = kept.PeekPixels().GetPixelSpan();
            var b = whole.PeekPixels().GetPixelSpan();
            int differ = 0, first = -1;
            // Four bytes make one pixel and a row is Width pixels, so i / 4 is the pixel's index:
            // 1130 reads as column 10 of row 2, as 2 × 560 = 1120.
            for (int i = 0; i < a.Length; i += 4)
            {
                if (a.Slice(i, 4).SequenceEqual(b.Slice(i, 4))) continue;
                if (first < 0) first = i / 4;
                differ++;
            }
            Assert.True(differ == 0, $"{step}: {differ} pixels differ from a full redraw, the first at ({first % Width}, {first / Width})");
            return copy;
        }

        public void Dispose()
        {
            kept.Dispose();
            whole.Dispose();
            renderer.Dispose();
        }
    }

    /// <summary>
    /// A whole redraw counts as the largest possible area, so null fails each upper limit below,
    /// while an empty list counts as 0 and passes.
    /// </summary>
    private static long Area(IReadOnlyList<PixelRect>? rects) => rects?.Sum(r => r.Area) ?? long.MaxValue;

    [SkippableFact]
    public void The_workout_clock_and_the_rest_countdown_redraw_a_small_part_and_match_a_full_redraw()
    {
        using var frames = new TwoSurfaces(fonts.Require());
        using var app = ScreenApp.Start(Plans.OneTraining(rest: 60));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        // Fetched once and drawn again after each step: the game refills this same list, so it
        // holds the latest frame each time.
        var list = app.Host.Game.DrawList;
        Assert.Null(frames.Draw(list, "the set panel"));
        Assert.Empty(frames.Draw(list, "the same frame again")!);

        for (int i = 0; i < 3; i++)
        {
            app.Advance(1);
            var changed = frames.Draw(list, $"the clock after {i + 1} s");
            Assert.NotNull(changed);
            Assert.NotEmpty(changed);
            // A tenth of 560 × 1040 is 58,240 pixels. The limit catches damage that is correct but
            // so wide that partial drawing gains nothing.
            Assert.True(Area(changed) < Width * Height / 10, $"the clock's change should be a small part of the frame, not {string.Join(", ", changed)}");
        }

        app.Click("Set1/Toggle");
        app.Step();
        // A larger change is expected here, so only the pixel comparison inside Draw applies and
        // the area is not limited.
        frames.Draw(list, "the countdown appears");
        for (int i = 0; i < 6; i++)
        {
            app.Advance(1 / 30.0);
            var changed = frames.Draw(list, $"the countdown, frame {i + 1}");
            // Looser than the clock's limit, at 291,200 pixels. A null result fails as well, so
            // these frames must be partial.
            Assert.True(Area(changed) < Width * Height / 2, $"a countdown frame should not redraw most of the frame ({Area(changed)} pixels)");
        }
        app.Advance(1.5);
        frames.Draw(list, "the countdown a second later");
        app.Click("MinimizeBtn");
        app.Step();
        frames.Draw(list, "the countdown minimised");
        app.Advance(1);
        frames.Draw(list, "the small countdown a second later");
    }

    [SkippableFact]
    public void Typing_hovering_pressing_and_scrolling_in_the_demo_match_a_full_redraw()
    {
        var shaper = fonts.Require();
        using var frames = new TwoSurfaces(shaper);
        // The measurer has to use the scale the frames are drawn at, or the text would be laid out
        // for another size than it is rendered in.
        var view = new CanvasView { Scaler = frames.Scaler };
        var game = new Game(HeadlessHost.Options(new SkiaTextMeasurer(shaper, () => view.Scale)));
        game.Scenes.Register(DemoScene.Name, DemoScene.Build);
        game.Scenes.LoadNow(DemoScene.Name);
        game.Frame(1 / 60.0);
        frames.Draw(game.DrawList, "the demo");

        var field = game.Find("Demo/Input").GetComponent<InputField>()!;
        game.Ui.Focus(field);
        // Single letters, longer pieces and an emoji, which takes a fallback font, each change the
        // field's text by a different width.
        foreach (string typed in new[] { "W", "e", "ight 12", "5 kg 💪" })
        {
            game.PostInput(InputEvent.Typed(typed));
            // Posted input is only queued; the frame has to run before the draw list shows its
            // effect.
            game.Frame(1 / 60.0);
            frames.Draw(game.DrawList, $"after typing '{typed}'");
        }
        for (int i = 0; i < 4; i++)
        {
            game.Frame(0.3); // the caret blinks: its rectangle comes and goes from the list
            var changed = frames.Draw(game.DrawList, $"caret blink {i}");
            // A step of 0.3 s need not toggle the caret each time; an unchanged frame has area 0
            // and passes.
            Assert.True(Area(changed) < Width * Height / 10, $"a blink should redraw only about the field, not {(changed is null ? "all" : string.Join(", ", changed))}");
        }
        var overList = new Vector2(540, 500);
        game.PostInput(InputEvent.Move(overList));
        game.Frame(1 / 60.0);
        frames.Draw(game.DrawList, "the pointer over the list");
        for (int i = 0; i < 5; i++)
        {
            game.PostInput(InputEvent.Scroll(overList, -1));
            game.Frame(1 / 60.0);
            frames.Draw(game.DrawList, $"the list scrolled {i + 1} notches");
        }
        game.PostInput(InputEvent.Down(overList));
        game.Frame(1 / 60.0);
        frames.Draw(game.DrawList, "a press on a row");
        game.PostInput(InputEvent.Up(overList));
        game.Frame(1 / 60.0);
        frames.Draw(game.DrawList, "the release");
    }

    [SkippableFact]
    public void A_new_scale_a_lost_surface_or_a_forgotten_frame_draws_whole()
    {
        using var frames = new TwoSurfaces(fonts.Require());
        var game = new Game(HeadlessHost.Options());
        game.Scenes.Register(DemoScene.Name, DemoScene.Build);
        game.Scenes.LoadNow(DemoScene.Name);
        game.Frame(1 / 60.0);
        frames.Draw(game.DrawList, "the demo");
        // Shows that the list alone would need no redraw, so the nulls that follow come from the
        // forgotten frame and the new scale.
        Assert.Empty(frames.Draw(game.DrawList, "unchanged")!);

        frames.Damage.Invalidate();
        Assert.Null(frames.Draw(game.DrawList, "after a forgotten frame"));

        // Fitting to 520 instead of 560 lowers the scale from about 0.519 to 0.481, which moves
        // nearly everything, so the old pixels are of no use.
        frames.Scaler = CanvasScaler.Fit(Game.CanvasSize, Width - 40, Height);
        Assert.Null(frames.Draw(game.DrawList, "at a new scale"));

        var renderer = new DrawListRenderer(fonts.Shaper);
        // List, scale and size are those of the last draw, but kept: false says its pixels are
        // gone, so the answer must be null.
        Assert.Null(frames.Damage.Next(game.DrawList, frames.Scaler, renderer, kept: false, Width, Height));
        renderer.Dispose();
    }
}
