using Repbook.Engine.UI;

namespace Repbook.Scenes;

/// <summary>
/// Values that must stay inside their boxes at any length: a label draws smaller, down to 70 % of its
/// size, then ends in "…" (a number's exponent kept after it); a field's text draws smaller likewise, then scrolls (its text is never cut).
/// </summary>
internal static class ValueFit
{
    public const float SmallestScale = 0.7f;

    public static Label Label(Label label)
    {
        label.MinFontScale = SmallestScale;
        label.Overflow = TextOverflow.Ellipsis;
        label.KeptEnd = Exponent;
        return label;
    }

    /// <summary>The length of a number's exponent at the end of a text ("E+15", "E-05"), else 0.</summary>
    internal static int Exponent(string text)
    {
        int e = text.LastIndexOf('E');
        if (e <= 0 || e == text.Length - 1 || !char.IsAsciiDigit(text[^1])) return 0;
        for (int i = e + 1; i < text.Length; i++)
            if (!char.IsAsciiDigit(text[i]) && text[i] is not ('+' or '-' or '\u2212')) return 0;
        return text.Length - e;
    }

    public static InputField Field(InputField field)
    {
        if (field.TextLabel is { } text) text.MinFontScale = SmallestScale;
        return field;
    }
}
