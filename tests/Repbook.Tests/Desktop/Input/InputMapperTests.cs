/*
 * Checks how window events become the engine's input events: moves, presses, wheel, keys, typed
 * text, compositions and quitting. Tests build SDL events with SdlEvents, hand them to a mapper
 * and compare what its queue then gives up, in order, with the expected events. A mapper remembers
 * things between batches, such as a held button, an open composition or a waiting quit, so tests
 * of that state use one mapper several times. Typed and composed text points into memory owned by
 * the events field, so it has to be mapped before Dispose.
 */
using System.Numerics;
using SDL;
using Repbook.Desktop.Input;
using Repbook.Desktop.Window;
using Repbook.Engine.Input;
using static Repbook.Tests.Desktop.Input.SdlEvents;

namespace Repbook.Tests.Desktop.Input;

public sealed class InputMapperTests : IDisposable
{
    // A 540 x 1200 window: scale 0.5, bars of 120 pixels above and below the canvas.
    private static readonly CanvasScaler Scaler = CanvasScaler.Fit(new Vector2(1080, 1920), 540, 1200);
    /// <summary>
    /// The canvas point under window pixel (270, 600): 270 / 0.5 = 540 across and, with the upper
    /// bar taken off, (600 - 120) / 0.5 = 960 down.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the text memory held here belongs
    /// to one test and is freed when that test ends.
    /// </summary>
    private readonly SdlEvents events = new();

    public void Dispose() => events.Dispose();

    /// <summary>
    /// Returns only what this batch added, because TakeAll empties the queue. The mapper's other
    /// state, such as a held button, carries on into the next call with the same mapper.
    /// </summary>
    private static List<InputEvent> Map(InputMapper mapper, params SDL_Event[] batch)
    {
        foreach (var e in batch) mapper.Handle(e, Scaler);
        var mapped = new List<InputEvent>();
        mapper.TakeAll(mapped.Add);
        return mapped;
    }

    /// <summary>
    /// The press posts a move to its position first, so the engine knows what is under the pointer
    /// when the button goes down; the release at the same place adds no second move.
    /// </summary>
    [Fact]
    public void A_press_and_release_that_arrive_together_both_reach_the_engine_in_canvas_units()
    {
        var mapper = new InputMapper(controlQQuits: true);

        var mapped = Map(mapper, Button(true, 270, 600), Button(false, 270, 600));

        Assert.Equal([InputEvent.Move(Centre), InputEvent.Down(Centre, clicks: 1), InputEvent.Up(Centre)], mapped);
    }

    /// <summary>
    /// Moves are filtered out, since a press can post one too. The twenty button events are handled
    /// before the queue is read once, so merging them or keeping only the last state would lose
    /// taps.
    /// </summary>
    [Fact]
    public void Ten_quick_taps_in_one_batch_are_ten_presses_and_ten_releases_in_order()
    {
        var mapper = new InputMapper(controlQQuits: true);
        var batch = Enumerable.Range(0, 10).SelectMany(_ => new[] { Button(true, 270, 600), Button(false, 270, 600) }).ToArray();

        var kinds = Map(mapper, batch).Where(e => e.Kind != InputEventKind.PointerMove).Select(e => e.Kind).ToArray();

        Assert.Equal(Enumerable.Range(0, 10).SelectMany(_ => new[] { InputEventKind.PointerDown, InputEventKind.PointerUp }), kinds);
    }

    /// <summary>
    /// Button 3 at the place already reported leaves no event. The moves work out as 12 / 0.5 = 24
    /// and (130 - 120) / 0.5 = 20, then 14 / 0.5 = 28.
    /// </summary>
    [Fact]
    public void Only_the_primary_button_presses_and_moves_follow_the_mouse()
    {
        var mapper = new InputMapper(controlQQuits: true);

        var mapped = Map(mapper, Motion(12, 130), Button(true, 12, 130, button: 3), Motion(14, 130));

        Assert.Equal([InputEvent.Move(new Vector2(24, 20)), InputEvent.Move(new Vector2(28, 20))], mapped);
    }

    /// <summary>
    /// At two pixels per unit (135, 300) is pixel (270, 600), which is Centre. With the density
    /// applied last, the height would come out as (300 - 120) / 0.5 * 2 = 720 instead of 960.
    /// </summary>
    [Fact]
    public void Window_units_become_pixels_by_the_density_before_the_canvas_mapping()
    {
        var mapper = new InputMapper(controlQQuits: true);
        mapper.Handle(Motion(135, 300), Scaler, pixelsPerUnit: 2);
        var mapped = new List<InputEvent>();
        mapper.TakeAll(mapped.Add);

        Assert.Equal([InputEvent.Move(Centre)], mapped);
    }

