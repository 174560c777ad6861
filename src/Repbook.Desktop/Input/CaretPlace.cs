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
    public static CaretPlace? Find(Game game)
    {
        if (game.Ui.Focused is not { } field || field.TextLabel is not { } label) return null;
        if (!label.Object.ActiveInHierarchy || label.Object.GetComponent<RectTransform>() is not { } rt) return null;
        // The field knows where its caret stands, its text scrolled sideways included.
        if (field.CaretCanvasRect is not { } caretBox) return null;
        var scale = rt.WorldScale;
        float size = label.FontSize;
        var background = field.Object.GetComponent<Image>()?.Color ?? Color.White;
        return new CaretPlace(caretBox, size * scale.Y, label.Color, background, label.Bold);
    }
}
