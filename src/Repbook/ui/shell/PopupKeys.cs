using Repbook.Engine.Core;
using Repbook.Engine.Input;

namespace Repbook.UI.Shell;

/// <summary>
/// Keyboard use of the popup overlay while it is shown: Escape closes the open popup as the cover
/// does (no action runs), Enter confirms an alert.
/// </summary>
public sealed class PopupKeys : Component
{
    protected internal override void OnEnable() => Game.Ui.UnhandledKey += OnKey;

    protected internal override void OnDisable() => Game.Ui.UnhandledKey -= OnKey;

    private void OnKey(InputEvent e)
    {
        var host = Object.Require<PopupUI>();
        if (e.Key == Key.Escape) host.OnClickCover();
        else if (e.Key == Key.Enter && host.Panels[(int)ePopup.Alert].ActiveSelf) host.OnClickAlertConfirm();
    }
}
