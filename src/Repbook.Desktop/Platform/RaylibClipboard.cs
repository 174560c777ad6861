/*
 * Passes clipboard text between the engine and Raylib, evening out null and empty text.
 */
using Raylib_cs;
using Repbook.Engine.Platform;

namespace Repbook.Desktop.Platform;

/// <summary>The system clipboard, through the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        string? text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>
    /// Null is written as empty text.
    /// </summary>
    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
