using Repbook.Engine.Core;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.UI.Shell;

/// <summary>
/// Keyboard use of the popup overlay while it is shown: a modal key layer, so keys and the focus stay
/// in the popup; Escape closes the open popup as the cover does (no action runs), Enter confirms an alert.
/// </summary>
public sealed class PopupKeys : Component
{
    protected override void Awake() => Object.AddComponent(new KeyLayer { Modal = true, OnKey = OnKey });

    private bool OnKey(InputEvent e)
    {
        var host = Object.Require<PopupUI>();
        if (e.Key == Key.Escape)
        {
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
