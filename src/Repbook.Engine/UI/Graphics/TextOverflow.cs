namespace Repbook.Engine.UI;

/// <summary>What a label does with text that is wider (or, wrapped, taller) than its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>The text draws beyond the rectangle.</summary>
    Overflow,
    /// <summary>The text is cut off at the rectangle's edges.</summary>
    Clip,
    /// <summary>A line that does not fit ends in "…" at the last whole character that fits.</summary>
    Ellipsis,
}
