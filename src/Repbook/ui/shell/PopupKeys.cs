using Repbook.Engine.Core;
using Repbook.Engine.Input;
using Repbook.Engine.UI;
using Repbook.UI.Tools;

namespace Repbook.UI.Shell;

/// <summary>
/// Keyboard use of the popup overlay while it is shown: a modal key layer, so keys and the focus stay
/// in the popup; Escape closes the open popup as the cover does (no action runs; a changed note asks
/// first), Enter confirms an alert.
/// </summary>
public sealed class PopupKeys : Component
{
    protected override void Awake() => Object.AddComponent(new KeyLayer { Modal = true, OnKey = OnKey });

    private bool OnKey(InputEvent e)
    {
        var host = Object.Require<PopupUI>();
        if (e.Key == Key.Escape)
        {
            // A changed note is not thrown away by one key: it asks first.
            if (host.Panels[(int)ePopup.Note].ActiveSelf && host.Panels[(int)ePopup.Note].Require<NotePopupUI>().AskBeforeDiscard(host)) return true;
            host.OnClickCover();
            return true;
        }
        if (e.Key == Key.Enter && host.Panels[(int)ePopup.Alert].ActiveSelf)
        {
            host.OnClickAlertConfirm();
            return true;
        }
        return false;
    }
}
