namespace Repbook.Engine.UI;

/// <summary>What an input field lets the user type.</summary>
public enum ContentType
{
    /// <summary>Any printable text on one line.</summary>
    Standard,
    /// <summary>Digits, with an optional leading minus.</summary>
    IntegerNumber,
    /// <summary>Digits, an optional leading minus and one decimal separator ('.' or ',').</summary>
    DecimalNumber,
}
