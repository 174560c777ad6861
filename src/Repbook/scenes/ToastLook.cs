using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.UI.Shell;

namespace Repbook.Scenes;

/// <summary>
/// The toast's two styles. Its animator's triggers "play_info" and "play_warning" pop the body in,
/// and each paints the body in the toast's background colour (entry 0 information, entry 1 warning),
/// the text and icon in colours that read on it, and marks the icon with "i" or "!".
/// </summary>
internal sealed class ToastLook : Component
{
    private readonly ToastUI toast;
    private readonly Image body;
    private readonly Image icon;
    private readonly Label glyph;
    private readonly Label text;

    public ToastLook(ToastUI toast, Image body, Image icon, Label glyph, Label text)
    {
        this.glyph = glyph;
        this.toast = toast;
        this.body = body;
        this.icon = icon;
        this.text = text;
    }

    protected override void Awake()
    {
        var popIn = new Tween { Duration = 0.18f, ScaleFrom = 0.92f, ScaleTo = 1f, AlphaFrom = 0f, AlphaTo = 1f };
        var animator = toast.toastAnimation!;
        animator.AddTrigger("play_info", popIn);
        animator.AddTrigger("play_warning", popIn);
        animator.Triggered += Paint;
    }

    private void Paint(string trigger)
    {
        int style = trigger == "play_warning" ? 1 : 0;
        body.Color = Met.GetColor(toast.BGColor[style], "");
        // The toast's own text colours are too light to read on its fills: the text is ink, the icon a
        // deep tone of the style's colour, its glyph cut out in the fill.
        icon.Color = Palette.ToastIcon[style];
        text.Color = Palette.ToastInk;
        glyph.Color = body.Color;
        glyph.Text = style == 1 ? "!" : "i";
    }
}
