/*
 * Reads and writes clipboard text; a read may give null.
 */
namespace Repbook.Engine.Platform;

public interface IClipboard
{
    string? GetText();

    void SetText(string text);
}
