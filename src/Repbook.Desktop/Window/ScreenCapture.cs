using SkiaSharp;

namespace Repbook.Desktop.Window;

/// <summary>Saves what the window shows as a PNG.</summary>
internal static class ScreenCapture
{
    /// <summary>Saves the frame drawn so far (call after drawing). Returns null, or why the file could not be written.</summary>
    public static string? SaveFrame(IFramePresenter frame, string file)
    {
        if (frame.Surface is not { } surface) return $"cannot save the screenshot '{file}': nothing has been drawn yet";
        try
        {
            string path = Path.GetFullPath(file);
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            surface.Canvas.Flush();
            using var image = surface.Snapshot();
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            using var stream = File.Create(path);
            png.SaveTo(stream);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot save the screenshot '{file}': {e.Message}";
        }
    }
}
