using System.Numerics;
using Raylib_cs;

namespace Repbook.Desktop.Input;

/// <summary>The window's input as the last poll left it.</summary>
internal interface IRawInput
{
    Vector2 MousePosition { get; }

    /// <summary>The pointer is over the window.</summary>
    bool PointerInWindow { get; }

    bool LeftPressed { get; }
    bool LeftReleased { get; }
    float WheelMove { get; }

    /// <summary>The next key pressed since the poll, or <see cref="KeyboardKey.Null"/>.</summary>
    KeyboardKey NextKeyPressed();

    /// <summary>The next character typed since the poll, or 0.</summary>
    int NextCharPressed();

    bool IsKeyDown(KeyboardKey key);
    bool IsKeyRepeated(KeyboardKey key);

    /// <summary>The window's close button (or the system's close shortcut) was used.</summary>
    bool CloseRequested { get; }
}

internal sealed class RaylibInput : IRawInput
{
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool PointerInWindow => Raylib.IsCursorOnScreen();
    public bool LeftPressed => Raylib.IsMouseButtonPressed(MouseButton.Left);
    public bool LeftReleased => Raylib.IsMouseButtonReleased(MouseButton.Left);
    public float WheelMove => Raylib.GetMouseWheelMove();
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
    public int NextCharPressed() => Raylib.GetCharPressed();
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public bool IsKeyRepeated(KeyboardKey key) => Raylib.IsKeyPressedRepeat(key);
    public bool CloseRequested => Raylib.WindowShouldClose();
}
