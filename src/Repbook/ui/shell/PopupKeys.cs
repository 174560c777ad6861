using Repbook.Engine.Core;
using Repbook.Engine.Input;
using Repbook.Engine.UI;
using Repbook.UI.Tools;

namespace Repbook.UI.Shell;

/// <summary>
/// Keyboard use of the popup overlay while it is shown: a modal key layer, so keys and the focus stay
/// in the popup; Escape closes the open popup as the cover does (no action runs; a changed note asks
/// first), even from a field; Enter presses the open card's confirm (a choice's default button), and a
/// choice opens with the focus on that default button, a note with it in the note's field.
/// </summary>
public sealed class PopupKeys : Component
{
    protected override void Awake() => Object.AddComponent(new KeyLayer
    {
        Modal = true,
        OnKey = OnKey,
        Confirm = Confirm,
        FirstFocus = () => Object.Require<PopupUI>().FirstControl,
    });

    private bool OnKey(InputEvent e)
    {
        if (e.Key != Key.Escape) return false;
        var host = Object.Require<PopupUI>();
        // A changed note is not thrown away by one key: it asks first.
        if (host.AskBeforeNoteIsLost(null)) return true;
        host.OnClickCover();
        return true;
    }

    /// <summary>The open card's "ConfirmBtn" (the alert's OK included), or the choice's default button.</summary>
    private Button? Confirm()
    {
        var host = Object.Require<PopupUI>();
        if (host.ChoiceDefaultBtn is { } answer) return answer;
        foreach (var card in Object.Children)
        {
            if (!card.ActiveSelf || card.GetComponent<Button>() is not null) continue; // the cover is a button
            foreach (var child in card.Children)
                if (child.Name == "ConfirmBtn" && child.GetComponent<Button>() is { } confirm) return confirm;
        }
        return null;
    }
}
