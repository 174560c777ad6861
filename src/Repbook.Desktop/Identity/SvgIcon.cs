using System.Globalization;
using SkiaSharp;

namespace Repbook.Desktop.Identity;

/// <summary>
/// Draws the app's icon from its SVG source with Skia, at any size: the window's icon at run time,
/// and every PNG, .ico and .icns the release command makes. The source keeps to the shapes read
/// here (rect with rx, circle, path) filled with one colour each, so it needs no SVG library.
/// </summary>
internal static class SvgIcon
{
    private const string ResourceName = "Repbook.Desktop.Identity.repbook.svg";

    /// <summary>The icon's source as built into the program.</summary>
    public static string Source()
    {
        using Stream stream = typeof(SvgIcon).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the icon '{ResourceName}' is not built into the program");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The icon at <paramref name="size"/> pixels square, unpremultiplied BGRA.</summary>
    public static SKBitmap Render(string svg, int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Bgra8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        Draw(svg, canvas, size);
        return bitmap;
    }

    public static void Draw(string svg, SKCanvas canvas, int size)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        foreach (var tag in SvgTags.Read(svg))
        {
            switch (tag.Name)
            {
                case "svg":
                    float[] box = Numbers(tag["viewBox"] ?? $"0 0 {tag["width"]} {tag["height"]}");
                    canvas.Scale(size / box[2], size / box[3]);
                    canvas.Translate(-box[0], -box[1]);
                    break;
                case "rect":
                    paint.Color = Fill(tag);
                    float rx = Number(tag, "rx", Number(tag, "ry", 0));
                    var rect = SKRect.Create(Number(tag, "x", 0), Number(tag, "y", 0), Number(tag, "width", 0), Number(tag, "height", 0));
                    canvas.DrawRoundRect(rect, rx, Number(tag, "ry", rx), paint);
                    break;
                case "circle":
                    paint.Color = Fill(tag);
                    canvas.DrawCircle(Number(tag, "cx", 0), Number(tag, "cy", 0), Number(tag, "r", 0), paint);
                    break;
                case "path":
                    paint.Color = Fill(tag);
                    using (var path = SKPath.ParseSvgPathData(tag["d"] ?? ""))
                    {
                        if (path is not null) canvas.DrawPath(path, paint);
                    }
                    break;
            }
        }
    }

    private static SKColor Fill(SvgTags.Tag element) =>
        SKColor.TryParse(element["fill"] ?? "#000000", out SKColor colour) ? colour : SKColors.Black;

    private static float Number(SvgTags.Tag element, string name, float otherwise) =>
        element[name] is { } text ? float.Parse(text, CultureInfo.InvariantCulture) : otherwise;

    private static float[] Numbers(string text) =>
        text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries).Select(t => float.Parse(t, CultureInfo.InvariantCulture)).ToArray();
}
