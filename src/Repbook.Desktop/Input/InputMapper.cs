using System.Numerics;
using System.Text;
using Raylib_cs;
using Repbook.Desktop.Window;
using Repbook.Engine.Input;

namespace Repbook.Desktop.Input;

/// <summary>
/// Turns the window's mouse, wheel, keys and typed characters into engine events in canvas units.
/// Read it after every poll of the window: a poll forgets the keys and characters of the last one.
/// Events wait here until <see cref="TakeAll"/> hands them to the frame.
/// </summary>
internal sealed class InputMapper
{
    private readonly List<InputEvent> pending = new();
    private readonly StringBuilder typed = new();
    private readonly bool controlQQuits;
    /// <summary>Where the pointer goes, in canvas units, when it leaves the window: far from anything, so nothing stays hovered.</summary>
    public static readonly Vector2 Away = new(-100_000, -100_000);

    private Vector2? lastMouse;
    private bool pointerInside;
    private bool leftDown;
    private bool quitPosted;

    /// <param name="controlQQuits">Ctrl+Q asks to quit (Linux and Windows; macOS's Cmd+Q closes the window itself).</param>
    public InputMapper(bool controlQQuits) => this.controlQQuits = controlQQuits;

    public int PendingCount => pending.Count;

    /// <summary>Where the pointer last was, in canvas units, as the events told the engine.</summary>
    public Vector2? PointerCanvasPosition { get; private set; }

    /// <summary>Reads what the last poll saw; returns how many events it added.</summary>
    public int Collect(IRawInput input, CanvasScaler scaler)
    {
        int before = pending.Count;
        var mouse = input.MousePosition;
        bool inside = input.PointerInWindow;
        if (lastMouse != mouse || inside && !pointerInside)
        {
            lastMouse = mouse;
            Pointer(InputEventKind.PointerMove, mouse, scaler);
        }
        else if (!inside && pointerInside && !leftDown && !input.LeftPressed)
        {
            // Left while no button is held (a held one keeps a drag going outside the window).
            PointerCanvasPosition = Away;
            pending.Add(InputEvent.Move(Away));
        }
        pointerInside = inside;
        if (input.LeftPressed)
        {
            leftDown = true;
            Pointer(InputEventKind.PointerDown, mouse, scaler);
        }
        if (input.LeftReleased)
        {
            leftDown = false;
            Pointer(InputEventKind.PointerUp, mouse, scaler);
        }
        float wheel = input.WheelMove;
        if (wheel != 0) Wheel(mouse, wheel, scaler);

        var mods = KeyMap.Modifiers(input.IsKeyDown);
        for (var key = input.NextKeyPressed(); key != KeyboardKey.Null; key = input.NextKeyPressed())
        {
            if (controlQQuits && key == KeyboardKey.Q && (mods & KeyModifiers.Control) != 0)
            {
                PostQuit();
                continue;
            }
            var mapped = KeyMap.ToEngine(key);
            if (mapped != Key.None) pending.Add(InputEvent.KeyPress(mapped, mods));
        }
        foreach (var key in KeyMap.Repeating)
        {
            if (input.IsKeyRepeated(key)) pending.Add(InputEvent.KeyPress(KeyMap.ToEngine(key), mods, repeat: true));
        }

        typed.Clear();
        for (int c = input.NextCharPressed(); c != 0; c = input.NextCharPressed())
        {
            if (c < 32 || c == 127 || c > 0x10FFFF || c is >= 0xD800 and <= 0xDFFF) continue;
            typed.Append(char.ConvertFromUtf32(c));
        }
        if (typed.Length > 0) pending.Add(InputEvent.Typed(typed.ToString()));

        if (input.CloseRequested) PostQuit();
        return pending.Count - before;
    }

    /// <summary>A pointer event at a window pixel, mapped to the canvas as the mouse's own are.</summary>
    public void Pointer(InputEventKind kind, Vector2 windowPixel, CanvasScaler scaler)
    {
        var canvas = scaler.ToCanvas(windowPixel);
        PointerCanvasPosition = canvas;
        pending.Add(new InputEvent(kind, canvas));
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

    public bool QuitPosted => quitPosted;

    /// <summary>Hands the events over in the order they came, emptying the queue.</summary>
    public void TakeAll(Action<InputEvent> post)
    {
        foreach (var e in pending) post(e);
        pending.Clear();
    }
}
