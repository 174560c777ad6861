using Raylib_cs;

namespace Repbook.Desktop.Window;

/// <summary>Saves what the window shows as a PNG.</summary>
internal static class ScreenCapture
{
    /// <summary>
    /// Saves the frame drawn so far (call after drawing, before the frame is presented, when the
    /// back buffer holds it whole). Returns null, or why the file could not be written.
    /// </summary>
    public static string? SaveFrame(string file)
    {
        string path;
        try
        {
            path = Path.GetFullPath(file);
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot save the screenshot '{file}': {e.Message}";
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path) ? null : $"cannot save the screenshot '{path}': the file could not be written";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
