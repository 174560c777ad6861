/*
 * Checks how tasks and explicit requests decide when the host must draw next. Load starts an
 * endless per-frame task on a component after one frame, with PacesOwnFrames on or off, and the
 * tests read NextWakeDelay between frames.
 */
using System.Collections;
using Repbook.Engine.Core;

namespace Repbook.Tests.Engine.Core;

public sealed class FrameRequestTests
{
    private sealed class Ticker : Component
    {
        public int Steps;

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    private static (Game Game, Ticker Ticker) Load(bool pacesOwnFrames)
    {
        Ticker? ticker = null;
        var game = TestScenes.LoadOne(s => ticker = s.CreateRoot("Root").AddComponent(new Ticker { PacesOwnFrames = pacesOwnFrames }));
        game.Frame(0.1);
        ticker!.StartTask(ticker.EveryFrame());
        return (game, ticker);
    }

    [Fact]
    public void A_task_stepping_every_frame_keeps_the_host_drawing_unless_its_component_paces_its_frames()
    {
        var (plain, _) = Load(pacesOwnFrames: false);
        // Zero asks for the next frame without any wait, unlike null, which asks for none.
        Assert.Equal(0, plain.NextWakeDelay());

        var (paced, ticker) = Load(pacesOwnFrames: true);
        Assert.Null(paced.NextWakeDelay());
        paced.Frame(0.05);
        paced.Frame(0.05);
        // Three steps come from two frames because StartTask runs the task up to its first yield
        // at once.
        Assert.Equal(3, ticker.Steps); // it still steps in every frame that runs
    }

    [Fact]
    public void A_requested_frame_is_the_next_wake_until_a_frame_reaches_it()
    {
        var (game, ticker) = Load(pacesOwnFrames: true);
        ticker.RequestFrameIn(0.75);
        ticker.RequestFrameIn(0.5); // the earlier request wins
        Assert.Equal(0.5, game.NextWakeDelay()!.Value, 9);
        game.Frame(0.2);
        Assert.Equal(0.3, game.NextWakeDelay()!.Value, 9);
        game.Frame(0.3);
        // The 0.75 request is gone as well: only the earliest one was held, and this frame reached
        // it.
        Assert.Null(game.NextWakeDelay());
        Assert.Throws<ArgumentOutOfRangeException>(() => ticker.RequestFrameIn(-1));
    }
}
