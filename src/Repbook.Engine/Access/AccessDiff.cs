namespace Repbook.Engine.Access;

/// <summary>What changed between two builds of the tree, as the events a screen reader listens for.</summary>
internal static class AccessDiff
{
    /// <summary>The states a reader is told about when they change; the focus is told on its own.</summary>
    private static readonly AccessStates[] Told = [AccessStates.Checked, AccessStates.Enabled, AccessStates.Showing, AccessStates.Invalid];

    public static void Between(AccessSnapshot before, AccessSnapshot after, List<AccessEvent> changes)
    {
        foreach (var node in after.All())
        {
            if (before.Find(node.Id) is not { } old)
            {
                // Only the top of a new subtree is announced: its parent was there before.
                if (node.Parent is { } parent && before.Find(parent.Id) is not null)
                {
                    changes.Add(new AccessEvent(AccessEventKind.ChildAdded, parent, node, Index: node.IndexInParent));
                    if (node.Role is AccessRole.Dialog or AccessRole.Alert) changes.Add(new AccessEvent(AccessEventKind.PopupOpened, node));
                }
                continue;
            }
            if (old.Name != node.Name) changes.Add(new AccessEvent(AccessEventKind.NameChanged, node));
            var flipped = old.States ^ node.States;
            foreach (var state in Told)
                if ((flipped & state) != 0) changes.Add(new AccessEvent(AccessEventKind.StateChanged, node, State: state, On: node.Has(state)));
            if (old.Text != node.Text) changes.Add(new AccessEvent(AccessEventKind.TextChanged, node, OldText: old.Text));
            if (old.Value != node.Value) changes.Add(new AccessEvent(AccessEventKind.ValueChanged, node));
            if (old.Caret != node.Caret) changes.Add(new AccessEvent(AccessEventKind.CaretMoved, node));
            if (old.HasSelection != node.HasSelection || (node.HasSelection && (old.SelectionStart, old.SelectionEnd) != (node.SelectionStart, node.SelectionEnd)))
                changes.Add(new AccessEvent(AccessEventKind.SelectionChanged, node));
        }
        foreach (var old in before.All())
        {
            if (after.Find(old.Id) is not null || old.Parent is not { } parent || after.Find(parent.Id) is not { } stays) continue;
            changes.Add(new AccessEvent(AccessEventKind.ChildRemoved, stays, old, Index: old.IndexInParent));
        }
        if (before.Focused?.Id != after.Focused?.Id)
            changes.Add(new AccessEvent(AccessEventKind.FocusChanged, after.Focused, before.Focused));
    }
}
