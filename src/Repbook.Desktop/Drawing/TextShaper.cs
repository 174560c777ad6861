using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Repbook.Desktop.Drawing;

/// <summary>
/// Shapes lines of text with HarfBuzz (kerning, ligatures, marks, right-to-left scripts, emoji
/// sequences) in the fonts <see cref="FontFallback"/> picks, at a pixel size. Shaped lines are kept
/// for reuse, since layout measures the same labels every frame; the store empties itself when it
/// grows past a bound (texts that change all the time, like a clock). It owns the typefaces it is given,
/// unless it only borrows another shaper's (one shaper is not for two threads; its typefaces are).
/// </summary>
internal sealed class TextShaper : IDisposable
{
    /// <summary>Line height as a multiple of the font size, as the headless measurer has it.</summary>
    public const float LineHeight = 1.2f;

    private const int MaxLines = 4096;

    private readonly UiTypefaces faces;
    private readonly bool ownsFaces;
    private readonly FontFallback fallback;
    private readonly Dictionary<SKTypeface, SKShaper> shapers = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(string Text, float Pixels, bool Bold), ShapedLine> lines = new();
    private readonly Dictionary<(float Pixels, bool Bold), float> baselines = new();

    public TextShaper(UiTypefaces faces) : this(faces, ownsFaces: true)
    {
    }

    private TextShaper(UiTypefaces faces, bool ownsFaces)
    {
        this.faces = faces;
        this.ownsFaces = ownsFaces;
        fallback = new FontFallback(faces);
    }

    /// <summary>A shaper of its own for another thread, on this one's typefaces, which it leaves to this one.</summary>
    public TextShaper Borrowing() => new(faces, ownsFaces: false);

    public UiTypefaces Faces => faces;

    /// <summary>The line shaped at the pixel size (kept until the store empties).</summary>
    public ShapedLine Shape(string text, float pixels, bool bold = false)
    {
        var key = (text, pixels, bold);
        if (lines.TryGetValue(key, out var line)) return line;
        if (lines.Count >= MaxLines) Forget();
        line = ShapeNow(text, pixels, bold);
        lines[key] = line;
        return line;
    }

    /// <summary>The advance of the text in pixels.</summary>
    public float Width(string text, float pixels, bool bold = false) => text.Length == 0 || pixels <= 0 ? 0 : Shape(text, pixels, bold).Width;

    /// <summary>
    /// Where the baseline sits below the top of a line box of <see cref="LineHeight"/> times the
    /// size: the UI font's ascent and descent centred in the box, so every fallback lines up with it.
    /// </summary>
    public float Baseline(float pixels, bool bold = false)
    {
        if (baselines.TryGetValue((pixels, bold), out float known)) return known;
        if (baselines.Count >= MaxLines) baselines.Clear();
        return baselines[(pixels, bold)] = MeasureBaseline(pixels, bold);
    }

    private float MeasureBaseline(float pixels, bool bold)
    {
        using var font = new SKFont(faces.Face(bold), pixels);
        var m = font.Metrics;
        float glyphHeight = m.Descent - m.Ascent;
        return (pixels * LineHeight - glyphHeight) / 2 - m.Ascent;
    }

    private ShapedLine ShapeNow(string text, float pixels, bool bold)
    {
        if (text.Length == 0 || pixels <= 0) return new ShapedLine(null, 0, []);
        var runs = fallback.Runs(text, bold);
        var shaped = new List<(SKFont Font, SKShaper.Result Result)>(runs.Count);
        var info = new List<ShapedRun>(runs.Count);
        float x = 0;
        int glyphs = 0;
        try
        {
            foreach (var run in runs)
            {
                var font = NewFont(run.Face, pixels);
                using var buffer = new HarfBuzzSharp.Buffer();
                buffer.AddUtf16(run.Text);
                buffer.Direction = run.RightToLeft ? HarfBuzzSharp.Direction.RightToLeft : HarfBuzzSharp.Direction.LeftToRight;
                buffer.GuessSegmentProperties(); // the script and language; the direction stays as set
                var result = ShaperFor(run.Face).Shape(buffer, x, 0, font);
                shaped.Add((font, result));
                info.Add(new ShapedRun(run.Text, run.Face.FamilyName, result.Codepoints.Length, result.Width));
                glyphs += result.Codepoints.Length;
                x += result.Width;
            }
            SKTextBlob? blob = null;
            if (glyphs > 0)
            {
                using var builder = new SKTextBlobBuilder();
                foreach (var (font, result) in shaped)
                {
                    int n = result.Codepoints.Length;
                    if (n == 0) continue;
                    var positioned = builder.AllocatePositionedRun(font, n);
                    var ids = positioned.Glyphs;
                    var at = positioned.Positions;
                    for (int i = 0; i < n; i++)
                    {
                        ids[i] = (ushort)result.Codepoints[i];
                        at[i] = result.Points[i];
                    }
                }
                blob = builder.Build();
            }
            return new ShapedLine(blob, x, info);
        }
        finally
        {
            foreach (var (font, _) in shaped) font.Dispose();
        }
    }

    /// <summary>
    /// Outlines placed at fractions of a pixel and only lightly hinted: an advance then grows in
    /// step with the size, so a label measured at one scale still fits after a resize.
    /// </summary>
    private static SKFont NewFont(SKTypeface face, float pixels) => new(face, pixels)
    {
        Subpixel = true,
        Hinting = SKFontHinting.Slight,
        Edging = SKFontEdging.Antialias,
    };

    private SKShaper ShaperFor(SKTypeface face)
    {
        if (!shapers.TryGetValue(face, out var shaper)) shapers[face] = shaper = new SKShaper(face);
        return shaper;
    }

    private void Forget()
    {
        foreach (var line in lines.Values) line.Dispose();
        lines.Clear();
    }

    public void Dispose()
    {
        Forget();
        foreach (var s in shapers.Values) s.Dispose();
        shapers.Clear();
        fallback.Dispose();
        if (ownsFaces) faces.Dispose();
    }
}
