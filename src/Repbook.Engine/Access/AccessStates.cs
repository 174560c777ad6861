namespace Repbook.Engine.Access;

/// <summary>The states of a node of the accessibility tree.</summary>
[Flags]
public enum AccessStates
{
    None = 0,
    /// <summary>Some of it shows on the screen: its clips and the canvas leave part of it.</summary>
    Showing = 1 << 0,
    /// <summary>It takes input now.</summary>
    Enabled = 1 << 1,
    Focusable = 1 << 2,
    Focused = 1 << 3,
    Checkable = 1 << 4,
    Checked = 1 << 5,
    Editable = 1 << 6,
    MultiLine = 1 << 7,
    /// <summary>A popup that keeps the keys and the focus inside it.</summary>
    Modal = 1 << 8,
    /// <summary>A field whose typed text was refused: what it shows is not what is stored.</summary>
    Invalid = 1 << 9,
}
