using System.Collections;
using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.UI.Shell;
using Repbook.UI.Tools;

namespace Repbook.UI.Screens;

/// <summary>
/// The routine list: one item per routine of the plan in the user's order, with the add button
/// last. Every change rebuilds the whole list from the data.
/// </summary>
public sealed class RoutineMain : Component
{
    public const string NewRoutineName = "New Workout Plan";
    public const string FullText = "A plan holds at most 100 workout plans.";

    public static RoutineMain? instance { get; private set; }

    /// <summary>The item objects of the current build, in list order.</summary>
    public static List<SceneObject> RoutineObjList { get; } = new();

    /// <summary>Their components, in the same order.</summary>
    public static List<RoutineObject> RoutineScriptList { get; } = new();

    public ItemTemplate? RoutineTemplate;
    public SceneObject? RoutineObjectParent;
    public SceneObject? AddBtn;
    public SceneObject? WorkoutPanel;

    /// <summary>The settings and info panel.</summary>
    public SceneObject? InfoPanel;

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            DestroySelf();
            return;
        }
        instance = this;
    }

    protected override void Start() => UpdateRoutineList();

    public void UpdateRoutineList()
    {
        MainData plan = DataControl.GetMainData();
        ItemList.Rebuild(RoutineObjList, RoutineScriptList, this.Required(RoutineTemplate), this.Required(RoutineObjectParent),
            plan.RoutineOrderList, (item, idx) =>
            {
                item.data = plan.RoutineMap[idx];
                item.UpdateRoutineObject();
            });
        AddBtn?.SetAsLastSibling();
    }

    /// <summary>Opens the workout list of <see cref="Cont.curRoutine"/>.</summary>
    public void OnClickRoutineBtn()
    {
        WorkoutPanel?.SetActive(true);
        WorkoutMain.instance?.init();
    }

    /// <summary>Removes the routine one frame later, after the confirming popup has closed.</summary>
    public void DeleteRoutine(int routineIdx) => StartTask(deleteNextFrame(routineIdx));

    private static IEnumerator deleteNextFrame(int routineIdx)
    {
        yield return null;
        RoutineData.RemoveRoutine(routineIdx);
    }

    public void OnClickAddBtn()
    {
        var routine = new RoutineData { Name = NewRoutineName };
        if (!RoutineData.AddNewRoutine(routine))
        {
            UIMain.GetToast(FullText, 1);
            return;
        }
        UpdateRoutineList();
    }

    /// <summary>Shows the settings and info panel.</summary>
    public void OnClickSettingBtn() => InfoPanel?.SetActive(true);

    /// <summary>Shows the one-rep-max calculator.</summary>
    public void OnClickCalcBtn() => CalcPopupUI.OpenIn(Game);

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
    }

    internal static void Reset()
    {
        instance = null;
        RoutineObjList.Clear();
        RoutineScriptList.Clear();
    }
}
