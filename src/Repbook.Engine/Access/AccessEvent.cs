namespace Repbook.Engine.Access;

public enum AccessEventKind
{
    /// <summary>The focus moved: <see cref="AccessEvent.Node"/> has it now, <see cref="AccessEvent.Other"/> had it.</summary>
    FocusChanged,
    NameChanged,
    /// <summary>One of <see cref="AccessEvent.State"/> turned <see cref="AccessEvent.On"/>.</summary>
    StateChanged,
    /// <summary>A field's or a label's text changed; <see cref="AccessEvent.OldText"/> is what it was.</summary>
    TextChanged,
    ValueChanged,
    /// <summary>A field's caret moved (its text may have changed too).</summary>
    CaretMoved,
    /// <summary>What a field has selected changed.</summary>
    SelectionChanged,
    /// <summary><see cref="AccessEvent.Other"/> came under <see cref="AccessEvent.Node"/> at <see cref="AccessEvent.Index"/>.</summary>
    ChildAdded,
    /// <summary><see cref="AccessEvent.Other"/> went from under <see cref="AccessEvent.Node"/>, from <see cref="AccessEvent.Index"/>.</summary>
    ChildRemoved,
    /// <summary>A dialog or alert opened.</summary>
    PopupOpened,
}

/// <summary>A change between two builds of the tree, for a bridge to announce.</summary>
public readonly record struct AccessEvent(AccessEventKind Kind, AccessNode? Node, AccessNode? Other = null,
    AccessStates State = AccessStates.None, bool On = false, int Index = 0, string? OldText = null);
