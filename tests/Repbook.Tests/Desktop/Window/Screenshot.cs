/*
 * Loads a PNG and answers questions about its colours in units of a 1080 x 1920 canvas, so tests
 * can use the same coordinates whatever size the window had. The constructor works out one scale
 * and two offsets, and every pixel lookup goes through them. At and Pixel read a single point,
 * while Count and SameAs walk a rectangle through Pixels.
 */
using StbImageSharp;

namespace Repbook.Tests.Desktop.Window;

/// <summary>A saved window image, read in canvas units: the canvas fits the image as the window fits it.</summary>
internal sealed class Screenshot
{
    private const float CanvasWidth = 1080, CanvasHeight = 1920;
    private readonly ImageResult image;
    private readonly float scale, offsetX, offsetY;

    private Screenshot(ImageResult image)
    {
        this.image = image;
        // The smaller ratio lets the whole canvas fit, and the offsets centre it. A 1600 x 900
        // image gives min(1.48, 0.46875) = 0.46875, a canvas 506.25 pixels wide, offsetX 546.875
        // and offsetY 0.
        scale = Math.Min(image.Width / CanvasWidth, image.Height / CanvasHeight);
        offsetX = (image.Width - CanvasWidth * scale) / 2;
        offsetY = (image.Height - CanvasHeight * scale) / 2;
    }

    public int Width => image.Width;
    public int Height => image.Height;

    public static Screenshot Load(string file) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue));

    /// <summary>The colour at a canvas point, as "#RRGGBB".</summary>
    public string At(float x, float y)
    {
        var (r, g, b) = Pixel(x, y);
        return $"#{r:X2}{g:X2}{b:X2}";
    }

    public (byte R, byte G, byte B) Pixel(float canvasX, float canvasY)
    {
        // Points off the canvas are allowed and reach the bars beside it: in a 1600 x 900 image x
        // = -200 lands on pixel 453. Points beyond the image are clamped to its edge.
        int px = Math.Clamp((int)(canvasX * scale + offsetX), 0, Width - 1);
        int py = Math.Clamp((int)(canvasY * scale + offsetY), 0, Height - 1);
        // Load asks for red, green and blue only, so a pixel takes three bytes, row after row.
        int i = (py * Width + px) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>How many pixels of the canvas rectangle are within the tolerance of the colour.</summary>
    public int Count(float x, float y, float w, float h, string hex, int tolerance = 8)
    {
        var (r, g, b) = Parse(hex);
        int count = 0;
        foreach (var (pr, pg, pb) in Pixels(x, y, w, h))
            if (Math.Abs(pr - r) <= tolerance && Math.Abs(pg - g) <= tolerance && Math.Abs(pb - b) <= tolerance) count++;
        return count;
    }

    /// <summary>True when the canvas rectangle has the very same pixels in both images.</summary>
    public bool SameAs(Screenshot other, float x, float y, float w, float h) =>
        Pixels(x, y, w, h).SequenceEqual(other.Pixels(x, y, w, h));

    private IEnumerable<(byte, byte, byte)> Pixels(float x, float y, float w, float h)
    {
        // Rounds inwards so that pixels partly outside the rectangle are left out. A rectangle
        // narrower than two pixels can therefore hold none at all.
        int x0 = (int)MathF.Ceiling(x * scale + offsetX), x1 = (int)MathF.Floor((x + w) * scale + offsetX);
        int y0 = (int)MathF.Ceiling(y * scale + offsetY), y1 = (int)MathF.Floor((y + h) * scale + offsetY);
        for (int py = Math.Max(0, y0); py < Math.Min(Height, y1); py++)
            for (int px = Math.Max(0, x0); px < Math.Min(Width, x1); px++)
            {
                int i = (py * Width + px) * 3;
                yield return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
            }
    }

    private static (int R, int G, int B) Parse(string hex) =>
        (Convert.ToInt32(hex[1..3], 16), Convert.ToInt32(hex[3..5], 16), Convert.ToInt32(hex[5..7], 16));

    /// <summary>
    /// Compares channel by channel, limits included. "#F4F6FA" and "#FFFFFF" differ by 11, 9 and 5,
    /// so at the default tolerance they count as different colours.
    /// </summary>
    public static bool Near(string actual, string expected, int tolerance = 8)
    {
        var (r, g, b) = Parse(actual);
        var (er, eg, eb) = Parse(expected);
        return Math.Abs(r - er) <= tolerance && Math.Abs(g - eg) <= tolerance && Math.Abs(b - eb) <= tolerance;
    }
}
