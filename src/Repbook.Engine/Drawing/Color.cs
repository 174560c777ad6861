using System.Globalization;

namespace Repbook.Engine.Drawing;

/// <summary>A colour with red, green, blue and alpha components, each from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Multiplies the alpha, as a tint fading a whole subtree.</summary>
    public Color Fade(float factor) => this with { A = A * factor };

    /// <summary>
    /// Parses an HTML hex colour: "#RRGGBB" (full opacity) or "#RRGGBBAA", and the short forms "#RGB"
    /// and "#RGBA" whose digits stand doubled ("#F80" is "#FF8800"); hex digits in either case.
    /// Each byte is divided by 255.
    /// </summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = default;
        if (text is null || text.Length is not (4 or 5 or 7 or 9) || text[0] != '#') return false;
        bool shortForm = text.Length <= 5;
        int count = shortForm ? text.Length - 1 : (text.Length - 1) / 2;
        Span<byte> bytes = stackalloc byte[4];
        bytes[3] = 255;
        for (int i = 0; i < count; i++)
        {
            if (shortForm)
            {
                int d = HexDigit(text[1 + i]);
                if (d < 0) return false;
                bytes[i] = (byte)(d * 17);
            }
            else if (!byte.TryParse(text.AsSpan(1 + i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out bytes[i]))
                return false;
        }
        color = new Color(bytes[0] / 255f, bytes[1] / 255f, bytes[2] / 255f, bytes[3] / 255f);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>Like <see cref="TryParseHex"/>, but a text that is no colour is an error that names it.</summary>
    public static Color ParseHex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException($"'{text}' is not a colour; expected #RRGGBB, #RRGGBBAA, #RGB or #RGBA.");

    public (byte R, byte G, byte B, byte A) ToBytes() =>
        (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
