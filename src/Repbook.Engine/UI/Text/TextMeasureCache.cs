using System.Numerics;
using Repbook.Engine.Drawing;

namespace Repbook.Engine.UI;

/// <summary>
/// Remembers text sizes by (text, font size), so layout and drawing measure each label once.
/// It forgets everything when it grows past a bound (texts that change every second, like a clock),
/// and when the measurer's pixels per unit change (the window resized or moved to another screen):
/// a measurer may give sizes in canvas units that do not follow the scale in step (a font hinted
/// to whole pixels), so sizes from another scale are not trusted.
/// </summary>
internal sealed class TextMeasureCache
{
    private const int MaxEntries = 4096;
    private readonly ITextMeasurer measurer;
    private readonly Dictionary<(string Text, float Size), Vector2> sizes = new();
    private readonly Dictionary<float, float> lineHeights = new();

    /// <summary>The measurer's pixels per unit when the sizes held were measured; NaN before any.</summary>
    private float measuredAt = float.NaN;

    private readonly bool bold;
    private TextMeasureCache? boldCache;

    public TextMeasureCache(ITextMeasurer measurer) : this(measurer, bold: false) { }

    private TextMeasureCache(ITextMeasurer measurer, bool bold)
    {
        this.measurer = measurer;
        this.bold = bold;
    }

    /// <summary>The host's pixels to a canvas unit, as its measurer sees them now.</summary>
    public float PixelsPerUnit => measurer.PixelsPerUnit;

    /// <summary>The sizes of the same texts in the bold face.</summary>
    public TextMeasureCache Bold => bold ? this : boldCache ??= new TextMeasureCache(measurer, bold: true);

    public Vector2 Measure(string text, float fontSize)
    {
        ForgetAnotherScale();
        if (sizes.TryGetValue((text, fontSize), out var size)) return size;
        if (sizes.Count >= MaxEntries) sizes.Clear();
        size = measurer.Measure(text, fontSize, bold);
        sizes[(text, fontSize)] = size;
        return size;
    }

    /// <summary>Not cached: for pieces of a text (wrapping, caret positions).</summary>
    public float Width(ReadOnlySpan<char> text, float fontSize) => text.IsEmpty ? 0 : measurer.Measure(text, fontSize, bold).X;

    /// <summary>The height of one line at the font size.</summary>
    public float LineHeight(float fontSize)
    {
        ForgetAnotherScale();
        if (lineHeights.TryGetValue(fontSize, out var h)) return h;
        if (lineHeights.Count >= 256) lineHeights.Clear();
        h = measurer.Measure("Mg", fontSize, bold).Y;
        lineHeights[fontSize] = h;
        return h;
    }

    /// <summary>Forgets the sizes held when they were measured at other pixels per unit than the measurer's now.</summary>
    private void ForgetAnotherScale()
    {
        float now = measurer.PixelsPerUnit;
        if (now == measuredAt) return;
        sizes.Clear();
        lineHeights.Clear();
        measuredAt = now;
    }
}
