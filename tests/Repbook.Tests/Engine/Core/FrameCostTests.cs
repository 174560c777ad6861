/*
 * Checks what a game tells its host about the next frame: a delay in seconds, null when nothing is
 * due, or a frame wanted at once. Tests play frames of chosen lengths by hand and read
 * NextWakeDelay or WantsFrameNow between them, so no real time passes. They cover requests from
 * components, timed waits in tasks, tweens, and tasks that step from one scene's start to
 * another's. Two of them also fix how one very long frame advances game time in full but animation
 * only a little.
 */
using System.Collections;
using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Input;
using Repbook.Engine.Tasks;
using Repbook.Engine.Testing;
using Repbook.Engine.UI;
using Repbook.Tests.Engine.UI;

namespace Repbook.Tests.Engine.Core;

/// <summary>Frames cost nothing while nothing changes: the engine tells the host when the next one is due.</summary>
public sealed class FrameCostTests
{
    /// <summary>Asks for a frame at each whole second, as a clock showing seconds would.</summary>
    private sealed class SecondsClock : Component
    {
        public int Shown = -1;

        protected override void Update()
        {
            // The small addition makes a time that rounding left a hair below a whole second count
            // as that second; otherwise the clock would show the old one and ask for a frame
            // almost at once.
            Shown = (int)Math.Floor(Game.Time + 1e-9);
            // Asks for the time left to the next whole second: at 0.25 it shows 0 and asks for
            // 0.75, at 1 it shows 1 and asks for 1.
            RequestFrameIn(Shown + 1 - Game.Time);
        }
    }

    [Fact]
    public void A_component_that_changes_once_a_second_lets_the_host_sleep_until_then()
    {
        SecondsClock? clock = null;
        var game = TestScenes.LoadOne(s => clock = s.CreateRoot("Clock").AddComponent<SecondsClock>());
        game.Frame(0.25);
        Assert.Equal(0.75, game.NextWakeDelay()!.Value, 9);

        game.Frame(0.75);
        Assert.Equal(1, clock!.Shown);
        Assert.Equal(1, game.NextWakeDelay()!.Value, 9);
    }

    [Fact]
    public void A_requested_frame_ends_with_the_first_frame_at_or_after_it()
    {
        var game = TestScenes.LoadOne(s => s.CreateRoot("Still"));
        game.Frame(0.1);
        Assert.Null(game.NextWakeDelay());
        game.RequestFrameAt(0.5);
        game.RequestFrameAt(2); // a later request does not push the earlier one back
        // The request stands for game time 0.5 and 0.1 has been played, which leaves 0.4.
        Assert.Equal(0.4, game.NextWakeDelay()!.Value, 9);

        game.Frame(0.4);
        // Null also shows that the request for 2 was not kept behind the earlier one, so code that
        // still needs a later frame has to ask again.
        Assert.Null(game.NextWakeDelay());
    }

    [Fact]
    public void A_task_that_waits_a_thirtieth_of_a_second_asks_for_thirty_frames_a_second_not_the_monitors_rate()
    {
        var (game, host) = TestScenes.WithHost();
        IEnumerator Spin()
        {
            while (true) yield return new WaitForSeconds(1.0 / UiSystem.AnimationFramesPerSecond);
        }
        game.Frame(0.01);
        host.StartTask(Spin());
        // No frame has run since StartTask, so the task has already reached its first wait by the
        // time StartTask returns. The literal 30 also pins UiSystem.AnimationFramesPerSecond.
        Assert.Equal(1.0 / 30, game.NextWakeDelay()!.Value, 9);
    }

    /// <summary>
    /// Builds a body whose "pop" trigger fades it in linearly over 0.18 s, and a button whose click
    /// sets that trigger. Tests can start the fade directly or through input.
    /// </summary>
    private static (UiScene Ui, Animator Animator, Button Button) Toast()
    {
        Animator? animator = null;
        Button? button = null;
        var ui = UiScene.Load(root =>
        {
            var body = UiFactory.Image(root, "Body", Color.White).Object;
            body.Rect().SetTopLeft(0, 1000, 500, 100);
            animator = body.AddComponent(new Animator());
            animator.AddTrigger("pop", new Tween { Duration = 0.18f, Ease = Ease.Linear, AlphaFrom = 0, AlphaTo = 1 });
            button = UiFactory.Button(root, "Show", "Show", Color.White);
            button.Object.Rect().SetTopLeft(0, 0, 500, 100);
            // Without a colour fade of its own the button adds no second animation, so the
            // measured delays come from the pop tween.
            button.Colors = ColorBlock.Default with { FadeDuration = 0 };
            button.OnClick.AddListener(() => animator!.SetTrigger("pop"));
        });
        return (ui, animator!, button!);
    }

