/*
 * Builds SDL events by hand, so the mapper can be tested without a window. SDL_Event is a union:
 * each builder fills the member that fits its event, and the type set there tells the mapper which
 * member to read. Events with text hold a raw pointer to unmanaged memory, which Utf8 allocates
 * and Dispose frees, so they must not be read after Dispose.
 */
using System.Runtime.InteropServices;
using System.Text;
using SDL;

namespace Repbook.Tests.Desktop.Input;

/// <summary>Window events built as the window system delivers them, for the input mapper's tests.</summary>
internal sealed unsafe class SdlEvents : IDisposable
{
    /// <summary>
    /// Addresses allocated by Utf8 and owned here until Dispose.
    /// </summary>
    private readonly List<nint> texts = new();

    public static SDL_Event Motion(float x, float y) =>
        new() { motion = new SDL_MouseMotionEvent { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, x = x, y = y } };

    /// <summary>
    /// The click count is fixed at 1, so quick taps built here arrive as single clicks, not as
    /// double clicks.
    /// </summary>
    public static SDL_Event Button(bool down, float x, float y, byte button = 1) => new()
    {
        button = new SDL_MouseButtonEvent
        {
            type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP,
            button = button, down = down, clicks = 1, x = x, y = y,
        },
    };

    /// <summary>
    /// The pointer's place goes into mouse_x and mouse_y, because x and y of a wheel event are
    /// scroll amounts.
    /// </summary>
    public static SDL_Event Wheel(float notches, float x, float y, bool flipped = false) => new()
    {
        wheel = new SDL_MouseWheelEvent
        {
            type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL, y = notches, mouse_x = x, mouse_y = y,
            direction = flipped ? SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED : SDL_MouseWheelDirection.SDL_MOUSEWHEEL_NORMAL,
        },
    };

    public static SDL_Event KeyDown(SDL_Keycode key, SDL_Keymod mod = SDL_Keymod.SDL_KMOD_NONE, bool repeat = false) => new()
    {
        key = new SDL_KeyboardEvent { type = SDL_EventType.SDL_EVENT_KEY_DOWN, key = key, mod = mod, down = true, repeat = repeat },
    };

    public static SDL_Event WindowEvent(SDL_EventType type) => new() { window = new SDL_WindowEvent { type = type } };

    public static SDL_Event Quit() => new() { quit = new SDL_QuitEvent { type = SDL_EventType.SDL_EVENT_QUIT } };

    /// <summary>Typed text; the memory lives as long as this object.</summary>
    public SDL_Event Text(string text) => new()
    {
        text = new SDL_TextInputEvent { type = SDL_EventType.SDL_EVENT_TEXT_INPUT, text = Utf8(text) },
    };

    /// <summary>An input method's composition; start and length count characters, as the window system does.</summary>
    public SDL_Event Editing(string text, int start, int length) => new()
    {
        edit = new SDL_TextEditingEvent { type = SDL_EventType.SDL_EVENT_TEXT_EDITING, text = Utf8(text), start = start, length = length },
    };

    /// <summary>
    /// SDL text is a C string, so a zero byte marks its end: "k" takes two bytes, and an empty text
    /// still gets one byte and a valid pointer.
    /// </summary>
    private byte* Utf8(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text + "\0");
        nint memory = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, memory, bytes.Length);
        texts.Add(memory);
        return (byte*)memory;
    }

    /// <summary>
    /// Clearing the list keeps a second Dispose from freeing the same memory again.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in texts) Marshal.FreeHGlobal(t);
        texts.Clear();
    }
}
