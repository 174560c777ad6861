/*
 * Checks how HeadlessHost moves game time, frame count and its manual clock together, and how it
 * manages its data folder and looks up objects. Time tests note the clock first, advance the host,
 * then compare the clock's difference with the game time. Each test makes its own host in a using,
 * because disposal is what deletes a folder the host created.
 */
using Repbook.Engine.Core;
using Repbook.Engine.Testing;

namespace Repbook.Tests.Engine.Testing;

public sealed class HeadlessHostTimeTests
{
    /// <summary>
    /// A frame lasts 1/60 s, so 1.5 s is 90 frames, while 0.025 s is one full frame and a shorter
    /// one of about 0.0083 s.
    /// </summary>
    [Theory]
    [InlineData(1.5, 90)]
    [InlineData(0.1, 6)]
    [InlineData(1.0 / 60, 1)]
    [InlineData(0.01, 1)]    // less than a frame: one short frame
    [InlineData(0.025, 2)]   // a frame and a bit
    [InlineData(0.0, 0)]
    public void Advance_runs_fixed_frames_for_exactly_that_much_game_time_and_moves_the_clock_the_same(double seconds, int frames)
    {
        using var host = new HeadlessHost();
        var startLocal = host.Clock.LocalNow;
        long startStamp = host.Clock.GetTimestamp();

        host.Advance(seconds);

        // Compared without a tolerance: the game time must land on the requested value itself,
        // free of the error that adding up 1/60 steps would leave.
        Assert.Equal(seconds, host.Game.Time);
        Assert.Equal(frames, host.Game.FrameCount);
        // The clock counts ticks of 100 ns, so 1/60 s is expected as 166,667 ticks after rounding.
        var expected = TimeSpan.FromTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
        Assert.Equal(expected, host.Clock.LocalNow - startLocal);
        Assert.Equal(expected, host.Clock.GetElapsedTime(startStamp));
    }

    [Fact]
    public void Repeated_advances_add_up_exactly_on_the_clock()
    {
        using var host = new HeadlessHost();
        var start = host.Clock.LocalNow;

        // 7 x 0.3 s plus 6 frames of 1/60 s is 2.2 s. Rounding each of the six frames alone would
        // give 1,000,002 ticks instead of 1,000,000, so the clock must not gather rounding errors.
        for (int i = 0; i < 7; i++) host.Advance(0.3);
        host.Step(6);

        Assert.Equal(2.2, host.Game.Time, 9);
        Assert.Equal(TimeSpan.FromSeconds(2.2), host.Clock.LocalNow - start);
    }

    [Fact]
    public void A_component_reads_a_local_time_that_matches_the_game_time_of_its_frame()
    {
        using var host = new HeadlessHost();
        var start = host.Clock.LocalNow;
        var seen = new List<(double Time, DateTimeOffset Local)>();
        host.Game.Scenes.Register("S", s => s.CreateRoot("Watch").AddComponent(new ClockReader(seen)));
        host.Game.Scenes.LoadNow("S");

        host.Advance(0.5);

        // The start was read at game time 0, so a frame at 0.25 s must see a local time 2,500,000
        // ticks later.
        Assert.All(seen, f => Assert.Equal(TimeSpan.FromTicks((long)Math.Round(f.Time * TimeSpan.TicksPerSecond)), f.Local - start));
    }

    [Fact]
    public void AdvanceUntil_stops_at_the_first_frame_where_the_condition_holds()
    {
        using var host = new HeadlessHost();

        host.AdvanceUntil(() => host.Game.FrameCount >= 3, what: "three frames");
        Assert.Equal(3, host.Game.FrameCount);

        // The condition is tested before the first frame, not only after one.
        host.AdvanceUntil(() => true);
        Assert.Equal(3, host.Game.FrameCount); // already true: no frame
    }

    [Fact]
    public void AdvanceUntil_fails_after_the_bound_naming_what_it_waited_for_and_how_long()
    {
        using var host = new HeadlessHost();

        // The bound is in game time, so the failure arrives after 2 s of simulated frames without
        // a real wait.
        var ex = Assert.Throws<HeadlessHostException>(() => host.AdvanceUntil(() => false, maxSeconds: 2, what: "the rest timer to end"));

        Assert.Contains("the rest timer to end", ex.Message);
        Assert.Contains("2 s", ex.Message);
        Assert.Equal(2, host.Game.Time, 9);
    }

    [Fact]
    public void The_host_creates_and_deletes_its_own_data_folder_but_leaves_a_given_one()
    {
        string own;
        using (var host = new HeadlessHost())
        {
            own = host.DataFolder;
            Assert.True(Directory.Exists(own));
            Assert.Equal(own, host.Game.DataFolder);
            // A file inside makes sure that disposal can delete a folder that is not empty.
            File.WriteAllText(Path.Combine(own, "mainData.json"), "{}");
        }
        Assert.False(Directory.Exists(own));

        var given = Directory.CreateTempSubdirectory("repbook-given-").FullName;
        try
        {
            using (var host = new HeadlessHost(given)) Assert.Equal(given, host.DataFolder);
            Assert.True(Directory.Exists(given));
        }
        finally
        {
            // The host leaves a given folder in place, so the test has to remove it, even when an
            // assertion fails.
            Directory.Delete(given, recursive: true);
        }
    }

    [Fact]
    public void Get_and_IsActive_read_objects_by_path_and_fail_clearly()
    {
        using var host = new HeadlessHost();
        host.Game.Scenes.Register("S", s => s.CreateRoot("Root").CreateChild("Panel").SetActive(false));
        host.Game.Scenes.LoadNow("S");

        Assert.True(host.IsActive("Root"));
        Assert.False(host.IsActive("Root/Panel"));
        // The inactive panel is still found; only the component is missing. A path that leads
        // nowhere raises a different exception type.
        var ex = Assert.Throws<HeadlessHostException>(() => host.Get<ClockReader>("Root/Panel"));
        Assert.Contains("'Root/Panel' has no ClockReader", ex.Message);
        Assert.Throws<SceneObjectNotFoundException>(() => host.IsActive("Root/Nope"));
    }

    private sealed class ClockReader(List<(double, DateTimeOffset)> seen) : Component
    {
        /// <summary>
        /// Both times are read in the same update, so each pair belongs to one frame.
        /// </summary>
        protected override void Update() => seen.Add((Game.Time, Game.Clock.GetLocalNow()));
    }
}
