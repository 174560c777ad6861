using System.Collections;
using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.Platform;
using Repbook.Engine.Tasks;
using Repbook.UI.Shell;

namespace Repbook.App;

/// <summary>
/// The start-up component of the first scene. When its scene starts it loads the settings and the
/// plan, brings up the overlay scene and then the screen scene, applies the screen settings and
/// shows "Starting..." meanwhile. The steps hand over through named locks, polled once per frame.
/// </summary>
public sealed class GameStart : Component
{
    /// <summary>The start-up sequence while it runs; ended once start-up is complete.</summary>
    internal TaskHandle? controller;

    protected override void Start() => controller = StartTask(Controller());

    /// <summary>True once every start-up step has run and "Starting..." is hidden again.</summary>
    internal bool IsDone => controller is { IsRunning: false };

    public IEnumerator Controller()
    {
        yield return StartTask(LoadUserData());
        yield return StartTask(LoadMainData());

        LockControl.LockStart("ui");
        SceneControl.LoadScene(SceneName.UI, null);
        yield return new WaitUntil(() => !LockControl.IsLock("ui"));
        // A settings save that failed before the overlays existed, and every file kept aside while
        // loading, is told now, one toast after the other.
        StartTask(TellPendingFaults());

        UIMain.GetLoadingPanel("Starting...");
        LockControl.LockStart("main");
        SceneControl.LoadScene(SceneName.Main, () => LockControl.LockEnd("main"));
        yield return new WaitUntil(() => !LockControl.IsLock("main"));

        initialSetting();
        yield return new WaitForSeconds(1.0);

        UIMain.OffPanel(eUIPanel.loading);
    }

    /// <summary>Time between two start-up messages: a toast's own time and a little more.</summary>
    internal const double FaultToastSpacing = 1.6;

    private static IEnumerator TellPendingFaults()
    {
        while (DataControl.ShowPendingFault()) yield return new WaitForSeconds(FaultToastSpacing);
    }

    public IEnumerator LoadUserData()
    {
        LockControl.LockStart("LoadUserData");
        DataControl.LoadUserData();
        yield return new WaitUntil(() => !LockControl.IsLock("LoadUserData") && !LockControl.IsLock("LoadMainData"));
    }

    public IEnumerator LoadMainData()
    {
        LockControl.LockStart("LoadMainData");
        DataControl.LoadMainData();
        yield return new WaitUntil(() => !LockControl.IsLock("LoadMainData"));
    }

    /// <summary>Asks for the portrait design resolution and applies the keep-the-screen-on setting.</summary>
    public void initialSetting()
    {
        Game.Screen.SetResolution(1080, 1920, true);
        Game.Screen.SetSleepTimeout(DataControl.GetUser().isKeepScreenOn == 1 ? ScreenSleep.NeverSleep : ScreenSleep.SystemSetting);
    }
}
