/*
 * Specifies how coroutine-style tasks run: when they step, what they can wait for and what ends
 * them. Tests start iterator routines on a component, advance the game with Frame and compare the
 * text the routines wrote to steps. A task's first step runs inside StartTask and later ones in
 * the task phase of a frame, so the expected arrays depend on exactly where Take and Frame are
 * called. Handles and RunningTaskCount show whether a task is really gone.
 */
using System.Collections;
using Repbook.Engine.Core;
using Repbook.Engine.Tasks;

namespace Repbook.Tests.Engine.Core;

public sealed class TaskTests
{
    /// <summary>
    /// Written by the routines and drained by Take. xUnit builds a new instance for each test case,
    /// so entries don't leak between them.
    /// </summary>
    private readonly List<string> steps = new();

    /// <summary>Logs "name 0", "name 1", ... with a yield of <paramref name="wait"/> between steps.</summary>
    private IEnumerator Steps(string name, int count, Func<object?> wait)
    {
        for (int i = 0; i < count; i++)
        {
            steps.Add($"{name} {i}");
            // There is no yield after the last step, so the routine ends in the same step that
            // logs it. With a count of 3 it waits twice: "t 0" at the start, "t 1" and "t 2" after
            // one wait each, then done. The delegate makes a new wait object for each yield.
            if (i < count - 1) yield return wait();
        }
    }

    /// <summary>
    /// Copies before clearing, so the returned array survives and the next call holds only newer
    /// steps.
    /// </summary>
    private string[] Take()
    {
        var all = steps.ToArray();
        steps.Clear();
        return all;
    }

    [Fact]
    public void The_first_step_runs_inside_StartTask_and_null_resumes_once_each_next_frame()
    {
        var (game, host) = TestScenes.WithHost();

        var handle = host.StartTask(Steps("t", 3, () => null));
        Assert.Equal(new[] { "t 0" }, Take());

        game.Frame(0.1);
        Assert.Equal(new[] { "t 1" }, Take());
        game.Frame(0.1);
        Assert.Equal(new[] { "t 2" }, Take());
        Assert.False(handle.IsRunning);
        Assert.Equal(0, game.RunningTaskCount);
    }

    [Theory]
    [InlineData(0.5, 0.1, 5)]
    [InlineData(1.0, 1.0 / 60, 60)]
    [InlineData(0.25, 0.1, 3)]
    [InlineData(0.0, 0.1, 1)]
    public void WaitForSeconds_resumes_in_the_first_frame_where_that_much_game_time_has_passed(double seconds, double delta, int frames)
    {
        // With 0.25 seconds and frames of 0.1 the elapsed time goes 0.1, 0.2, 0.3, so the task
        // resumes in the third frame. A wait of zero still costs one frame. The row of 60 frames
        // needs sixty rounded additions of 1/60 to count as a full second.
        var (game, host) = TestScenes.WithHost();
        host.StartTask(Steps("t", 2, () => new WaitForSeconds(seconds)));
        Take();

        for (int i = 1; i < frames; i++)
        {
            game.Frame(delta);
            Assert.Empty(Take());
        }
        game.Frame(delta);
        Assert.Equal(new[] { "t 1" }, Take());
    }

    [Fact]
    public void WaitUntil_is_tested_once_a_frame_starting_in_the_next_frame()
    {
        var (game, host) = TestScenes.WithHost();
        bool ready = false;
        int tests = 0;
        // The predicate counts its own calls, which shows that StartTask doesn't test it and that
        // each frame tests it once.
        host.StartTask(Steps("t", 2, () => new WaitUntil(() => { tests++; return ready; })));
        Assert.Equal(0, tests);

        game.Frame(0.1);
        game.Frame(0.1);
        Assert.Equal(2, tests);
        Assert.Equal(new[] { "t 0" }, Take());

        ready = true;
        game.Frame(0.1);
        Assert.Equal(3, tests);
        Assert.Equal(new[] { "t 1" }, Take());
    }