    [Fact]
    public void A_tween_draws_at_thirty_frames_a_second()
    {
        var (ui, animator, _) = Toast();
        ui.Frame();
        // Nothing is due before the trigger, so the delay read after it comes from the tween.
        Assert.Null(ui.Game.NextWakeDelay());
        animator.SetTrigger("pop");
        ui.Frame();
        Assert.Equal(Game.MaxAnimationStep, ui.Game.NextWakeDelay()!.Value, 9);
    }

    [Fact]
    public void After_an_idle_wait_the_frame_that_carries_a_click_shows_the_effect_it_starts_from_its_start()
    {
        var (ui, animator, _) = Toast();
        var body = animator.Object;
        double before = ui.Game.Time;

        // The host slept 2 s waiting for input; the click arrives with one 2-second frame.
        var at = new Vector2(250, 50);
        // Move, press and release are all queued before the frame, so a single frame sees the
        // whole click. The point is the middle of the 500 by 100 button at the top left.
        foreach (var e in new[] { InputEvent.Move(at), InputEvent.Down(at), InputEvent.Up(at) }) ui.Game.PostInput(e);
        ui.Frame(2.0);

        Assert.Equal(before + 2.0, ui.Game.Time, 9);          // game time keeps to the real clock
        Assert.True(animator.IsPlaying);
        Assert.Equal(0, body.Require<CanvasGroup>().Alpha); // drawn from its start, not already over
        ui.Frame(1.0 / 30);
        // One frame of 1/30 s out of 0.18 s is about 0.185 of a linear fade from 0 to 1, so alpha
        // has that value.
        Assert.Equal(1.0 / 30 / 0.18, body.Require<CanvasGroup>().Alpha, 3);
    }

    [Fact]
    public void A_long_frame_moves_a_glide_on_by_at_most_one_animation_frame_while_timed_waits_stay_exact()
    {
        var (game, host) = TestScenes.WithHost();
        double? woke = null;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(2.5);
            woke = game.Time;
        }
        host.StartTask(Wait());
        game.Frame(2.0);
        Assert.Equal(2.0, game.DeltaTime);
        // The same 2 s frame has two lengths: DeltaTime reports it in full, while the step given
        // to animations is capped.
        Assert.Equal(Game.MaxAnimationStep, game.AnimationDeltaTime, 9);
        game.Frame(0.5);
        // Frames of 2.0 and 0.5 add up to exactly the 2.5 s wait, so a capped step in the timer
        // would leave woke null here.
        Assert.Equal(2.5, woke!.Value, 9);
    }

    /// <summary>Scene "A"'s task loads "B", waits until B's component has started, then waits a second.</summary>
    private sealed class Starter : Component
    {
        public readonly List<string> Steps = new();

        protected override void Start() => StartTask(Run());

        private IEnumerator Run()
        {
            Steps.Add("load B");
            Game.Scenes.LoadAdditive("B");
            // BRoot or its Marker may not exist yet when this is polled; the null then compares as
            // not true and the task keeps waiting.
            yield return new WaitUntil(() => Game.TryFind("BRoot")?.GetComponent<Marker>()?.Up == true);
            Steps.Add("B is up");
            yield return new WaitForSeconds(1);
            Steps.Add("done");
        }
    }

    private sealed class Marker : Component
    {
        public bool Up;

        protected override void Start() => Up = true;
    }

    [Fact]
    public void Start_up_steps_hand_over_at_once_and_only_a_timed_wait_lets_the_host_pace_or_sleep()
    {
        var game = new Game(HeadlessHost.Options());
        Starter? starter = null;
        game.Scenes.Register("A", s => starter = s.CreateRoot("ARoot").AddComponent<Starter>());
        game.Scenes.Register("B", s => s.CreateRoot("BRoot").AddComponent<Marker>());
        game.Scenes.LoadNow("A");

        var wanted = new List<bool>();
        // The limit of six frames turns a hand-over that never completes into a failed assertion
        // below instead of an endless loop.
        for (int i = 0; i < 6 && starter!.Steps.LastOrDefault() != "B is up"; i++)
        {
            // Read before the frame runs, since it is the game's wish for that very frame.
            wanted.Add(game.WantsFrameNow);
            game.Frame(0.001);
        }
        Assert.Equal("B is up", starter!.Steps.Last());
        Assert.All(wanted, w => Assert.True(w));  // every frame up to here was a hand-over
        game.Frame(0.001);                          // the one after the last hand-over, in case it led on
        Assert.False(game.WantsFrameNow);           // now only a timed wait is left
        // The one-second wait began in the frame that logged "B is up", and one frame of 0.001 s
        // has passed since, leaving 0.999.
        Assert.Equal(0.999, game.NextWakeDelay()!.Value, 6);
    }
}
