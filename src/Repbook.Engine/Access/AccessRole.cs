namespace Repbook.Engine.Access;

/// <summary>What a node of the accessibility tree is to someone who cannot see it.</summary>
public enum AccessRole
{
    /// <summary>The window: the root of the tree.</summary>
    Window,
    /// <summary>A popup that holds the keys and the focus while it is open.</summary>
    Dialog,
    /// <summary>A popup that tells or asks something and waits for the answer.</summary>
    Alert,
    PushButton,
    ToggleButton,
    CheckBox,
    TextEntry,
    Label,
    List,
    ListItem,
    ProgressBar,
    Slider,
}
