using Repbook.Engine.UI;

namespace Repbook.Scenes;

/// <summary>
/// Values that must stay inside their boxes at any length: a label draws smaller, down to 70 % of its
/// size, then ends in "…"; a field's text draws smaller likewise, then scrolls (its text is never cut).
/// </summary>
internal static class ValueFit
{
    public const float SmallestScale = 0.7f;

    public static Label Label(Label label)
    {
        label.MinFontScale = SmallestScale;
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }

    public static InputField Field(InputField field)
    {
        if (field.TextLabel is { } text) text.MinFontScale = SmallestScale;
        return field;
    }
}
