namespace Repbook.Engine.UI;

/// <summary>
/// The undo and redo steps of a text field. A run of typing is one step; any other edit, a caret move
/// or a change of focus ends the run. A new edit forgets what was undone.
/// </summary>
internal sealed class EditHistory
{
    /// <summary>The most steps kept; the oldest go first.</summary>
    public const int MaxSteps = 100;

    public readonly record struct State(string Text, int Caret, int Anchor);

    private readonly List<State> undo = new();
    private readonly List<State> redo = new();
    private bool typing;

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    /// <summary>Called before an edit with the state it leaves; typing that follows typing joins its step.</summary>
    public void Remember(State before, bool isTyping)
    {
        redo.Clear();
        if (!(isTyping && typing && undo.Count > 0))
        {
            undo.Add(before);
            if (undo.Count > MaxSteps) undo.RemoveAt(0);
        }
        typing = isTyping;
    }

    public void EndTyping() => typing = false;

    public bool TryUndo(State now, out State state) => Step(undo, redo, now, out state);

    public bool TryRedo(State now, out State state) => Step(redo, undo, now, out state);

    private bool Step(List<State> from, List<State> to, State now, out State state)
    {
        typing = false;
        if (from.Count == 0)
        {
            state = now;
            return false;
        }
        state = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(now);
        return true;
    }

    public void Clear()
    {
        undo.Clear();
        redo.Clear();
        typing = false;
    }
}
