using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.Timing;
using Repbook.UI.Shell;

namespace Repbook.UI.Screens;

/// <summary>
/// The training list of the running workout: one item per training in the workout's order, with the
/// add control last. Its back control ends the workout after a question; that end is the one point
/// at which the workout's sets are written to disk.
/// </summary>
public sealed class TrainingMain : Component
{
    public const string NewTrainingName = "New Training";
    public const string FullText = "A workout holds at most 99 trainings.";

    public static TrainingMain? instance { get; private set; }

    public ItemTemplate? trainingTemplate;
    public SceneObject? trainingParent;
    public SceneObject? SetPanel;
    public SceneObject? AddBtn;
    public Label? WorkoutText;

    public List<SceneObject> trainingObjList { get; } = new();
    public List<TrainingObject> trainingScriptList { get; } = new();

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            DestroySelf();
            return;
        }
        instance = this;
    }

    /// <summary>Opens the list for <see cref="Cont.curWorkout"/> at the start of a workout.</summary>
    public void init()
    {
        SetPanel?.SetActive(false);
        if (WorkoutText is not null) WorkoutText.Text = Cont.curWorkout?.Name ?? "";
        InitSets();
        UpdateTrainingList();
    }

    /// <summary>
    /// Clears the done flags of every set of every training in the workout's order, so a training
    /// numbered after a deleted one starts unticked too. Nothing is saved here.
    /// </summary>
    public void InitSets()
    {
        if (Cont.curWorkout is not { } workout) return;
        MainData plan = DataControl.GetMainData();
        if (!plan.TrainingOrderList.TryGetValue(workout.workoutCode, out var codes)) return;
        foreach (int trainingCode in codes)
        {
            foreach (SetData set in SetData.SetsOf(plan, trainingCode)) set.IsDone = false;
        }
    }

    public void UpdateTrainingList()
    {
        MainData plan = DataControl.GetMainData();
        List<int>? codes = null;
        if (Cont.curWorkout is { } workout) plan.TrainingOrderList.TryGetValue(workout.workoutCode, out codes);
        ItemList.Rebuild(trainingObjList, trainingScriptList, this.Required(trainingTemplate), this.Required(trainingParent),
            codes ?? [], (item, code) =>
            {
                item.data = plan.TrainingMap[code];
                item.UpdateTrainingObject();
            });
        AddBtn?.SetAsLastSibling();
    }

    /// <summary>Opens the set panel for <see cref="Cont.curTraining"/>.</summary>
    public void OnClickTrainingObject()
    {
        if (SetPanel is null) return;
        SetPanel.SetActive(true);
        SetPanel.Require<SetMain>().init();
    }

    public void OnClickAddBtn()
    {
        if (Cont.curWorkout is not { } workout) return;
        var training = new TrainingData { Name = NewTrainingName };
        if (!TrainingData.AddTraining(training, workout.workoutCode))
        {
            UIMain.GetToast(FullText, 1);
            return;
        }
        UpdateTrainingList();
    }

    /// <summary>Asks whether to end the workout.</summary>
    public void OnClickBackBtn() => UIMain.GetChoicePopup("Do you want to quit?", "Yes", "No", EndWorkout, null);

    /// <summary>
    /// Ends the workout: stops the timers; if a set was ticked, counts the workout (and its routine) as
    /// done now; writes the plan; and returns to the workout list.
    /// </summary>
    public void EndWorkout()
    {
        TimerControl.instance?.CancelAllTimer();
        string now = DoneAt.Now(DataControl.Clock);
        if (Cont.isDoneWorkout)
        {
            if (Cont.curRoutine is { } routine)
            {
                routine.done_at = now;
                routine.doneCount++;
            }
            if (Cont.curWorkout is { } workout)
            {
                workout.DoneCount++;
                workout.done_at = now;
            }
        }
        DataControl.SaveMainData(null);
        WorkoutMain.instance?.TrainingPanel?.SetActive(false);
        WorkoutMain.instance?.UpdateWorkoutList();
        Cont.isDoneWorkout = false;
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
    }

    internal static void Reset() => instance = null;
}
