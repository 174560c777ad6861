/*
 * Checks how InputMapper turns polled window state into queued engine events. Each test sets up a
 * FakeInput, passes it to Collect together with a shared CanvasScaler, and drains the queue
 * through Take to compare events. One Collect call stands for one poll, so a test spanning several
 * polls changes the fake between calls and uses EndPoll to drop what lasts a single poll. The
 * mapper remembers state from poll to poll, which makes the order of the Collect calls part of
 * what is tested.
 */
using System.Numerics;
using Raylib_cs;
using Repbook.Desktop.Input;
using Repbook.Desktop.Window;
using Repbook.Engine.Input;

namespace Repbook.Tests.Window;

public class InputMapperTests
{
    /// <summary>A window's input after one poll, set by the test.</summary>
    private sealed class FakeInput : IRawInput
    {
        public Vector2 MousePosition { get; set; }
        public bool PointerInWindow { get; set; } = true;
        public bool LeftPressed { get; set; }
        public bool LeftReleased { get; set; }
        public float WheelMove { get; set; }
        public bool CloseRequested { get; set; }
        /// <summary>
        /// Keys and Chars are used up by reading, while Down holds until the test changes it and
        /// Repeated lasts until EndPoll.
        /// </summary>
        public Queue<KeyboardKey> Keys { get; } = new();
        public Queue<int> Chars { get; } = new();
        public HashSet<KeyboardKey> Down { get; } = new();
        public HashSet<KeyboardKey> Repeated { get; } = new();

        /// <summary>
        /// An empty queue answers Null, or 0 for characters, which is how raylib signals that
        /// nothing is left to read.
        /// </summary>
        public KeyboardKey NextKeyPressed() => Keys.Count > 0 ? Keys.Dequeue() : KeyboardKey.Null;
        public int NextCharPressed() => Chars.Count > 0 ? Chars.Dequeue() : 0;
        public bool IsKeyDown(KeyboardKey key) => Down.Contains(key);
        public bool IsKeyRepeated(KeyboardKey key) => Repeated.Contains(key);

        /// <summary>
        /// Clears only what belongs to one poll. Without it a press would still be set at the next
        /// Collect. MousePosition, PointerInWindow, Down and CloseRequested stay as they are.
        /// </summary>
        public void EndPoll()
        {
            LeftPressed = LeftReleased = false;
            WheelMove = 0;
            Repeated.Clear();
        }
    }

    // A 540 x 1200 window: scale 0.5, bars of 120 pixels above and below the canvas.
    private static readonly CanvasScaler Scaler = CanvasScaler.Fit(new Vector2(1080, 1920), 540, 1200);

    /// <summary>
    /// TakeAll empties the mapper's queue, so a second Take returns only events collected since the
    /// first.
    /// </summary>
    private static List<InputEvent> Take(InputMapper mapper)
    {
        var events = new List<InputEvent>();
        mapper.TakeAll(events.Add);
        return events;
    }

    [Fact]
    public void A_click_becomes_move_down_up_in_canvas_units()
    {
        // Window (270, 600) maps to x = 270 / 0.5 = 540 and y = (600 - 120) / 0.5 = 960, the
        // centre of the canvas.
        var raw = new FakeInput { MousePosition = new Vector2(270, 600) };
        var mapper = new InputMapper(controlQQuits: true);

        mapper.Collect(raw, Scaler);
        raw.LeftPressed = true;
        mapper.Collect(raw, Scaler);
        raw.EndPoll();
        raw.LeftReleased = true;
        mapper.Collect(raw, Scaler);

        var centre = new Vector2(540, 960);
        Assert.Equal([InputEvent.Move(centre), InputEvent.Down(centre), InputEvent.Up(centre)], Take(mapper));
    }

    [Fact]
    public void Only_a_moving_mouse_posts_moves()
    {
        var raw = new FakeInput { MousePosition = new Vector2(10, 130) };
        var mapper = new InputMapper(controlQQuits: true);

        // Collect returns the number of events it posted: the first poll reports the position, and
        // the second finds it unchanged.
        Assert.Equal(1, mapper.Collect(raw, Scaler));
        Assert.Equal(0, mapper.Collect(raw, Scaler));
        raw.MousePosition = new Vector2(12, 130);
        Assert.Equal(1, mapper.Collect(raw, Scaler));
        Assert.Equal(new Vector2(24, 20), Take(mapper)[^1].Position);
    }