    [Fact]
    public void Yielding_a_handle_waits_until_that_task_ends()
    {
        var (game, host) = TestScenes.WithHost();
        var first = host.StartTask(Steps("a", 3, () => null));
        // Started after the task it waits for, so it steps later in the same frame. That is why
        // "after a" appears together with "a 2" and not a frame later.
        host.StartTask(WaitFor(first));
        Assert.Equal(new[] { "a 0" }, Take());

        game.Frame(0.1);
        Assert.Equal(new[] { "a 1" }, Take());
        game.Frame(0.1);
        Assert.Equal(new[] { "a 2", "after a" }, Take());

        IEnumerator WaitFor(TaskHandle other)
        {
            yield return other;
            steps.Add("after a");
        }
    }

    [Fact]
    public void A_waiting_task_resumes_in_the_next_frame_when_the_awaited_one_is_stopped()
    {
        var (game, host) = TestScenes.WithHost();
        // The condition is never true, so this task can end only by being stopped.
        var forever = host.StartTask(Steps("a", int.MaxValue, () => new WaitUntil(() => false)));
        host.StartTask(WaitFor(forever));
        Take();

        host.StopTask(forever);
        // Stopping doesn't run the waiting task on the spot; it goes on in the next frame's task
        // phase.
        Assert.Empty(Take());
        game.Frame(0.1);
        Assert.Equal(new[] { "after a" }, Take());

        IEnumerator WaitFor(TaskHandle other)
        {
            yield return other;
            steps.Add("after a");
        }
    }

    [Fact]
    public void A_nested_routine_starts_at_once_and_the_outer_one_continues_after_it_ends()
    {
        var (game, host) = TestScenes.WithHost();
        host.StartTask(Outer());
        Assert.Equal(new[] { "outer 0", "inner 0" }, Take());

        game.Frame(0.1);
        Assert.Equal(new[] { "inner 1" }, Take());
        game.Frame(0.1);
        Assert.Equal(new[] { "outer 1" }, Take());
        Assert.Equal(0, game.RunningTaskCount);

        IEnumerator Outer()
        {
            steps.Add("outer 0");
            // Yielding an enumerator runs it as part of this task. The inner routine ends in the
            // step that logs "inner 1", yet the outer one goes on only in the next frame, unlike a
            // wait on a handle, which can finish in the same frame.
            yield return Steps("inner", 2, () => null);
            steps.Add("outer 1");
        }
    }

    [Fact]
    public void Stopping_by_handle_ends_the_task_and_the_nested_routine_it_runs()
    {
        var (game, host) = TestScenes.WithHost();
        var handle = host.StartTask(Outer());
        Take();

        // One handle covers both levels: the inner routine still has four steps left, and neither
        // they nor "outer 1" may appear.
        host.StopTask(handle);
        game.Frame(0.1);
        game.Frame(0.1);

        Assert.Empty(Take());
        Assert.False(handle.IsRunning);
        Assert.Equal(0, game.RunningTaskCount);

        IEnumerator Outer()
        {
            yield return Steps("inner", 5, () => null);
            steps.Add("outer 1");
        }
    }

    public static TheoryData<string> WaysToEndTheObject => new() { "hide", "hide parent", "destroy", "destroy parent", "remove component" };

    [Theory]
    [MemberData(nameof(WaysToEndTheObject))]
    public void Tasks_stop_for_good_when_their_object_is_hidden_or_destroyed(string how)
    {
        Host? host = null;
        var game = TestScenes.LoadOne(s => host = s.CreateRoot("Root").CreateChild("Panel").AddComponent<Host>());
        // Ten steps are more than the two frames below can use up, so the task can't pass the test
        // by finishing on its own.
        var handle = host!.StartTask(Steps("t", 10, () => null));
        var panel = game.Find("Root/Panel");
        Take();

        switch (how)
        {
            case "hide": panel.SetActive(false); break;
            case "hide parent": panel.Parent!.SetActive(false); break;
            case "destroy": panel.Destroy(); break;
            case "destroy parent": panel.Parent!.Destroy(); break;
            // Reached by "remove component", where the object lives on and only the component
            // goes.
            default: host.DestroySelf(); break;
        }
        game.Frame(0.1);
        // Showing the objects again proves that hiding ended the task and didn't just pause it.
        // The destroy cases must skip this, as Find would throw once Root is gone.
        if (how.StartsWith("hide", StringComparison.Ordinal))
        {
            game.Find("Root").SetActive(true);
            panel.SetActive(true);
        }
        game.Frame(0.1);

        Assert.Empty(Take());
        Assert.False(handle.IsRunning);
        Assert.Equal(0, game.RunningTaskCount);
    }

