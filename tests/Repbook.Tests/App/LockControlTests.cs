/*
 * Pins down the rules of the app's named locks: a name is either taken or free with no count kept,
 * names do not affect each other, and they are compared exactly, including case and trailing
 * spaces. The names live in static state, so each test starts from a reset.
 */
using Repbook.App;

namespace Repbook.Tests.App;

[Collection("App")]
public sealed class LockControlTests
{
    public LockControlTests() => LockControl.Reset();

    [Fact]
    public void A_name_taken_twice_is_free_after_one_release()
    {
        LockControl.LockStart("ui");
        LockControl.LockStart("ui");
        Assert.True(LockControl.IsLock("ui"));

        LockControl.LockEnd("ui");

        Assert.False(LockControl.IsLock("ui"));
    }

    [Fact]
    public void Releasing_a_free_name_changes_nothing()
    {
        LockControl.LockStart("main");

        LockControl.LockEnd("ui");

        Assert.False(LockControl.IsLock("ui"));
        Assert.True(LockControl.IsLock("main"));
    }

    [Fact]
    public void Names_are_exact_and_case_sensitive()
    {
        LockControl.LockStart("saveMaindata");

        Assert.False(LockControl.IsLock("saveMainData"));
        Assert.False(LockControl.IsLock("saveMaindata "));
    }
}
