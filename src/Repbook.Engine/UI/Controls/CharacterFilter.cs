namespace Repbook.Engine.UI;

/// <summary>Decides which typed characters an input field of a content type takes, at a place in its text.</summary>
internal static class CharacterFilter
{
    /// <summary>False when <see cref="Allows"/> decides by the character alone, whatever the text around it.</summary>
    public static bool ReadsText(ContentType type) => type != ContentType.Standard;

    public static bool Allows(ContentType type, string text, int at, char c)
    {
        if (char.IsControl(c)) return false;
        if (type == ContentType.Standard) return true;
        bool leadingMinus = text.Length > 0 && text[0] == '-';
        // Nothing may go before a leading minus.
        if (at == 0 && leadingMinus) return false;
        if (c is >= '0' and <= '9') return true;
        if (c == '-') return at == 0;
        if (type == ContentType.DecimalNumber && c is '.' or ',')
            return text.IndexOf('.') < 0 && text.IndexOf(',') < 0;
        return false;
    }
}
