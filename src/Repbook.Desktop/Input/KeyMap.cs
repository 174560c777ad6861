using Raylib_cs;
using Repbook.Engine.Input;

namespace Repbook.Desktop.Input;

/// <summary>The window's keys as the engine's keys, and key names as scripts write them.</summary>
internal static class KeyMap
{
    /// <summary>Keys that repeat while held, as editing keys do in a text field.</summary>
    public static readonly KeyboardKey[] Repeating =
    [
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right,
        KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.PageUp, KeyboardKey.PageDown, KeyboardKey.Tab,
    ];

    public static Key ToEngine(KeyboardKey key) => key switch
    {
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.A => Key.A,
        KeyboardKey.C => Key.C,
        KeyboardKey.V => Key.V,
        KeyboardKey.X => Key.X,
        KeyboardKey.Z => Key.Z,
        KeyboardKey.Y => Key.Y,
        KeyboardKey.Back => Key.Back,
        _ => Key.None,
    };

    public static KeyModifiers Modifiers(Func<KeyboardKey, bool> isDown)
    {
        var mods = KeyModifiers.None;
        if (isDown(KeyboardKey.LeftShift) || isDown(KeyboardKey.RightShift)) mods |= KeyModifiers.Shift;
        if (isDown(KeyboardKey.LeftControl) || isDown(KeyboardKey.RightControl)) mods |= KeyModifiers.Control;
        if (isDown(KeyboardKey.LeftAlt) || isDown(KeyboardKey.RightAlt)) mods |= KeyModifiers.Alt;
        if (isDown(KeyboardKey.LeftSuper) || isDown(KeyboardKey.RightSuper)) mods |= KeyModifiers.Super;
        return mods;
    }

    /// <summary>
    /// Reads a key as a script names it: "Enter", "tab", "Shift+Tab", "Ctrl+A"; the key names
    /// are the engine's, in any case, and "Return", "Esc", "Del" are understood too.
    /// </summary>
    public static bool TryParse(string text, out Key key, out KeyModifiers modifiers)
    {
        key = Key.None;
        modifiers = KeyModifiers.None;
        var parts = text.Split('+', StringSplitOptions.TrimEntries);
        for (int i = 0; i < parts.Length - 1; i++)
        {
            switch (parts[i].ToLowerInvariant())
            {
                case "shift": modifiers |= KeyModifiers.Shift; break;
                case "ctrl" or "control": modifiers |= KeyModifiers.Control; break;
                case "alt": modifiers |= KeyModifiers.Alt; break;
                case "super" or "cmd" or "meta": modifiers |= KeyModifiers.Super; break;
                default: return false;
            }
        }
        string name = parts[^1];
        name = name.ToLowerInvariant() switch { "return" => "Enter", "esc" => "Escape", "del" => "Delete", _ => name };
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(name, out _);
    }

    public static string Names => string.Join(", ", Enum.GetNames<Key>().Where(n => n != nameof(Key.None)));
}
