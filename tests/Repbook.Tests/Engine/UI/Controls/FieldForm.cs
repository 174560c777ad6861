using Repbook.Engine.Drawing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

/// <summary>
/// One input field "Root/F" at (100, 100, 400 x 100) with no text inset, font size 40: with the
/// fixed-width measurer every UTF-16 unit is 20 units wide, so the text starts at x = 100.
/// </summary>
internal sealed class FieldForm
{
    public const float Unit = 20;
    public const float Left = 100;

    public FieldForm(ContentType type = ContentType.Standard, int limit = 0, string text = "")
    {
        InputField? field = null;
        Ui = UiScene.Load(root =>
        {
            UiFactory.Image(root, "Page", Color.White);
            field = UiFactory.InputField(root, "F", "", type, fontSize: 40, inset: 0);
            field.Object.Rect().SetTopLeft(100, 100, 400, 100);
            field.CharacterLimit = limit;
            field.Text = text;
        });
        Field = field!;
    }

    public UiScene Ui { get; }

    public InputField Field { get; }

    /// <summary>Focuses the field and puts the caret at <paramref name="caret"/>.</summary>
    public FieldForm FocusAt(int caret)
    {
        Ui.Click("Root/F");
        Field.CaretPosition = caret;
        return this;
    }
}
