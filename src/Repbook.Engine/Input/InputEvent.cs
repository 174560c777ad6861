using System.Numerics;

namespace Repbook.Engine.Input;

public enum InputEventKind
{
    /// <summary>The pointer moved to <see cref="InputEvent.Position"/>.</summary>
    PointerMove,
    /// <summary>The primary button went down at <see cref="InputEvent.Position"/>.</summary>
    PointerDown,
    /// <summary>The primary button went up at <see cref="InputEvent.Position"/>.</summary>
    PointerUp,
    /// <summary>The wheel turned by <see cref="InputEvent.WheelDelta"/> notches (positive: away from the user) at the position.</summary>
    Wheel,
    /// <summary>A key went down (or repeats, <see cref="InputEvent.Repeat"/>).</summary>
    KeyDown,
    /// <summary>Characters were typed; <see cref="InputEvent.Text"/> holds them.</summary>
    Text,
    /// <summary>The user asked to close the app (window close button, system quit keys).</summary>
    Quit,
}

/// <summary>One input event; positions are in canvas units (the host maps window pixels to the canvas).</summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    Vector2 Position = default,
    float WheelDelta = 0,
    Key Key = Key.None,
    KeyModifiers Modifiers = KeyModifiers.None,
    string? Text = null,
    bool Repeat = false,
    int Clicks = 0)
{
    public static InputEvent Move(Vector2 p) => new(InputEventKind.PointerMove, p);

    /// <param name="clicks">
    /// Which press of a quick run at one spot this is, as the system counts them within its double-click
    /// time: 1 a single click, 2 the second of a double click, and so on; 0 when the host does not count.
    /// </param>
    public static InputEvent Down(Vector2 p, int clicks = 0) => new(InputEventKind.PointerDown, p, Clicks: clicks);
    public static InputEvent Up(Vector2 p) => new(InputEventKind.PointerUp, p);
    public static InputEvent Scroll(Vector2 p, float notches) => new(InputEventKind.Wheel, p, WheelDelta: notches);
    public static InputEvent KeyPress(Key key, KeyModifiers mods = KeyModifiers.None, bool repeat = false) =>
        new(InputEventKind.KeyDown, Key: key, Modifiers: mods, Repeat: repeat);
    public static InputEvent Typed(string text) => new(InputEventKind.Text, Text: text);
}
