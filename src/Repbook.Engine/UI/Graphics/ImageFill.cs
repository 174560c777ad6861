namespace Repbook.Engine.UI;

/// <summary>How much of an image is drawn, by <see cref="Image.FillAmount"/>.</summary>
public enum ImageFill
{
    /// <summary>The whole rectangle.</summary>
    None,
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
    /// <summary>A disc (or ring) sector from twelve o'clock.</summary>
    Radial,
}
