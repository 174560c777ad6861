using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.Platform;
using Repbook.Engine.UI;

namespace Repbook.UI.Tools;

/// <summary>
/// The settings screen: keep the screen on (a slider used as a switch) and the step of the set panel's
/// weight buttons. Changes apply in memory and to the screen at once; the back button writes the
/// settings file and hides the settings panel. The unit buttons only show that weights are in kilograms.
/// </summary>
public sealed class SettingUI : Component
{
    public static readonly float[] RoundToValues = { 0.5f, 1.0f, 2.5f, 5.0f };

    /// <summary>The object names of the step buttons, in the order of <see cref="RoundToValues"/>.</summary>
    public static readonly string[] RoundToNames = { "0.5", "1.0", "2.5", "5.0" };

    public Slider? KeepScreenToggle;
    private SceneObject[] UnitObject_active = Array.Empty<SceneObject>();
    private SceneObject[] UnitObject_inactive = Array.Empty<SceneObject>();
    private SceneObject[] RoundToObject_active = Array.Empty<SceneObject>();
    private SceneObject[] RoundToObject_inactive = Array.Empty<SceneObject>();
    public SceneObject? InfoPanel;

    private bool initialised;

    protected override void OnEnable()
    {
        if (initialised) return;
        initialised = true;
        init();
    }

    public void init()
    {
        var user = DataControl.GetUser();
        // Shown as it acts: only 1 keeps the screen on. Showing it changes nothing, so a stored value
        // other than 0 or 1 stays as it is until the user moves the switch.
        KeepScreenToggle?.SetValueWithoutNotify(user.isKeepScreenOn == 1 ? 1 : 0);
        UnitObject_active = Markers("List/Unit/Btns/{0}/Active", "KgBtn", "LbBtn");
        UnitObject_inactive = Markers("List/Unit/Btns/{0}/Inactive", "KgBtn", "LbBtn");
        RoundToObject_active = Markers("List/RoundTo/Btns/{0}/Active", RoundToNames);
        RoundToObject_inactive = Markers("List/RoundTo/Btns/{0}/Inactive", RoundToNames);
        OnClickRoundToBtn(user.roundTo);
    }

    public void OnClickRoundToBtn(float value)
    {
        DataControl.GetUser().roundTo = value;
        float shown = value == 0 ? 1.0f : value;
        // A step that is none of the buttons' marks the first.
        int chosen = Math.Max(0, Array.IndexOf(RoundToValues, shown));
        foreach (var marker in RoundToObject_active) marker.SetActive(false);
        foreach (var marker in RoundToObject_inactive) marker.SetActive(true);
        if (chosen < RoundToObject_active.Length)
        {
            RoundToObject_active[chosen].SetActive(true);
            RoundToObject_inactive[chosen].SetActive(false);
        }
    }

    public void OnValueChanged_keep()
    {
        if (KeepScreenToggle is null) return;
        var user = DataControl.GetUser();
        user.isKeepScreenOn = (int)KeepScreenToggle.Value;
        Game.Screen.SetSleepTimeout(user.isKeepScreenOn == 1 ? ScreenSleep.NeverSleep : ScreenSleep.SystemSetting);
    }

    public void OnClickBackBtn()
    {
        DataControl.SaveUserData(null);
        InfoPanel?.SetActive(false);
    }

    private SceneObject[] Markers(string pattern, params string[] names) =>
        names.Select(name => Object.Find(string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, name))).ToArray();
}
