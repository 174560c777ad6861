namespace Repbook.Data;

/// <summary>Base of the four plan records: the user's free note on the item.</summary>
public class DataScript
{
    /// <summary>Null or empty means the item has no note.</summary>
    public string? note;
}
