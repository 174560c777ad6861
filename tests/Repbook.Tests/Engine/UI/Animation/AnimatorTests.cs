/*
 * Checks that an Animator plays a chain of tweens over game time and tells the game when it needs
 * frames. LoadAnimated builds a scene with one image and a "play" trigger; the tests fire it, run
 * frames of chosen length, and read scale, alpha, offset and the wake delay, which is null when
 * nothing is waiting to run.
 */
using System.Numerics;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

public sealed class AnimatorTests
{
    private static (UiScene Ui, Animator Animator) LoadAnimated()
    {
        Animator? animator = null;
        var ui = UiScene.Load(root =>
        {
            var toast = UiFactory.Image(root, "Toast", Color.White).Object;
            var rt = toast.Rect(); // (0, 100, 500 x 100), scaled around its centre
            // With both anchors at zero the position counts from the parent's corner: centre (250,
            // 150) and size 500 x 100 give the rectangle noted above.
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.AnchoredPosition = new Vector2(250, 150);
            rt.SizeDelta = new Vector2(500, 100);
            animator = toast.AddComponent(new Animator());
            // The chain lasts 1.5 s: 0.5 s of growing and fading in, 0.5 s of waiting, then 0.5 s
            // of moving up by 100.
            animator.AddTrigger("play", new Tween
            {
                Duration = 0.5f, Ease = Ease.Linear, ScaleFrom = 0.5f, ScaleTo = 1, AlphaFrom = 0, AlphaTo = 1,
                Then = new Tween { Delay = 0.5f, Duration = 0.5f, Ease = Ease.Linear, OffsetYTo = -100 },
            });
        });
        return (ui, animator!);
    }

    [Fact]
    public void A_trigger_plays_its_tween_over_game_time_and_keeps_the_host_awake_while_it_plays()
    {
        var (ui, animator) = LoadAnimated();
        var toast = animator.Object;
        Assert.Null(ui.Game.NextWakeDelay());

        animator.SetTrigger("play");
        Assert.Equal(("play", true), (animator.LastTrigger, animator.IsPlaying));
        // The start values apply as soon as the trigger is set, before any frame.
        Assert.Equal(new Vector2(0.5f), toast.LocalScale);
        Assert.Equal(0, toast.Require<CanvasGroup>().Alpha);
        Assert.Equal(0, ui.Game.NextWakeDelay());

        ui.Frame(0.25);
        Assert.Equal(0.75f, toast.LocalScale.X, 4);
        Assert.Equal(0.5f, toast.Require<CanvasGroup>().Alpha, 4);
        // At scale 0.75 the size is 375 x 75, so the corner is 250 - 187.5 = 62.5 and 150 - 37.5 =
        // 112.5.
        Assert.Equal(new RectF(62.5f, 112.5f, 375, 75), toast.Rect().WorldRect); // scaled around the centre

        // This single frame passes the end of the first tween and the whole delay, so leftover
        // time must carry into the next tween.
        ui.Frame(1.0);  // 1.25 s: half-way through the offset step after its delay
        Assert.Equal(-50, toast.Rect().AnimationOffset.Y, 3);
        Assert.Equal(50, toast.Rect().WorldRect.Y, 3);

        ui.Frame(0.5);
        Assert.False(animator.IsPlaying);
        // The final offset of -100 stays after the chain ends, which puts the top edge at 100 -
        // 100 = 0.
        Assert.Equal(new RectF(0, 0, 500, 100), toast.Rect().WorldRect);
        Assert.Null(ui.Game.NextWakeDelay());
    }

    [Fact]
    public void Hiding_the_object_ends_the_effect_at_its_last_values_and_a_hidden_trigger_plays_nothing()
    {
        var (ui, animator) = LoadAnimated();
        animator.SetTrigger("play");
        ui.Frame(0.1);

        animator.Object.SetActive(false);
        Assert.False(animator.IsPlaying);
        // Only 0.1 s had played, so hiding must jump to the end scale of 1 and not freeze the
        // object part-way.
        Assert.Equal(Vector2.One, animator.Object.LocalScale);
        Assert.Null(ui.Game.NextWakeDelay());

        animator.SetTrigger("play");
        Assert.Equal("play", animator.LastTrigger);
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void An_unknown_trigger_is_an_error_that_names_the_known_ones()
    {
        var (_, animator) = LoadAnimated();
        var e = Assert.Throws<ArgumentException>(() => animator.SetTrigger("play_info"));
        Assert.Contains("'play_info'", e.Message);
        Assert.Contains("play", e.Message);
    }
}
