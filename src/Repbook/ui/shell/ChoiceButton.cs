namespace Repbook.UI.Shell;

/// <summary>
/// The button of a choice that Enter answers: it takes the focus when the choice opens and is drawn
/// as the main one. A question that destroys or loses something defaults to its safe answer.
/// </summary>
public enum ChoiceButton
{
    Left,
    Right,
}
