using System.Collections;
using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.Timing;
using Repbook.UI.Shell;

namespace Repbook.UI.Screens;

/// <summary>
/// The workout list of the open routine (<see cref="Cont.curRoutine"/>): one item per workout in the
/// routine's order, with the add button last. Starting a workout opens the training list and starts
/// the workout clock.
/// </summary>
public sealed class WorkoutMain : Component
{
    public const string NewWorkoutName = "New Workout";
    public const string FullText = "A workout plan holds at most 99 workouts.";

    public static WorkoutMain? instance { get; private set; }

    public SceneObject? workoutParent;
    public ItemTemplate? workoutTemplate;
    public SceneObject? AddBtn;
    public SceneObject? TrainingPanel;
    public Label? RoutineText;

    public List<SceneObject> WorkoutObjList { get; } = new();
    public List<WorkoutObject> WorkoutScriptList { get; } = new();

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            Object.Destroy();
            return;
        }
        instance = this;
    }

    /// <summary>Called when a routine is opened, after <see cref="Cont.curRoutine"/> is set and the panel shown.</summary>
    public void init()
    {
        if (RoutineText is not null) RoutineText.Text = Cont.curRoutine?.Name ?? "";
        UpdateWorkoutList();
    }

    public void UpdateWorkoutList()
    {
        MainData plan = DataControl.GetMainData();
        List<int>? codes = null;
        if (Cont.curRoutine is { } routine) plan.WorkoutOrderList.TryGetValue(routine.Idx, out codes);
        var parent = this.Required(workoutParent);
        ItemList.Rebuild(WorkoutObjList, WorkoutScriptList, this.Required(workoutTemplate), parent,
            codes ?? [], (item, code) =>
            {
                item.data = plan.WorkoutMap[code];
                item.init();
            });
        AddBtn?.SetAsLastSibling();
        // Laid out at once, not at the frame's end: once for the whole list, not once an item.
        if (parent.ActiveInHierarchy) Game.Ui.RebuildLayoutNow(parent);
    }

    public void OnClickAddBtn()
    {
        if (Cont.curRoutine is not { } routine) return;
        var workout = new WorkoutData { Name = NewWorkoutName };
        if (!WorkoutData.AddWorkout(workout, routine.Idx))
        {
            UIMain.GetToast(FullText, 1);
            return;
        }
        UpdateWorkoutList();
    }

    /// <summary>
    /// Opens the training list and starts the workout clock for <see cref="Cont.curWorkout"/>, which
    /// the caller has set; the argument is not read.
    /// </summary>
    public void StartWorkout(WorkoutData workout)
    {
        TrainingPanel?.SetActive(true);
        UIMain.OnPanel(eUIPanel.timer);
        TimerControl.instance?.init();
        TrainingMain.instance?.init();
        Cont.isDoneWorkout = false;
    }

    /// <summary>Removes the workout one frame later, after the confirming popup has closed.</summary>
    public void DeleteWorkout(int workoutCode) => StartTask(deleteNextFrame(workoutCode));

    private static IEnumerator deleteNextFrame(int workoutCode)
    {
        yield return null;
        WorkoutData.RemoveWorkout(workoutCode);
    }

    /// <summary>Back to the routine list; nothing is rebuilt or saved.</summary>
    public void OnClickBackBtn() => RoutineMain.instance?.WorkoutPanel?.SetActive(false);

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
    }

    internal static void Reset() => instance = null;
}
