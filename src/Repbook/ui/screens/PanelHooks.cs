using Repbook.Engine.Core;

namespace Repbook.UI.Screens;

/// <summary>
/// The panels of other parts that buttons of these screens open: the settings and info panel and the
/// one-rep-max calculator. They are found by name when pressed, so the screens work before those
/// panels exist; <see cref="Requested"/> lets the panels' owner answer instead.
/// </summary>
public static class PanelHooks
{
    public const string InfoPanel = "InfoPanel";
    public const string CalcPopup = "CalcPopup";

    /// <summary>Raised with the panel's name before it is looked up and shown.</summary>
    public static event Action<string>? Requested;

    /// <summary>Shows the panel of that name in the loaded scenes, if there is one.</summary>
    public static void Show(Game game, string panelName)
    {
        Requested?.Invoke(panelName);
        game.Scenes.FindByName(panelName)?.SetActive(true);
    }

    internal static void Reset() => Requested = null;
}
