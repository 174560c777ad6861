using System.Collections;
using Repbook.Engine.Core;

namespace Repbook.Engine.Tasks;

/// <summary>
/// Resumes stepped tasks once per frame. A task's first step runs inside <see cref="Start"/>; later
/// steps run in the frame's task phase, in the order the tasks were started, at most once a frame.
/// </summary>
internal sealed class TaskRunner
{
    private readonly Game game;
    private readonly List<TaskHandle> running = new();
    private readonly List<TaskHandle> snapshot = new();
    private long nextId = 1;

    public TaskRunner(Game game) => this.game = game;

    public int RunningCount => running.Count;

    /// <summary>Tasks resumed in the last pass because a condition or another task they waited on came true: a hand-over.</summary>
    public int HandOvers { get; private set; }

    public TaskHandle Start(Component owner, IEnumerator routine)
    {
        var handle = new TaskHandle(owner, routine, nextId++);
        running.Add(handle);
        Step(handle);
        return handle;
    }

    /// <summary>Stops the task and the nested routine it is running, if any (that routine is part of it).</summary>
    public void Stop(TaskHandle handle)
    {
        for (var h = handle; h is not null && h.IsRunning; h = h.Nested)
        {
            h.IsRunning = false;
            running.Remove(h);
        }
    }

    public void StopAllOf(Component owner)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Owner == owner)
            {
                running[i].IsRunning = false;
                running.RemoveAt(i);
            }
        }
    }

    /// <summary>Resumes every task whose wait is over. Tasks started during this pass wait for the next frame.</summary>
    public void RunFrame()
    {
        snapshot.Clear();
        snapshot.AddRange(running);
        HandOvers = 0;
        foreach (var task in snapshot)
        {
            if (!task.IsRunning || !IsReady(task)) continue;
            if (task.Wait is WaitUntil or TaskHandle) HandOvers++;
            Step(task);
        }
        snapshot.Clear();
    }

    /// <summary>
    /// Seconds until some task needs a frame: 0 when one waits for the next frame (unless its component
    /// asks for its own frames), a condition or another task; the nearest timed wait otherwise; null
    /// when no task needs one.
    /// </summary>
    public double? NextWakeDelay()
    {
        double? best = null;
        foreach (var task in running)
        {
            // A task of a component that asks for its own frames steps in whatever frames run.
            if (task.Wait is null && task.Owner.PacesOwnFrames) continue;
            double d = task.Wait is WaitForSeconds ? Math.Max(0, task.WakeAt - game.Time) : 0;
            if (best is null || d < best) best = d;
            if (d == 0) break;
        }
        return best;
    }

    private bool IsReady(TaskHandle task)
    {
        if (task.SteppedInFrame >= game.FrameCount) return false;
        return task.Wait switch
        {
            null => true,
            WaitForSeconds => game.Time >= task.WakeAt - 1e-9,
            WaitUntil until => until.Condition(),
            TaskHandle other => !other.IsRunning,
            _ => true,
        };
    }

    private void Step(TaskHandle task)
    {
        task.SteppedInFrame = game.FrameCount;
        bool more;
        try
        {
            more = task.Routine.MoveNext();
        }
        catch
        {
            Stop(task);
            throw;
        }
        if (!task.IsRunning) return; // stopped from inside its own step
        if (!more)
        {
            Stop(task);
            return;
        }
        task.Nested = null;
        object? wait = task.Routine.Current;
        switch (wait)
        {
            case WaitForSeconds seconds:
                task.WakeAt = game.Time + seconds.Seconds;
                break;
            case IEnumerator nested:
                try
                {
                    wait = task.Nested = Start(task.Owner, nested);
                }
                catch
                {
                    Stop(task);
                    throw;
                }
                break;
            case null or WaitUntil or TaskHandle:
                break;
            default:
                Stop(task);
                throw new InvalidOperationException(
                    $"{task} yielded a {wait.GetType().Name}; a task yields null, WaitForSeconds, WaitUntil, a TaskHandle or a nested routine.");
        }
        task.Wait = wait;
    }
}
