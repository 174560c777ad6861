/*
 * Checks that a label's bold flag reaches both the measuring and the drawing of its text. A
 * measurer with double-width bold makes the face visible in the text's position, which the test
 * reads from the draw list after one frame.
 */
using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.Testing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

public class BoldTextTests
{
    /// <summary>Every unit is 10 wide, 20 in bold: a bold text is twice as wide.</summary>
    private sealed class WideBold : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => new(text.Length * 10, fontSize * 1.2f);

        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => new(text.Length * (bold ? 20 : 10), fontSize * 1.2f);
    }

    [Theory]
    [InlineData(false, 150f)] // (400 - 10 x 10) / 2
    [InlineData(true, 100f)]  // (400 - 10 x 20) / 2
    public void A_bold_label_is_measured_and_drawn_in_the_bold_face(bool bold, float left)
    {
        // The game is built directly from the host's options so that the test can pass in its own
        // measurer.
        var game = new Game(HeadlessHost.Options(new WideBold()));
        game.Scenes.Register("S", s =>
        {
            var label = UiFactory.Label(UiFactory.Canvas(s, "Root"), "L", "0123456789", 40, TextAnchor.MiddleCenter, Color.Black);
            label.Bold = bold;
            label.Object.Rect().SetTopLeft(0, 0, 400, 100);
        });
        game.Scenes.LoadNow("S");
        game.Frame(1 / 60.0);

        var text = Assert.Single(game.DrawList.Commands, c => c.Kind == DrawKind.Text);
        // Centring depends on the measured width, so a left edge of 100 proves the bold width of
        // 200 was used, and the flag proves the drawn face.
        Assert.Equal((bold, left), (text.Bold, text.Rect.X));
    }

    /// <summary>
    /// The fixed-width measurer gives each unit half the font size: 3 x 5 = 15 wide and 10 x 1.2 =
    /// 12 high, the same as regular text.
    /// </summary>
    [Fact]
    public void A_host_without_a_bold_face_measures_bold_text_as_regular() =>
        Assert.Equal(new Vector2(15, 12), ((ITextMeasurer)new FixedWidthTextMeasurer()).Measure("abc", 10, bold: true));
}
