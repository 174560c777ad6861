using System.Collections;
using Repbook.Engine.Core;

namespace Repbook.Engine.Tasks;

/// <summary>
/// A running stepped task. Yield it from another task to wait until it has ended; stop it with
/// <see cref="Component.StopTask"/>.
/// </summary>
public sealed class TaskHandle
{
    internal TaskHandle(Component owner, IEnumerator routine, long id)
    {
        Owner = owner;
        Routine = routine;
        Id = id;
    }

    public Component Owner { get; }

    /// <summary>True until the routine returns, is stopped, or its object is hidden or destroyed.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Routine { get; }
    internal long Id { get; }

    /// <summary>What the routine yielded last; decides when it resumes.</summary>
    internal object? Wait { get; set; }

    /// <summary>The nested routine this task yielded and now waits for; stopping the task stops it too.</summary>
    internal TaskHandle? Nested { get; set; }

    /// <summary>Game time at which a <see cref="WaitForSeconds"/> ends.</summary>
    internal double WakeAt { get; set; }

    /// <summary>The frame in which the routine last stepped; it never steps twice in one frame.</summary>
    internal long SteppedInFrame { get; set; }

    public override string ToString() => $"task {Id} on {Owner}";
}
