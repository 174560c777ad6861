using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Desktop.Input;

/// <summary>Where the focused field's caret is on the canvas, for the input method's preedit and its candidate window.</summary>
/// <param name="Caret">The caret's line box: zero wide, one line high, in canvas units.</param>
/// <param name="FontSize">The field's text size in canvas units.</param>
internal readonly record struct CaretPlace(RectF Caret, float FontSize, Color Ink, Color Background, bool Bold)
{
    /// <summary>The focused field's caret, or null when no field has the focus (or it does not show).</summary>
    public static CaretPlace? Find(Game game, ITextMeasurer measurer)
    {
        if (game.Ui.Focused is not { } field || field.TextLabel is not { } label) return null;
        if (!label.Object.ActiveInHierarchy || label.Object.GetComponent<RectTransform>() is not { } rt) return null;
        var world = rt.WorldRect;
        var scale = rt.WorldScale;
        string shown = label.Text;
        int caret = Math.Clamp(field.CaretPosition, 0, shown.Length);
        float size = label.FontSize;
        float whole = measurer.Measure(shown, size, label.Bold).X * scale.X;
        float before = measurer.Measure(shown.AsSpan(0, caret), size, label.Bold).X * scale.X;
        float lineHeight = measurer.Measure("Mg", size, label.Bold).Y * scale.Y;
        var align = label.Alignment.Fraction();
        float x = world.X + (world.Width - whole) * align.X + before;
        float y = world.Y + (world.Height - lineHeight) * align.Y;
        var background = field.Object.GetComponent<Image>()?.Color ?? Color.White;
        return new CaretPlace(new RectF(x, y, 0, lineHeight), size * scale.Y, label.Color, background, label.Bold);
    }
}
