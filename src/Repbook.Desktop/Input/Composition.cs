namespace Repbook.Desktop.Input;

/// <summary>
/// What an input method is composing and has not yet committed (the preedit): shown at the caret
/// of the focused field until the committed text arrives as typed text.
/// </summary>
/// <param name="Text">The preedit text; empty when nothing is being composed.</param>
/// <param name="Cursor">The input method's cursor within it, in UTF-16 units.</param>
/// <param name="SelectionLength">The part after the cursor the input method marks as being converted.</param>
internal readonly record struct Composition(string Text, int Cursor = 0, int SelectionLength = 0)
{
    public static readonly Composition None = new("");

    public bool Active => Text.Length > 0;
}
