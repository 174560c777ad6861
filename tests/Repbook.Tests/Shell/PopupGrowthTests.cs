/*
 * Opens alerts, choices and toasts with short and long texts and compares the rectangles that the
 * layout gives them. The card must stay on the canvas and keep its message between the close
 * button and the lower buttons, while a toast must hold all its lines without moving its bottom
 * edge. Rectangles are read only after the host has moved on, and all are world rectangles, so
 * parents and children can be compared directly.
 */
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;
using Repbook.Tests.App;
using Repbook.UI.Shell;

namespace Repbook.Tests.Shell;

/// <summary>Popup messages and toasts grow to hold their text, within the canvas.</summary>
[Collection("App")]
public sealed class PopupGrowthTests : IDisposable
{
    private readonly TestApp app = TestApp.Start();

    public void Dispose() => app.Dispose();

    private RectF Rect(string path) => app.Game.Find(path).Rect().WorldRect;

    /// <summary>
    /// Touching edges count as inside, and 0.01 units of slack absorb single-precision rounding.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.Right <= outer.Right + 0.01f && inner.Bottom <= outer.Bottom + 0.01f;

    private static readonly RectF Canvas = new(0, 0, 1080, 1920);

    [Theory]
    [InlineData("AlertPopup", 1)]
    [InlineData("AlertPopup", 12)]
    [InlineData("ChoicePopup", 12)]
    [InlineData("AlertPopup", 200)] // far more than fits: the card stops at the canvas, the text is clipped
    public void A_long_message_fits_its_card_below_the_close_button_and_above_the_buttons(string popup, int sentences)
    {
        // One sentence is 30 characters with its space, so 12 make 359 after trimming and 200 make
        // 5999.
        string message = string.Concat(Enumerable.Repeat("Your plan could not be saved. ", sentences)).Trim();
        if (popup == "AlertPopup") UIMain.GetAlertPopup(message, null);
        else UIMain.GetChoicePopup(message, "No", "Yes", null, null);
        app.Host.Step();

        string p = "PopupPanel/" + popup;
        var card = Rect(p);
        var text = Rect(p + "/MessageText");
        var label = app.Game.Find(p + "/MessageText").Require<Label>();
        var close = Rect(p + "/CancelBtn");
        // An alert has a single confirm button; for a choice, the right button is the one
        // measured.
        var button = Rect(p + (popup == "AlertPopup" ? "/ConfirmBtn" : "/RightBtn"));

        Assert.True(Inside(card, Canvas), $"card {card} on the canvas");
        Assert.True(Inside(text, card), $"text {text} in card {card}");
        // Y grows downwards, so "below" means a larger Y.
        Assert.True(text.Y >= close.Bottom, "the text starts below the close button");
        Assert.True(button.Y >= text.Bottom, "the buttons lie below the text");
        Assert.True(Inside(button, card));
        // HeightFor gives the height the text needs at its present width. At 200 sentences that no
        // longer has to fit, so the test asks for clipping instead.
        if (sentences < 200) Assert.True(label.HeightFor(text.Width) <= text.Height + 0.01f, "the whole message fits");
        else Assert.Equal(TextOverflow.Clip, label.Overflow);
    }

    [Theory]
    [InlineData("Saved")]
    [InlineData("One line\ntwo lines\nthree lines\nand a fourth")]
    public void A_toast_body_holds_every_line_of_its_message_and_keeps_its_bottom_edge(string message)
    {
        UIMain.GetToast(message, 1);
        app.Host.Advance(0.3); // past the pop-in, which scales the body
        var body = Rect("ToastPanel/ToastImage");
        var text = Rect("ToastPanel/ToastImage/ToastText");
        var label = app.Game.Find("ToastPanel/ToastImage/ToastText").Require<Label>();

        // The same bottom edge, to two decimals, is expected for one line and for four, so a
        // taller body has to grow upwards.
        Assert.Equal(1710, body.Bottom, 2);
        Assert.True(Inside(text, body), $"text {text} in body {body}");
        Assert.True(label.HeightFor(text.Width) <= text.Height + 0.01f, $"every line fits: {label.HeightFor(text.Width)} in {text}, body {body}");
        Assert.True(Inside(Rect("ToastPanel/ToastImage/Icon"), body));
    }
}