    [Fact]
    public void Leaving_the_window_takes_the_pointer_away_so_nothing_stays_hovered_but_not_during_a_drag()
    {
        var raw = new FakeInput { MousePosition = new Vector2(10, 130) };
        var mapper = new InputMapper(controlQQuits: true);
        mapper.Collect(raw, Scaler);
        Take(mapper);

        // The mouse position stays the same here, so the move to Away comes from PointerInWindow
        // alone.
        raw.PointerInWindow = false;
        mapper.Collect(raw, Scaler);
        Assert.Equal([InputEvent.Move(InputMapper.Away)], Take(mapper));

        raw.PointerInWindow = true;
        mapper.Collect(raw, Scaler);
        // Coming back posts a move although the mouse is where it was, because the last position
        // posted was Away.
        Assert.Equal([InputEvent.Move(new Vector2(20, 20))], Take(mapper));

        raw.LeftPressed = true;
        mapper.Collect(raw, Scaler);
        raw.EndPoll();
        // The press flag is already cleared, but no release has been seen, so the mapper still
        // counts the button as held and posts no move to Away.
        raw.PointerInWindow = false;
        mapper.Collect(raw, Scaler);
        Assert.Equal([InputEvent.Down(new Vector2(20, 20))], Take(mapper));
    }

    [Fact]
    public void The_wheel_scrolls_where_the_pointer_is()
    {
        var raw = new FakeInput { MousePosition = new Vector2(100, 220), WheelMove = -1.5f };
        var mapper = new InputMapper(controlQQuits: true);

        mapper.Collect(raw, Scaler);

        // The scroll comes last, after the move of the first poll; (100, 220) maps to (200, 200).
        Assert.Equal(InputEvent.Scroll(new Vector2(200, 200), -1.5f), Take(mapper)[^1]);
    }

    [Fact]
    public void Keys_carry_the_held_modifiers_and_repeats_are_marked()
    {
        var raw = new FakeInput();
        raw.Down.Add(KeyboardKey.LeftControl);
        raw.Keys.Enqueue(KeyboardKey.A);
        raw.Keys.Enqueue(KeyboardKey.F7); // no engine key: dropped
        raw.Repeated.Add(KeyboardKey.Backspace);
        var mapper = new InputMapper(controlQQuits: true);

        mapper.Collect(raw, Scaler);

        // Keeps key events only, so other events of the same poll don't matter. Newly pressed keys
        // come before repeated ones.
        var keys = Take(mapper).Where(e => e.Kind == InputEventKind.KeyDown).ToList();
        Assert.Equal([InputEvent.KeyPress(Key.A, KeyModifiers.Control), InputEvent.KeyPress(Key.Backspace, KeyModifiers.Control, repeat: true)], keys);
    }

    [Fact]
    public void Typed_characters_of_one_poll_arrive_as_one_text_without_control_characters()
    {
        var raw = new FakeInput();
        // 8 is backspace and 127 is delete, both control characters to be dropped. 0x1F4AA lies
        // above 0xFFFF, so it must become a surrogate pair in the string rather than one char.
        foreach (int c in new[] { 'k', 8, 'g', 0x1F4AA, 127 }) raw.Chars.Enqueue(c);
        var mapper = new InputMapper(controlQQuits: true);

        mapper.Collect(raw, Scaler);

        Assert.Equal(InputEvent.Typed("kg💪"), Take(mapper).Single(e => e.Kind == InputEventKind.Text));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Ctrl_Q_asks_to_quit_where_that_is_the_custom(bool controlQQuits, int quits)
    {
        var raw = new FakeInput();
        // The right Control key is held here and the left one in the modifier test, so both sides
        // are covered.
        raw.Down.Add(KeyboardKey.RightControl);
        raw.Keys.Enqueue(KeyboardKey.Q);
        var mapper = new InputMapper(controlQQuits);

        mapper.Collect(raw, Scaler);

        Assert.Equal(quits, Take(mapper).Count(e => e.Kind == InputEventKind.Quit));
    }

    [Fact]
    public void The_close_button_asks_to_quit_once()
    {
        var raw = new FakeInput { CloseRequested = true };
        var mapper = new InputMapper(controlQQuits: true);

        mapper.Collect(raw, Scaler);
        // CloseRequested is still true in this second poll, so only the mapper's own memory, seen
        // in QuitPosted, prevents a second Quit.
        mapper.Collect(raw, Scaler);

        Assert.Single(Take(mapper), e => e.Kind == InputEventKind.Quit);
        Assert.True(mapper.QuitPosted);
    }
}
