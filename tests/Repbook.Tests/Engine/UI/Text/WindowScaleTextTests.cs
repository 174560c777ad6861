using System.Numerics;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

/// <summary>
/// Text is shaped at whole pixels, so its size in canvas units moves with the window's scale: after
/// the window is resized or moved to another screen, sizes measured before are not handed out again,
/// and every label is laid out with the new ones in the next frame.
/// </summary>
public sealed class WindowScaleTextTests
{
    /// <summary>
    /// A window's text at its current scale: every UTF-16 unit is <see cref="Advance"/> times the font
    /// size wide (twice that in bold), a line <see cref="LineFactor"/> times it high.
    /// </summary>
    private sealed class WindowText : ITextMeasurer
    {
        public float PixelsPerUnit { get; private set; } = 1;
        public float Advance { get; private set; } = 0.5f;
        public float LineFactor { get; private set; } = 1.2f;
        public int Measured { get; private set; }

        /// <summary>The window's scale changes, and with it how wide and high the text comes out.</summary>
        public void Rescale(float pixelsPerUnit, float advance, float lineFactor = 1.2f) =>
            (PixelsPerUnit, Advance, LineFactor) = (pixelsPerUnit, advance, lineFactor);

        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => Measure(text, fontSize, bold: false);

        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
        {
            Measured++;
            return new Vector2(text.Length * fontSize * Advance * (bold ? 2 : 1), fontSize * LineFactor);
        }
    }

    [Fact]
    public void Sizes_measured_at_another_scale_are_measured_again_and_the_same_scale_keeps_them()
    {
        var window = new WindowText();
        var text = new TextMeasureCache(window);
        (Vector2, Vector2, float, float) Sizes() =>
            (text.Measure("abc", 10), text.Bold.Measure("abc", 10), text.LineHeight(10), text.Bold.LineHeight(10));

        Assert.Equal((new Vector2(15, 12), new Vector2(30, 12), 12f, 12f), Sizes());
        int measured = window.Measured;
        Assert.Equal((new Vector2(15, 12), new Vector2(30, 12), 12f, 12f), Sizes());
        Assert.Equal(measured, window.Measured);

        window.Rescale(pixelsPerUnit: 0.5f, advance: 0.6f, lineFactor: 1.3f);
        Assert.Equal((new Vector2(18, 13), new Vector2(36, 13), 13f, 13f), Sizes());
        measured = window.Measured;
        Assert.Equal((new Vector2(18, 13), new Vector2(36, 13), 13f, 13f), Sizes());
        Assert.Equal(measured, window.Measured);
    }

    /// <summary>
    /// At size 20 a unit is 10 wide, then 12 after the window shrinks: a centred label, a wrapped one,
    /// one sized to its text, one that shrinks to fit and a multi-line field, all laid out again.
    /// </summary>
    [Fact]
    public void A_scale_change_alone_lays_every_kind_of_text_out_again_in_the_next_frame()
    {
        var window = new WindowText();
        Label centred = null!, fitted = null!;
        InputField field = null!;
        TextArea area = null!;
        var ui = UiScene.Load(root =>
        {
            centred = UiFactory.Label(root, "Centred", "0123456789", 20, TextAnchor.MiddleCenter);
            centred.Object.Rect().SetTopLeft(0, 0, 400, 100);
            var wrapped = UiFactory.Label(root, "Wrapped", "aaaa bbbb", 20, TextAnchor.UpperLeft);
            wrapped.Wrap = true;
            wrapped.Object.Rect().SetTopLeft(0, 200, 100, 100);
            fitted = UiFactory.Label(root, "Fitted", "abcde", 20, TextAnchor.UpperLeft);
            fitted.Object.Rect().SetTopLeft(0, 400, 10, 30);
            fitted.Object.AddComponent(new ContentSizeFitter { FitHorizontal = true });
            var shrunk = UiFactory.Label(root, "Shrunk", "ABCDEFGHIJ", 20, TextAnchor.UpperLeft);
            shrunk.MinFontScale = 0.5f;
            shrunk.Object.Rect().SetTopLeft(0, 500, 80, 30);
            var note = root.CreateChild("Note");
            note.Rect().SetTopLeft(0, 600, 100, 100);
            field = note.AddComponent(new InputField());
            area = UiFactory.Child(note, "Lines").AddComponent(new TextArea { Field = field, FontSize = 20, Inset = 0 });
            area.Object.Rect().Stretch(0, 0, 0, 0);
        }, measurer: window);
        field.Text = "cccc dddd";
        ui.Frame();

        Assert.Equal(150, Drawn(ui, "0123456789").Rect.X, 3);
        Assert.Equal(["aaaa bbbb"], DrawnTexts(ui, 200));
        Assert.Equal(50, fitted.Object.Rect().WorldRect.Width, 3);
        Assert.Equal(16, Drawn(ui, "ABCDEFGHIJ").FontSize, 3);
        Assert.Equal(1, area.LineCount);

        window.Rescale(pixelsPerUnit: 0.5f, advance: 0.6f);
        ui.Frame();

        Assert.Equal(140, Drawn(ui, "0123456789").Rect.X, 3);
        Assert.Equal(["aaaa", "bbbb"], DrawnTexts(ui, 200));
        Assert.Equal(60, fitted.Object.Rect().WorldRect.Width, 3);
        Assert.InRange(Drawn(ui, "ABCDEFGHIJ").FontSize, 13f, 13.34f); // 80 / 6
        Assert.Equal(2, area.LineCount);
        Assert.Equal(["cccc", "dddd"], DrawnTexts(ui, 600));
    }

    [Fact]
    public void A_wrapped_label_turned_bold_wraps_again_at_the_bold_widths()
    {
        Label wrapped = null!;
        var ui = UiScene.Load(root =>
        {
            wrapped = UiFactory.Label(root, "Wrapped", "aaaa bbbb", 20, TextAnchor.UpperLeft);
            wrapped.Wrap = true;
            wrapped.Object.Rect().SetTopLeft(0, 200, 100, 100);
        }, measurer: new WindowText());
        ui.Frame();
        Assert.Equal(["aaaa bbbb"], DrawnTexts(ui, 200));

        wrapped.Bold = true;
        ui.Frame();

        Assert.Equal(["aaaa", "bbbb"], DrawnTexts(ui, 200));
    }

    private static DrawCommand Drawn(UiScene ui, string text) =>
        Assert.Single(ui.Game.DrawList.Commands, c => c.Kind == DrawKind.Text && c.Text == text);

    /// <summary>The texts drawn in the band 100 high from <paramref name="top"/>, top to bottom.</summary>
    private static string[] DrawnTexts(UiScene ui, float top) =>
        ui.Game.DrawList.Commands.Where(c => c.Kind == DrawKind.Text && c.Rect.Y >= top && c.Rect.Y < top + 100)
            .OrderBy(c => c.Rect.Y).Select(c => c.Text!).ToArray();
}
