using Repbook.Desktop.Input;
using Repbook.Desktop.Window;
using SkiaSharp;

namespace Repbook.Desktop.Drawing;

/// <summary>
/// Draws an input method's text being composed at the focused field's caret, over the field's own
/// background, underlined (the part being converted more thickly), as desktop fields show it.
/// </summary>
internal sealed class CompositionOverlay : IDisposable
{
    private readonly TextShaper text;
    private readonly SKPaint paint = new() { IsAntialias = true };

    public CompositionOverlay(TextShaper text) => this.text = text;

    public void Draw(SKCanvas canvas, Composition composition, CaretPlace caret, CanvasScaler scaler)
    {
        if (!composition.Active || scaler.Scale <= 0) return;
        float pixels = caret.FontSize * scaler.Scale;
        var line = text.Shape(composition.Text, pixels, caret.Bold);
        var box = scaler.ToWindow(caret.Caret);
        // Opaque, so the field's own text under the composition does not show through.
        paint.Color = caret.Background.ToSkia().WithAlpha(255);
        canvas.DrawRect(box.X, box.Y, line.Width, box.Height, paint);
        paint.Color = caret.Ink.ToSkia();
        float baseline = MathF.Round(box.Y + text.Baseline(pixels, caret.Bold));
        if (line.Blob is not null) canvas.DrawText(line.Blob, box.X, baseline, paint);
        float thin = Math.Max(1, pixels / 20);
        canvas.DrawRect(box.X, baseline + thin * 2, line.Width, thin, paint);
        if (composition.SelectionLength > 0 && composition.Cursor < composition.Text.Length)
        {
            int end = Math.Min(composition.Text.Length, composition.Cursor + composition.SelectionLength);
            float x0 = text.Width(composition.Text[..composition.Cursor], pixels, caret.Bold);
            float x1 = text.Width(composition.Text[..end], pixels, caret.Bold);
            canvas.DrawRect(box.X + x0, baseline + thin * 2, x1 - x0, thin * 2, paint);
        }
    }

    public void Dispose() => paint.Dispose();
}
