using Repbook.Engine.Access;
using Repbook.Engine.UI;
using Repbook.UI.Shell;

namespace Repbook.UI.Screens;

/// <summary>
/// How a number field shows that its typed text was refused: it keeps the text, gets a red edge, and
/// its caption says which value stays stored ("Kept 17.5"), until the text changes (the user edits
/// it, or the item is refreshed). A toast alone goes by in a second and a half; this stays.
/// </summary>
internal sealed class RefusedField
{
    public const float EdgeWidth = 8;
    public const string KeptPrefix = "Kept ";

    private readonly InputField field;
    private readonly Label? caption;
    private readonly string captionText;
    private readonly Action<string> clear;

    public RefusedField(InputField field, Label? caption)
    {
        this.field = field;
        this.caption = caption;
        captionText = caption?.Text ?? "";
        clear = _ => Clear();
    }

    public bool IsShown { get; private set; }

    /// <summary>Shows the field as refused, with <paramref name="stored"/> as the value that stays.</summary>
    public void Show(string stored)
    {
        if (field.TargetGraphic is Image edge)
        {
            edge.BorderWidth = EdgeWidth;
            edge.BorderColor = Met.GetColor(color_6.red, "");
        }
        if (caption is not null) caption.Text = KeptPrefix + stored;
        AccessInfo.On(field.Object).Invalid = true; // a screen reader says "invalid entry"
        if (!IsShown) field.OnValueChanged.AddListener(clear);
        IsShown = true;
    }

    public void Clear()
    {
        if (!IsShown) return;
        IsShown = false;
        field.OnValueChanged.RemoveListener(clear);
        if (field.TargetGraphic is Image edge) edge.BorderWidth = 0;
        if (caption is not null) caption.Text = captionText;
        AccessInfo.On(field.Object).Invalid = false;
    }
}
