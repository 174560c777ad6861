/*
 * Tests the parts of the bridge that need no running screen reader: text offsets, coordinate
 * conversion, questions to the frame thread, the choice of bus address, state bits and object
 * paths. Most are pure functions checked against fixed numbers. The exception is AccessPublisher,
 * where a question waits in a queue until BeforeFrame runs it, so that test drives the frames by
 * hand.
 */
using System.Numerics;
using Repbook.Desktop.Access;
using Repbook.Desktop.Window;
using Repbook.Engine.Access;
using Repbook.Engine.Drawing;

namespace Repbook.Tests.Desktop.Access;

/// <summary>The platform-free parts of the Linux screen-reader bridge.</summary>
public sealed class AtspiBridgePartsTests
{
    // "a", a thumbs-up (two UTF-16 units), "é" composed, "b": readers count four characters.
    private const string Mixed = "a\U0001F44D\u00E9b";

    /// <summary>
    /// An end of -1 means up to the end of the text, an end past the text is cut back to it, and an
    /// end before the start gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(0, -1, "a\U0001F44D\u00E9b")]
    [InlineData(1, 2, "\U0001F44D")]
    [InlineData(2, 4, "\u00E9b")]
    [InlineData(3, 99, "b")]
    [InlineData(4, -1, "")]
    [InlineData(3, 1, "")]
    public void Text_is_cut_by_characters_not_by_UTF16_units(int start, int end, string expected) =>
        Assert.Equal(expected, AtspiText.Slice(Mixed, start, end));

    /// <summary>
    /// The offset counts characters kept at the front. For "aa" to "aaa" both old letters count as
    /// kept, so the new one lands at 2.
    /// </summary>
    [Theory]
    [InlineData("Slow", "Slow down", 4, "", " down")]          // typed at the end
    [InlineData("Slow down", "Slo down", 3, "w", "")]          // one letter deleted
    [InlineData("aa", "aaa", 2, "", "a")]                      // the same letter again: put in at the end
    [InlineData("R1", "Legs", 0, "R1", "Legs")]                // replaced whole
    [InlineData("a👍b", "a👎b", 1, "👍", "👎")] // pairs that share their first unit stay whole
    [InlineData("same", "same", 4, "", "")]
    public void A_text_change_is_told_as_the_least_taken_out_and_put_in(string before, string after, int offset, string removed, string added) =>
        Assert.Equal((offset, removed, added), AtspiText.Change(before, after));

    [Fact]
    public void Character_offsets_and_code_points_agree_across_a_surrogate_pair()
    {
        Assert.Equal(4, AtspiText.Length(Mixed));
        Assert.Equal(0x1F44D, AtspiText.CharAt(Mixed, 1));
        Assert.Equal('b', AtspiText.CharAt(Mixed, 3));
        Assert.Equal(0, AtspiText.CharAt(Mixed, 4));
        // Goes from UTF-16 units to characters: "a" takes one unit and the pair two, so unit 3 is
        // character 2.
        Assert.Equal(2, AtspiText.OffsetOf(Mixed, 3)); // the caret after the pair
    }

    [Fact]
    public void Canvas_rectangles_become_screen_pixels_through_the_window_place_and_density()
    {
        var scaler = new CanvasScaler(0.5f, new Vector2(10, 0), new Vector2(1080, 1920));
        var place = new ScreenPlace(scaler, 100, 50, PixelDensity: 2);
        var rect = new RectF(0, 0, 1080, 1920);

        // x is (0 * 0.5 + 10) / 2 + 100 = 105 and the width 1080 * 0.5 / 2 = 270. Inside the
        // window the 100 and 50 of its place are left out.
        Assert.Equal((105, 50, 270, 480), place.ToScreen(rect, inWindow: false));
        Assert.Equal((5, 0, 270, 480), place.ToScreen(rect, inWindow: true));
    }

