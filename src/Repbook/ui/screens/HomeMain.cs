using Repbook.Engine.Core;

namespace Repbook.UI.Screens;

/// <summary>
/// The home screen: its tab strip shows tab 1 selected from the start and never changes. Only the
/// home tab has a screen, so the other tabs are drawn as plainly inactive.
/// </summary>
public sealed class HomeMain : Component
{
    public static HomeMain? instance { get; private set; }

    /// <summary>The selected look of tabs 0 to 3.</summary>
    public List<SceneObject> TabActive = new();

    /// <summary>The plain look of tabs 0 to 3.</summary>
    public List<SceneObject> TabInactive = new();

    /// <summary>A layout container laid out at once when the screen starts.</summary>
    public SceneObject? WorkoutParent;

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            Object.Destroy();
            return;
        }
        instance = this;
    }

    protected override void Start() => init();

    public void init()
    {
        bool[] active = { false, true, false, false };
        for (int i = 0; i < active.Length; i++)
        {
            if (i < TabActive.Count) TabActive[i].SetActive(active[i]);
            if (i < TabInactive.Count) TabInactive[i].SetActive(!active[i]);
        }
        if (WorkoutParent is not null) Game.Ui.RebuildLayoutNow(WorkoutParent);
    }

    /// <summary>The tab strip's buttons ("home", "setting"); the strip keeps its start state.</summary>
    public void Buttons(string name)
    {
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void Reset() => instance = null;
}
