using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.Input;
using Repbook.Engine.UI;
using Repbook.UI.Shell;

namespace Repbook.UI.Screens;

/// <summary>
/// The set panel: one item per set of <see cref="Cont.curTraining"/>, where the user types or steps
/// weight and repetitions and ticks each set. Changes stay in memory until the next save of the plan.
/// </summary>
public sealed class SetMain : Component
{
    public const string FullText = "A training holds at most 99 sets.";

    public static SetMain? instance { get; private set; }

    public ItemTemplate? setTemplate;
    public SceneObject? setParent;
    public ScrollView? scroll;
    public Label? TrainingText;

    public List<SceneObject> setObjList { get; } = new();
    public List<SetObject> setScriptList { get; } = new();

    private Selectable? lastFocused;

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            DestroySelf();
            return;
        }
        instance = this;
    }

    public void init()
    {
        if (TrainingText is not null) TrainingText.Text = Cont.curTraining?.Name ?? "";
        UpdateSetList();
    }

    public void UpdateSetList()
    {
        Cont.isUpdatingSet = true;
        try
        {
            // Numbered by place, as the keys are: a loaded plan may hold a set whose own number differs.
            var sets = Cont.curTraining is { } training ? SetData.SetsOf(DataControl.GetMainData(), training.TrainingCode) : [];
            ItemList.Rebuild(setObjList, setScriptList, this.Required(setTemplate), this.Required(setParent), sets, (item, set) =>
            {
                item.data = set;
                item.init();
            });
        }
        finally
        {
            Cont.isUpdatingSet = false;
        }
        if (scroll is null) return;
        scroll.VerticalNormalizedPosition = 1;
        // A control of the list that kept the focus is brought back into view with its neighbours by
        // the next update, as a new item's control that took the focus over was; laid out at the top
        // now, so that the update reads where the control is.
        if (Game.Ui.FocusedControl is { } focused && setParent is not null && focused.Object.IsSelfOrBelow(setParent))
        {
            lastFocused = null;
            Game.Ui.RebuildLayoutNow(scroll.Object);
        }
    }

    /// <summary>How many sets in a row, from set 1, the training has.</summary>
    public static int CountSets(MainData plan, int trainingCode) => SetData.SetsOf(plan, trainingCode).Count();

    /// <summary>Appends a set that copies the last one (not done), or a first set of 10 × 10.</summary>
    public void AddSetByBtn()
    {
        if (Cont.curTraining is not { } training) return;
        MainData plan = DataControl.GetMainData();
        int t = training.TrainingCode;
        int n = CountSets(plan, t);
        if (n >= SetData.MaxIdx)
        {
            UIMain.GetToast(FullText, 1);
            return;
        }
        SetData set;
        if (n == 0)
        {
            set = SetData.AddEmptySet(1, t);
        }
        else
        {
            set = Met.DeepClone(plan.SetMap[t * 100 + n]);
            set.Idx = n + 1;
        }
        set.IsDone = false;
        plan.SetMap[set.SetCode] = set;
        UpdateSetList();
    }

    /// <summary>Removes the last set, if there is one, and rebuilds the list.</summary>
    public void OnClickDeleteBtn()
    {
        if (Cont.curTraining is { } training)
        {
            MainData plan = DataControl.GetMainData();
            int t = training.TrainingCode;
            int n = CountSets(plan, t);
            if (n >= 1) plan.SetMap.Remove(t * 100 + n);
        }
        UpdateSetList();
    }

    /// <summary>Back to the training list, which is rebuilt so the set counts and colours are current.</summary>
    public void OnClickBackBtn()
    {
        TrainingMain.instance?.SetPanel?.SetActive(false);
        TrainingMain.instance?.UpdateTrainingList();
    }

    /// <summary>
    /// Brings a field that gets the focus into view together with its neighbouring items, so the set
    /// before and after the one being typed into stay readable while Tab walks the list.
    /// </summary>
    protected override void Update()
    {
        var focused = Game.Ui.FocusedControl;
        if (focused == lastFocused) return;
        lastFocused = focused;
        if (focused is null || scroll is null || setParent is null) return;
        int at = setObjList.FindIndex(item => focused.Object.IsSelfOrBelow(item));
        if (at < 0) return;
        var field = focused.Object.Rect().WorldRect;
        var first = setObjList[Math.Max(0, at - 1)].Rect().WorldRect;
        var last = setObjList[Math.Min(setObjList.Count - 1, at + 1)].Rect().WorldRect;
        var around = new Engine.Drawing.RectF(first.X, first.Y, first.Width, last.Bottom - first.Y);
        scroll.ScrollIntoView(around.Height <= scroll.Object.Rect().WorldRect.Height ? around : field);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void Reset() => instance = null;

    /// <summary>
    /// Ctrl+Enter on any control of a set (its toggle, a step button or a field) ticks that set off,
    /// or back on, as a click on its toggle does.
    /// </summary>
    public bool OnKey(InputEvent e)
    {
        if (e.Key != Key.Enter || e.Modifiers != KeyModifiers.Control || e.Repeat) return false;
        for (var o = Game.Ui.FocusedControl?.Object; o is not null; o = o.Parent)
        {
            if (o.GetComponent<SetObject>() is not { } set) continue;
            set.Tick();
            return true;
        }
        return false;
    }
}
