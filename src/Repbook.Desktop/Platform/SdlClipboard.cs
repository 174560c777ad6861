/*
 * Passes text to and from SDL's clipboard, reporting no text as null.
 */
using Repbook.Engine.Platform;
using static SDL.SDL3;

namespace Repbook.Desktop.Platform;

/// <summary>The system clipboard, through the window system.</summary>
internal sealed class SdlClipboard : IClipboard
{
    public string? GetText()
    {
        if (!SDL_HasClipboardText()) return null;
        string? text = SDL_GetClipboardText();
        // A failed read comes back as an empty string, so it also becomes null.
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => SDL_SetClipboardText(text ?? "");
}
