/*
 * Translates between SDL's keyboard values, the engine's keys and the key names in scripts.
 * InputMapper passes each key press through Modifiers and ToEngine, while TryParse builds the same
 * kind of key and modifier pair from text. The class holds no state, so calls need no order.
 */
using SDL;
using Repbook.Engine.Input;

namespace Repbook.Desktop.Input;

/// <summary>The window's keys as the engine's keys, and key names as scripts write them.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Keys without an arm become Key.None, for which InputMapper.Handle queues nothing; typed
    /// characters reach it separately, as text input events.
    /// </summary>
    public static Key ToEngine(SDL_Keycode key) => key switch
    {
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_DELETE => Key.Delete,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_HOME => Key.Home,
        SDL_Keycode.SDLK_END => Key.End,
        SDL_Keycode.SDLK_PAGEUP => Key.PageUp,
        SDL_Keycode.SDLK_PAGEDOWN => Key.PageDown,
        SDL_Keycode.SDLK_A => Key.A,
        SDL_Keycode.SDLK_C => Key.C,
        SDL_Keycode.SDLK_V => Key.V,
        SDL_Keycode.SDLK_X => Key.X,
        SDL_Keycode.SDLK_Z => Key.Z,
        SDL_Keycode.SDLK_Y => Key.Y,
        SDL_Keycode.SDLK_R => Key.R,
        SDL_Keycode.SDLK_N => Key.N,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_AC_BACK => Key.Back,
        _ => Key.None,
    };

    public static KeyModifiers Modifiers(SDL_Keymod mod)
    {
        // SDL's SHIFT, CTRL, ALT and GUI masks each join the left and right key's bits, so a
        // non-zero test accepts either side; lock keys are ignored.
        var mods = KeyModifiers.None;
        if ((mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0) mods |= KeyModifiers.Shift;
        if ((mod & SDL_Keymod.SDL_KMOD_CTRL) != 0) mods |= KeyModifiers.Control;
        if ((mod & SDL_Keymod.SDL_KMOD_ALT) != 0) mods |= KeyModifiers.Alt;
        if ((mod & SDL_Keymod.SDL_KMOD_GUI) != 0) mods |= KeyModifiers.Super;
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
        // "Ctrl+Shift+A" gives three parts: the loop reads the first two as modifiers and the last
        // must be the key. An unknown modifier fails the whole text.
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
        // Enum.TryParse also accepts numbers, so "5" is refused by the int test even where a key
        // has that value. Use the out values only when the result is true.
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(name, out _);
    }

    /// <summary>
    /// Key.None is left out because TryParse refuses it; the aliases such as "Esc" are not listed.
    /// </summary>
    public static string Names => string.Join(", ", Enum.GetNames<Key>().Where(n => n != nameof(Key.None)));
}
