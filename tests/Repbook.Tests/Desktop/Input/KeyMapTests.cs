/*
 * Checks KeyMap's two ways to an engine key: TryParse reads a key name from a script, with
 * modifiers joined by plus signs, and ToEngine maps an SDL key code.
 */
using SDL;
using Repbook.Desktop.Input;
using Repbook.Engine.Input;

namespace Repbook.Tests.Desktop.Input;

public class KeyMapTests
{
    /// <summary>
    /// Letter case does not matter, and Return and Esc are accepted as other names for Enter and
    /// Escape.
    /// </summary>
    [Theory]
    [InlineData("Enter", Key.Enter, KeyModifiers.None)]
    [InlineData("enter", Key.Enter, KeyModifiers.None)]
    [InlineData("Return", Key.Enter, KeyModifiers.None)]
    [InlineData("Esc", Key.Escape, KeyModifiers.None)]
    [InlineData("Shift+Tab", Key.Tab, KeyModifiers.Shift)]
    [InlineData("Ctrl+A", Key.A, KeyModifiers.Control)]
    [InlineData("ctrl+shift+z", Key.Z, KeyModifiers.Control | KeyModifiers.Shift)]
    [InlineData("PageDown", Key.PageDown, KeyModifiers.None)]
    [InlineData("Space", Key.Space, KeyModifiers.None)]
    public void Script_key_names_are_read(string name, Key key, KeyModifiers mods)
    {
        Assert.True(KeyMap.TryParse(name, out var k, out var m));
        Assert.Equal((key, mods), (k, m));
    }

    /// <summary>
    /// None and 3 must be refused, although a plain enum parse would take a member's name or a
    /// number. A modifier without a key, or an unknown modifier, fails the whole name.
    /// </summary>
    [Theory]
    [InlineData("Foo")]
    [InlineData("Ctrl+")]
    [InlineData("Hyper+A")]
    [InlineData("None")]
    [InlineData("3")]
    public void Unknown_key_names_are_refused(string name) => Assert.False(KeyMap.TryParse(name, out _, out _));

    /// <summary>
    /// A key without an engine counterpart, such as F5, gives Key.None.
    /// </summary>
    [Theory]
    [InlineData(SDL_Keycode.SDLK_KP_ENTER, Key.Enter)]
    [InlineData(SDL_Keycode.SDLK_BACKSPACE, Key.Backspace)]
    [InlineData(SDL_Keycode.SDLK_V, Key.V)]
    [InlineData(SDL_Keycode.SDLK_AC_BACK, Key.Back)]
    [InlineData(SDL_Keycode.SDLK_SPACE, Key.Space)]
    [InlineData(SDL_Keycode.SDLK_F5, Key.None)]
    public void Window_keys_map_to_engine_keys(SDL_Keycode key, Key engine) => Assert.Equal(engine, KeyMap.ToEngine(key));
}
