/*
 * Keeps the palette as plain strings, so a two-digit suffix from alpha can be appended before the
 * text is turned into a colour. Some shades appear under several names, each with its own literal:
 * changing blue_0 leaves quentiBlue and newBlue_5 at the old 0668B3.
 */
namespace Repbook.UI.Shell;

/// <summary>Named colours as six hexadecimal digits without "#"; turned into colours by <see cref="Met.GetColor"/>.</summary>
public static class color_6
{
    public static readonly string red = "ff0000";
    public static readonly string white = "ffffff";
    public static readonly string blue = "0000ff";
    public static readonly string black = "000000";
    public static readonly string lightBlue = "DCF3FF";
    public static readonly string deepBlue = "3498DB";
    public static readonly string quentiBlue = "0668B3";
    public static readonly string blue_0 = "0668B3";
    public static readonly string blue_1 = "35AAF2";
    public static readonly string blue_2 = "91CDF2";
    public static readonly string blue_3 = "DFEBF2";
    public static readonly string blueeee = "29ABE2";
    /// <summary>
    /// This scale darkens as its number rises, while blue_0 to blue_3 lighten.
    /// </summary>
    public static readonly string newBlue_1 = "DCF3FF";
    public static readonly string newBlue_2 = "A0D9FF";
    public static readonly string newBlue_3 = "61BAF3";
    public static readonly string newBlue_4 = "35AAF2";
    public static readonly string newBlue_5 = "0668B3";
    public static readonly string iconBlue_1 = "29ABE2";
    public static readonly string iconBlue_2 = "0071BC";
}