    [Fact]
    public async Task A_question_for_the_frame_thread_wakes_the_loop_and_is_answered_before_the_next_frame()
    {
        using var host = new Repbook.Engine.Testing.HeadlessHost();
        int woken = 0;
        var publisher = new AccessPublisher(host.Game, "Repbook", () => woken++);
        int thread = -1;

        var asked = publisher.AskAsync(_ => { thread = Environment.CurrentManagedThreadId; return 42; }, -1);
        Assert.False(asked.IsCompleted, "nothing answers until the frame thread runs the question");
        Assert.Equal(1, woken);
        // Taken before the first await, because the test may continue on another thread after it.
        int frames = Environment.CurrentManagedThreadId; // the thread that runs the frames here
        publisher.BeforeFrame();

        Assert.Equal(42, await asked);
        Assert.Equal(frames, thread);
        // An exception in a question must reach only the task of its asker; if it escaped from
        // BeforeFrame, it would break the frame.
        var failed = publisher.AskAsync<int>(_ => throw new InvalidOperationException("gone"), -1);
        publisher.BeforeFrame(); // the frame goes on; the question's caller gets the failure
        Assert.Equal("gone", (await Assert.ThrowsAsync<InvalidOperationException>(() => failed)).Message);
    }

    [Fact]
    public void Screen_points_go_back_to_the_canvas_where_screen_boxes_came_from()
    {
        var scaler = new CanvasScaler(0.5f, new Vector2(10, 0), new Vector2(1080, 1920));
        var place = new ScreenPlace(scaler, 100, 50, PixelDensity: 2);
        // (200, 400) becomes (155, 150): 200 * 0.5 + 10 = 110, halved to 55, plus 100. Whole
        // pixels at this point let the way back be compared exactly.
        var (x, y, _, _) = place.ToScreen(new RectF(200, 400, 10, 10), inWindow: false);

        Assert.Equal(new Vector2(200, 400), place.ToCanvas(x, y, inWindow: false));
        Assert.Equal(new Vector2(200, 400), place.ToCanvas(x - 100, y - 50, inWindow: true));
    }

    [Fact]
    public async Task The_bus_is_the_one_the_environment_names_and_none_without_a_session()
    {
        // An address given as the first argument is returned unchanged. With neither argument set
        // there is no address, and Why carries the reason instead.
        Assert.Equal("unix:path=/tmp/x", (await AccessBus.FindAsync("unix:path=/tmp/x", null)).Address);
        var none = await AccessBus.FindAsync(null, null);
        Assert.Null(none.Address);
        Assert.Equal("there is no D-Bus session bus", none.Why);
    }

    // The numbers are AT-SPI2's state enumeration (AtspiStateType).
    [Theory]
    [InlineData(AccessRole.Window, AccessStates.Showing, new[] { 1, 21, 25, 30 })]
    [InlineData(AccessRole.TextEntry, AccessStates.Enabled | AccessStates.Editable | AccessStates.Invalid, new[] { 7, 8, 24, 26, 36 })]
    [InlineData(AccessRole.CheckBox, AccessStates.Checkable | AccessStates.Checked | AccessStates.Focused, new[] { 4, 12, 41 })]
    [InlineData(AccessRole.Alert, AccessStates.Modal, new[] { 16 })]
    public void States_go_out_under_the_numbers_readers_know(AccessRole role, AccessStates states, int[] bits)
    {
        var node = new AccessNode(1, role, null) { States = states };
        var (low, high) = AtspiNames.StatesOf(node);
        // The states come as two 32-bit halves, so 36 is bit 4 of the high one. The cast must come
        // before the shift, since shifting a 32-bit value by 32 leaves it unchanged.
        ulong set = low | (ulong)high << 32;
        // Lists every set bit in ascending order, so a state too many fails the test just as a
        // missing one does.
        Assert.Equal(bits, Enumerable.Range(0, 64).Where(b => (set & 1UL << b) != 0));
    }

    [Fact]
    public void Paths_and_ids_round_trip_and_foreign_paths_are_no_node()
    {
        Assert.True(AtspiNames.TryIdOf(AtspiNames.PathOf(42), out int id));
        Assert.Equal(42, id);
        // The root has a path of its own that yields no id, and a negative number is refused
        // although it parses as an integer.
        Assert.False(AtspiNames.TryIdOf(AtspiNames.RootPath, out _));
        Assert.False(AtspiNames.TryIdOf("/org/a11y/atspi/accessible/-3", out _));
    }
}