    /// <summary>
    /// The first batch only puts the pointer inside the window. The second leave comes while the
    /// button is still down, as no release was mapped, and must post nothing or the drag would jump
    /// to Away.
    /// </summary>
    [Fact]
    public void Leaving_the_window_takes_the_pointer_away_so_nothing_stays_hovered_but_not_during_a_drag()
    {
        var mapper = new InputMapper(controlQQuits: true);
        Map(mapper, Motion(10, 130));

        Assert.Equal([InputEvent.Move(InputMapper.Away)], Map(mapper, WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE)));

        Map(mapper, Button(true, 10, 130));
        Assert.Empty(Map(mapper, WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE)));
    }

    /// <summary>
    /// A flipped wheel has its sign turned round, so 1 becomes -1. Window point (100, 200) is
    /// canvas point (200, 160), from 100 / 0.5 and (200 - 120) / 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(-1.5f, false, -1.5f)]
    [InlineData(1f, true, -1f)]
    public void The_wheel_scrolls_where_the_pointer_is_away_from_the_user_positive(float y, bool flipped, float notches)
    {
        var mapper = new InputMapper(controlQQuits: true);

        Assert.Equal([InputEvent.Scroll(new Vector2(200, 160), notches)], Map(mapper, Wheel(y, 100, 200, flipped)));
    }

    /// <summary>
    /// The left and right forms of a modifier give the same flag, GUI becomes Super and Num Lock is
    /// dropped. Keypad Enter counts as Enter, and the repeat flag is passed on.
    /// </summary>
    [Theory]
    [InlineData(SDL_Keycode.SDLK_A, SDL_Keymod.SDL_KMOD_LCTRL, false, Key.A, KeyModifiers.Control)]
    [InlineData(SDL_Keycode.SDLK_A, SDL_Keymod.SDL_KMOD_RCTRL | SDL_Keymod.SDL_KMOD_LSHIFT, false, Key.A, KeyModifiers.Control | KeyModifiers.Shift)]
    [InlineData(SDL_Keycode.SDLK_TAB, SDL_Keymod.SDL_KMOD_RSHIFT, false, Key.Tab, KeyModifiers.Shift)]
    [InlineData(SDL_Keycode.SDLK_BACKSPACE, SDL_Keymod.SDL_KMOD_NONE, true, Key.Backspace, KeyModifiers.None)]
    [InlineData(SDL_Keycode.SDLK_Z, SDL_Keymod.SDL_KMOD_LGUI | SDL_Keymod.SDL_KMOD_LALT, false, Key.Z, KeyModifiers.Super | KeyModifiers.Alt)]
    [InlineData(SDL_Keycode.SDLK_KP_ENTER, SDL_Keymod.SDL_KMOD_NUM, false, Key.Enter, KeyModifiers.None)]
    public void Each_key_carries_the_modifiers_it_came_with(SDL_Keycode key, SDL_Keymod mod, bool repeat, Key expected, KeyModifiers mods)
    {
        var mapper = new InputMapper(controlQQuits: true);

        Assert.Equal([InputEvent.KeyPress(expected, mods, repeat)], Map(mapper, KeyDown(key, mod, repeat)));
    }

    /// <summary>
    /// The copies have their repeat flag off, so they stand for separate presses and must not be
    /// merged, nor may Ctrl be kept for the first alone.
    /// </summary>
    [Fact]
    public void Ctrl_A_ten_times_in_one_batch_is_ten_presses_each_with_ctrl()
    {
        var mapper = new InputMapper(controlQQuits: true);
        var batch = Enumerable.Repeat(KeyDown(SDL_Keycode.SDLK_A, SDL_Keymod.SDL_KMOD_LCTRL), 10).ToArray();

        Assert.Equal(Enumerable.Repeat(InputEvent.KeyPress(Key.A, KeyModifiers.Control), 10), Map(mapper, batch));
    }

    [Fact]
    public void Keys_the_app_has_no_use_for_post_nothing() =>
        Assert.Empty(Map(new InputMapper(controlQQuits: true), KeyDown(SDL_Keycode.SDLK_F5)));

    /// <summary>
    /// The control character is cut out of the second piece and leaves "g", while a piece made only
    /// of one posts nothing, not an empty text.
    /// </summary>
    [Fact]
    public void Every_piece_of_typed_text_arrives_in_order_without_control_characters()
    {
        var mapper = new InputMapper(controlQQuits: true);

        var mapped = Map(mapper, events.Text("k"), events.Text("g\u0008"), events.Text("💪"), events.Text("\u007f"), events.Text("深蹲"));

        Assert.Equal([InputEvent.Typed("k"), InputEvent.Typed("g"), InputEvent.Typed("💪"), InputEvent.Typed("深蹲")], mapped);
    }

    /// <summary>
    /// Keys, text and pointer events share one queue. If Backspace did not stay between "a" and
    /// "b", it would delete the wrong letter.
    /// </summary>
    [Fact]
    public void Keys_and_text_keep_their_order_within_a_batch()
    {
        var mapper = new InputMapper(controlQQuits: true);

        var mapped = Map(mapper, events.Text("a"), KeyDown(SDL_Keycode.SDLK_BACKSPACE), events.Text("b"), Button(true, 270, 600));

        Assert.Equal([InputEvent.Typed("a"), InputEvent.KeyPress(Key.Backspace), InputEvent.Typed("b"), InputEvent.Move(Centre), InputEvent.Down(Centre, clicks: 1)], mapped);
    }

    /// <summary>
    /// Editing events post nothing and only change mapper.Composition, so a field does not get the
    /// text twice. The committed text comes as a typed-text event, which is posted and clears the
    /// composition.
    /// </summary>
    [Fact]
    public void A_composition_is_held_for_the_caret_and_the_committed_text_ends_it()
    {
        var mapper = new InputMapper(controlQQuits: true);

        // "深蹲" being composed, the input method's cursor after the first character, the second marked.
        Assert.Empty(Map(mapper, events.Editing("深蹲", 1, 1)));
        Assert.Equal(new Composition("深蹲", 1, 1), mapper.Composition);

        Assert.Equal([InputEvent.Typed("深蹲")], Map(mapper, events.Text("深蹲")));
        Assert.False(mapper.Composition.Active);
    }

    /// <summary>
    /// SDL counts the emoji as one character, but a .NET string stores it as two UTF-16 units, so
    /// start 1 must become cursor 2. Left at 1, the cursor would stand inside the surrogate pair.
    /// </summary>
    [Fact]
    public void A_composition_counts_characters_beyond_the_basic_plane_as_two_units_of_the_field()
    {
        var mapper = new InputMapper(controlQQuits: true);

        Map(mapper, events.Editing("💪x", 1, 0));

        Assert.Equal(2, mapper.Composition.Cursor);
    }

    /// <summary>
    /// An editing event with empty text clears the composition and posts nothing, so the character
    /// being composed is dropped.
    /// </summary>
    [Fact]
    public void An_emptied_composition_ends_it_without_text()
    {
        var mapper = new InputMapper(controlQQuits: true);
        Map(mapper, events.Editing("ㅎ", 1, 0));

        Assert.Empty(Map(mapper, events.Editing("", 0, 0)));
        Assert.False(mapper.Composition.Active);
    }

    /// <summary>
    /// Only Quit events are counted, so the test leaves open whether a key press is posted as well.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Ctrl_Q_asks_to_quit_where_that_is_the_custom(bool controlQQuits, int quits)
    {
        var mapper = new InputMapper(controlQQuits);

        var mapped = Map(mapper, KeyDown(SDL_Keycode.SDLK_Q, SDL_Keymod.SDL_KMOD_LCTRL));

        Assert.Equal(quits, mapped.Count(e => e.Kind == InputEventKind.Quit));
    }

    /// <summary>
    /// Two requests handled before the queue is read give one event. QuitPosted is true only while
    /// that event waits, so the test calls Handle and TakeAll itself to look in between.
    /// </summary>
    [Fact]
    public void The_close_button_and_the_systems_quit_ask_to_quit_once()
    {
        var mapper = new InputMapper(controlQQuits: true);

        mapper.Handle(WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED), Scaler);
        mapper.Handle(Quit(), Scaler);
        Assert.True(mapper.QuitPosted);
        var mapped = new List<InputEvent>();
        mapper.TakeAll(mapped.Add);

        Assert.Equal([new InputEvent(InputEventKind.Quit)], mapped);
        Assert.False(mapper.QuitPosted);
    }

    /// <summary>
    /// Reading the queue in the first Map also ends the wait for that quit; if the mapper still
    /// held it as posted, the second close would be swallowed as a duplicate.
    /// </summary>
    [Fact]
    public void A_close_after_the_app_has_had_the_first_asks_again()
    {
        // The app keeps the window open when its save on close fails; the next close must reach it.
        var mapper = new InputMapper(controlQQuits: true);
        Map(mapper, WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED));

        var mapped = Map(mapper, WindowEvent(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED));

        Assert.Equal([new InputEvent(InputEventKind.Quit)], mapped);
    }

    /// <summary>
    /// Handle's result says whether the loop should wake, apart from anything queued: a resize or
    /// redraw gives true and a gained focus false, with nothing pending in either case.
    /// </summary>
    [Theory]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED, true)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_EXPOSED, true)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED, false)]
    public void A_resize_or_a_redraw_wakes_the_loop_without_posting_input(SDL_EventType type, bool wakes)
    {
        var mapper = new InputMapper(controlQQuits: true);

        Assert.Equal(wakes, mapper.Handle(WindowEvent(type), Scaler));
        Assert.Equal(0, mapper.PendingCount);
    }
}
