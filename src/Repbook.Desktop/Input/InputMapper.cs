using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using SDL;
using Repbook.Desktop.Window;
using Repbook.Engine.Input;

namespace Repbook.Desktop.Input;

/// <summary>
/// Turns the window's events into engine events in canvas units, one for each press, release,
/// move, wheel turn, key and piece of typed text, in the order they came, each with the modifiers
/// it came with. Events wait here until <see cref="TakeAll"/> hands them to the frame.
/// </summary>
internal sealed class InputMapper
{
    /// <summary>Where the pointer goes, in canvas units, when it leaves the window: far from anything, so nothing stays hovered.</summary>
    public static readonly Vector2 Away = new(-100_000, -100_000);

    private readonly List<InputEvent> pending = new();
    private readonly bool controlQQuits;
    private Vector2? lastPixel;
    private bool leftDown;
    private bool quitPosted;

    /// <param name="controlQQuits">Ctrl+Q asks to quit (Linux and Windows; macOS's Cmd+Q closes the window itself).</param>
    public InputMapper(bool controlQQuits) => this.controlQQuits = controlQQuits;

    public int PendingCount => pending.Count;

    /// <summary>Where the pointer last was, in canvas units, as the events told the engine.</summary>
    public Vector2? PointerCanvasPosition { get; private set; }

    /// <summary>The input method's text being composed, shown at the caret; not yet the field's text.</summary>
    public Composition Composition { get; private set; } = Composition.None;

    public bool QuitPosted => quitPosted;

    /// <summary>
    /// Maps one window event; <paramref name="pixelsPerUnit"/> turns the event's window units into
    /// the window pixels the scaler works in. True when the event matters to the app (input, a
    /// resize, a close, a redraw): the loop then runs a frame for it.
    /// </summary>
    public unsafe bool Handle(in SDL_Event e, CanvasScaler scaler, float pixelsPerUnit = 1)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                Pointer(InputEventKind.PointerMove, new Vector2(e.motion.x, e.motion.y) * pixelsPerUnit, scaler);
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP
                when (SDLButton)e.button.button == SDLButton.SDL_BUTTON_LEFT:
            {
                var at = new Vector2(e.button.x, e.button.y) * pixelsPerUnit;
                if (lastPixel != at) Pointer(InputEventKind.PointerMove, at, scaler);
                leftDown = e.Type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN;
                Pointer(leftDown ? InputEventKind.PointerDown : InputEventKind.PointerUp, at, scaler, leftDown ? e.button.clicks : 0);
                return true;
            }
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
            {
                float notches = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                if (notches == 0) return false;
                Wheel(new Vector2(e.wheel.mouse_x, e.wheel.mouse_y) * pixelsPerUnit, notches, scaler);
                return true;
            }
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                // Left while no button is held (a held one keeps a drag going outside the window).
                if (leftDown) return false;
                lastPixel = null;
                PointerCanvasPosition = Away;
                pending.Add(InputEvent.Move(Away));
                return true;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            {
                var mods = KeyMap.Modifiers(e.key.mod);
                if (controlQQuits && e.key.key == SDL_Keycode.SDLK_Q && mods.HasFlag(KeyModifiers.Control) && !e.key.repeat)
                {
                    PostQuit();
                    return true;
                }
                var key = KeyMap.ToEngine(e.key.key);
                if (key == Key.None) return false;
                pending.Add(InputEvent.KeyPress(key, mods, repeat: e.key.repeat));
                return true;
            }
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
            {
                Composition = Composition.None;
                string text = Printable(Utf8(e.text.text));
                if (text.Length > 0) pending.Add(InputEvent.Typed(text));
                return true;
            }
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
            {
                string text = Utf8(e.edit.text);
                Composition = text.Length == 0 ? Composition.None : new Composition(text, Utf16Index(text, e.edit.start), Math.Max(0, e.edit.length));
                return true;
            }
            case SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                PostQuit();
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED
                or SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED
                or SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                return true;
            default:
                return false;
        }
    }

    /// <summary>A pointer event at a window pixel, mapped to the canvas as the mouse's own are.</summary>
    /// <param name="clicks">For a press: which one of a quick run at one spot it is, as the system counts them (0 not counted).</param>
    public void Pointer(InputEventKind kind, Vector2 windowPixel, CanvasScaler scaler, int clicks = 0)
    {
        lastPixel = windowPixel;
        var canvas = scaler.ToCanvas(windowPixel);
        PointerCanvasPosition = canvas;
        pending.Add(new InputEvent(kind, canvas, Clicks: clicks));
    }

    /// <summary>A wheel turn at a window pixel, as the mouse's own are.</summary>
    public void Wheel(Vector2 windowPixel, float notches, CanvasScaler scaler) =>
        pending.Add(InputEvent.Scroll(scaler.ToCanvas(windowPixel), notches));

    public void KeyPress(Key key, KeyModifiers modifiers) => pending.Add(InputEvent.KeyPress(key, modifiers));

    public void Typed(string text) => pending.Add(InputEvent.Typed(text));

    /// <summary>Asks the app to quit, once.</summary>
    public void PostQuit()
    {
        if (quitPosted) return;
        quitPosted = true;
        pending.Add(new InputEvent(InputEventKind.Quit));
    }

    /// <summary>The composition ends without text (the field lost the focus).</summary>
    public void ClearComposition() => Composition = Composition.None;

    /// <summary>Hands the events over in the order they came, emptying the queue.</summary>
    public void TakeAll(Action<InputEvent> post)
    {
        foreach (var e in pending) post(e);
        pending.Clear();
        // The quit has reached the app; the app may refuse it (a save that failed), so a later
        // close of the window asks again.
        quitPosted = false;
    }

    private static unsafe string Utf8(byte* text) => text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";

    /// <summary>The text without control characters (which some systems send with typed keys).</summary>
    private static string Printable(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune)) sb.Append(rune.ToString());
        return sb.ToString();
    }

    /// <summary>The input method counts in characters; the field counts UTF-16 units.</summary>
    private static int Utf16Index(string text, int characters)
    {
        if (characters <= 0) return 0;
        int index = 0, counted = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (counted++ == characters) break;
            index += rune.Utf16SequenceLength;
        }
        return Math.Min(index, text.Length);
    }
}