    [Fact]
    public void A_task_that_hides_its_own_object_stops_at_that_step()
    {
        var (game, host) = TestScenes.WithHost();
        // The first step stops at the opening yield without logging, so the hiding happens inside
        // the task phase of the first frame.
        var handle = host.StartTask(HideMyself());
        game.Frame(0.1);
        host.Object.SetActive(true);
        game.Frame(0.1);

        Assert.Equal(new[] { "before" }, Take());
        Assert.False(handle.IsRunning);

        IEnumerator HideMyself()
        {
            yield return null;
            steps.Add("before");
            // The iterator still runs on to its next yield after this call. The task is dropped
            // there, so "after" stays out even though the object is shown again.
            host.Object.SetActive(false);
            yield return null;
            steps.Add("after");
        }
    }

    [Fact]
    public void A_task_never_steps_twice_in_one_frame_wherever_it_was_started()
    {
        var log = new CallLog();
        Game? game = null;
        Recorder? rec = null;
        // Reads game when called, not when declared. It is still null while the scene is being
        // built, so no routine may stamp before LoadOne returns; the one from Start first runs in
        // frame 1.
        string Frame() => $"@{game!.FrameCount}";
        game = TestScenes.LoadOne(s => rec = s.CreateRoot("Root").AddComponent(new Recorder(log, "R")
        {
            OnStarted = r => r.StartTask(Stamp("from Start")),
            OnUpdated = r => { if (r.Game.FrameCount == 1) r.StartTask(Stamp("from Update")); },
        }));
        // A task that starts another one from inside the task phase.
        var spawner = game.Find("Root").AddComponent<Host>();
        game.Frame(0.1); // 1: Start, then the task phase, then Update
        spawner.StartTask(Spawn());
        game.Frame(0.1); // 2
        game.Frame(0.1); // 3

        Assert.Equal(
            new[]
            {
                "from Start 0@1", "from Update 0@1",
                "spawner 0@1", "from Start 1@2", "from Update 1@2", "spawner 1@2", "spawned 0@2",
                "from Start 2@3", "from Update 2@3", "spawned 1@3",
            },
            Take());

        IEnumerator Stamp(string name)
        {
            for (int i = 0; i < 3; i++)
            {
                steps.Add($"{name} {i}{Frame()}");
                yield return null;
            }
        }

        IEnumerator Spawn()
        {
            steps.Add($"spawner 0{Frame()}");
            yield return null;
            steps.Add($"spawner 1{Frame()}");
            spawner.StartTask(Steps2());
        }

        IEnumerator Steps2()
        {
            for (int i = 0; i < 2; i++)
            {
                steps.Add($"spawned {i}{Frame()}");
                yield return null;
            }
        }
    }

    [Fact]
    public void Awake_may_start_a_task_on_its_active_object()
    {
        var log = new CallLog();
        TaskHandle? handle = null;
        var game = TestScenes.LoadOne(s => s.CreateRoot("Root").AddComponent(new Recorder(log, "R")
        {
            OnAwake = r => handle = r.StartTask(Steps("t", 2, () => null)),
        }));

        // "t 0" was already logged during loading, when Awake called StartTask. This one frame
        // brings "t 1" and ends the task.
        game.Frame(0.1);

        Assert.Equal(new[] { "t 0", "t 1" }, Take());
        Assert.False(handle!.IsRunning);
    }
}
