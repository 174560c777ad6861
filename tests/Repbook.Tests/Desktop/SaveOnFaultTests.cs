/*
 * Checks SaveOnFault.Run, which runs a loop and, only if the loop throws, calls the quit action
 * before the fault reaches the caller.
 */
using Repbook.Desktop.Window;

namespace Repbook.Tests.Desktop;

public sealed class SaveOnFaultTests
{
    /// <summary>
    /// Assert.Throws wants the exact type, so the fault must come out as it was and not wrapped.
    /// </summary>
    [Fact]
    public void A_fault_in_the_loop_quits_the_app_first_and_is_still_reported()
    {
        var log = new List<string>();

        var e = Assert.Throws<InvalidOperationException>(() =>
            SaveOnFault.Run(() => throw new InvalidOperationException("broken"), () => log.Add("quit")));

        Assert.Equal("broken", e.Message);
        Assert.Equal(new[] { "quit" }, log);
    }

    /// <summary>
    /// Both exceptions are kept inside the new one. Only the start of the message is compared,
    /// because AggregateException appends the inner messages to its own.
    /// </summary>
    [Fact]
    public void A_save_that_fails_as_well_is_added_to_the_fault()
    {
        var e = Assert.Throws<AggregateException>(() =>
            SaveOnFault.Run(() => throw new InvalidOperationException("broken"), () => throw new IOException("disk full")));

        Assert.StartsWith("broken (and the plan could not be saved before stopping: disk full)", e.Message);
        Assert.Equal(2, e.InnerExceptions.Count);
    }

    [Fact]
    public void A_loop_that_ends_normally_quits_through_its_own_frame_only()
    {
        int quits = 0;

        SaveOnFault.Run(() => { }, () => quits++);

        Assert.Equal(0, quits);
    }
}
