#pragma warning disable CS8981 // the palette keeps its lower-case name
namespace Repbook.UI.Shell;

/// <summary>Opacity suffixes of two hexadecimal digits, appended to a <see cref="color_6"/> value.</summary>
public static class alpha
{
    public static readonly string _0 = "00";
    public static readonly string _50 = "80";
    public static readonly string _60 = "99";
    public static readonly string _70 = "b3";
    public static readonly string _80 = "cc";
    public static readonly string _90 = "e6";
    public static readonly string _100 = "ff";
}
