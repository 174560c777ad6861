using System.Globalization;
using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.Input;
using Repbook.Engine.UI;
using Repbook.Timing;
using Repbook.UI.Shell;

namespace Repbook.UI.Screens;

/// <summary>
/// One set in the set panel: its number, weight, repetitions and done toggle, with step buttons.
/// Ticking it starts the rest countdown and marks the workout as done; the rebuild of the list sets
/// the toggle too, and that must start nothing.
/// </summary>
public sealed class SetObject : Component
{
    public const string WrongInputText = "Wrong input";

    public SetData? data;
    public TrainingData? trainingData;
    public Label? setIdxText;
    public Toggle? toggle;
    public InputField? weightInput;
    public InputField? repsInput;
    public Button? addWeightBtn;
    public Button? subtractWeightBtn;
    public Button? addRepsBtn;
    public Button? subtractRepsBtn;
    public Image? BGImage;
    public Label? weightCaption;
    public Label? repsCaption;

    private RefusedField? weightRefused;
    private RefusedField? repsRefused;

    /// <summary>The culture typed numbers are read in; the user's own unless a test sets another.</summary>
    internal static CultureInfo Culture => CultureInfo.CurrentCulture;

    protected override void Awake()
    {
        if (weightInput is not null) weightInput.KeyFilter = e => TickKey(e) || StepKey(e, OnClickAddWeight, OnClickSubtractWeight, weightInput, TakeWeight);
        if (repsInput is not null) repsInput.KeyFilter = e => TickKey(e) || StepKey(e, OnClickAddReps, OnClickSubtractReps, repsInput, TakeReps);
    }

    protected override void OnEnable()
    {
        weightInput?.OnEndEdit.AddListener(onWeightChanged);
        repsInput?.OnEndEdit.AddListener(onRepsChanged);
    }

    protected override void OnDisable()
    {
        weightInput?.OnEndEdit.RemoveListener(onWeightChanged);
        repsInput?.OnEndEdit.RemoveListener(onRepsChanged);
    }

    /// <summary>Shows the item's set from scratch: also an item kept from the last build of the list.</summary>
    public void init()
    {
        var d = Data;
        trainingData = DataControl.GetMainData().TrainingMap.GetValueOrDefault(d.training_code);
        UpdateSetObject();
    }

    public void UpdateSetObject()
    {
        var d = Data;
        if (setIdxText is not null) setIdxText.Text = d.Idx.ToString(CultureInfo.InvariantCulture);
        if (repsInput is not null) repsInput.Text = d.Reps.ToString(Culture);
        if (weightInput is not null) weightInput.Text = d.Weight.ToString(Culture);
        if (toggle is not null) toggle.IsOn = d.IsDone; // a change calls OnCheckSet at once
        if (BGImage is not null) BGImage.Color = ItemMarks.Done(toggle?.IsOn ?? d.IsDone);
        ShowStep(addWeightBtn, StepCaption(Step, add: true));
        ShowStep(subtractWeightBtn, StepCaption(Step, add: false));
    }

    /// <summary>The type size of a step button's "+" or "−", and of a caption with the step in it.</summary>
    internal const float StepGlyphSize = 72, StepCaptionSize = 40;

    /// <summary>What a weight step button shows: "+" and "−" for a step of 1, else the step, e.g. "+2.5" and "−2.5".</summary>
    public static string StepCaption(float step, bool add) =>
        (add ? "+" : "−") + (step == 1 ? "" : step.ToString("0.##", Culture));

    private static void ShowStep(Button? button, string caption)
    {
        if (button?.Object.TryFind("Text")?.GetComponent<Label>() is not { } label) return;
        label.Text = caption;
        label.FontSize = caption.Length > 1 ? StepCaptionSize : StepGlyphSize;
    }

    /// <summary>The done toggle changed: by the user, or by a refresh of the item.</summary>
    public void OnCheckSet()
    {
        var d = Data;
        bool on = toggle?.IsOn ?? d.IsDone;
        if (!on)
        {
            d.IsDone = false;
            if (BGImage is not null) BGImage.Color = ItemMarks.Done(false);
            return;
        }
        if (Cont.isUpdatingSet)
        {
            d.IsDone = true;
            return;
        }
        if (BGImage is not null) BGImage.Color = ItemMarks.Done(true);
        d.IsDone = true;
        TimerControl.instance?.StartTimer(trainingData?.restTime ?? 0);
        Cont.isDoneWorkout = true;
    }

    /// <summary>The weight step: the user's setting, or 1 when it is 0.</summary>
    private static float Step
    {
        get
        {
            float roundTo = DataControl.GetUser().roundTo;
            return roundTo == 0 ? 1 : roundTo;
        }
    }

    /// <summary>Adds one step; a weight past the largest a float holds stays at that largest.</summary>
    public void OnClickAddWeight()
    {
        var d = Data;
        float next = d.Weight + Step;
        d.Weight = float.IsPositiveInfinity(next) ? float.MaxValue : next;
        UpdateSetObject();
    }

    public void OnClickSubtractWeight()
    {
        var d = Data;
        float next = d.Weight - Step;
        d.Weight = next <= 0 ? 0 : next;
        UpdateSetObject();
    }

    /// <summary>Adds one repetition, stopping at the largest count the record holds.</summary>
    public void OnClickAddReps()
    {
        var d = Data;
        if (d.Reps < int.MaxValue) d.Reps++;
        UpdateSetObject();
    }

    public void OnClickSubtractReps()
    {
        var d = Data;
        long next = (long)d.Reps - 1;
        d.Reps = next <= 1 ? 1 : (int)next;
        UpdateSetObject();
    }

    public void onWeightChanged(string value)
    {
        if (TakeWeight(value)) return;
        UIMain.GetToast(WrongInputText, 1);
        if (weightInput is not null) (weightRefused ??= new RefusedField(weightInput, weightCaption)).Show(Data.Weight.ToString(Culture));
    }

    public void onRepsChanged(string value)
    {
        if (TakeReps(value)) return;
        UIMain.GetToast(WrongInputText, 1);
        if (repsInput is not null) (repsRefused ??= new RefusedField(repsInput, repsCaption)).Show(Data.Reps.ToString(Culture));
    }

    private bool TakeWeight(string value)
    {
        if (!NumberText.TryReadDecimal(value, Culture, out float weight)) return false;
        Data.Weight = weight;
        return true;
    }

    private bool TakeReps(string value)
    {
        if (!NumberText.TryReadWhole(value, Culture, out int reps)) return false;
        Data.Reps = reps;
        return true;
    }

    /// <summary>
    /// Ctrl+Enter in a focused weight or reps field ticks the set off (or back on), as a click on its
    /// toggle does, ending the edit first as Enter would (a number that cannot be read says so) while
    /// the field keeps the focus.
    /// </summary>
    private bool TickKey(InputEvent e)
    {
        if (e.Key != Key.Enter || e.Modifiers != KeyModifiers.Control || toggle is null) return false;
        Game.Ui.EndEditInPlace();
        Tick();
        return true;
    }

    /// <summary>Ticks the set off, or back on, as a click on its toggle does.</summary>
    public void Tick()
    {
        if (toggle is not null && toggle.IsInteractable()) toggle.IsOn = !toggle.IsOn;
    }

    /// <summary>
    /// Up and Down in a focused weight or reps field step it as the buttons do, taking what is typed
    /// first when it is a valid number.
    /// </summary>
    private static bool StepKey(InputEvent e, Action up, Action down, InputField field, Func<string, bool> take)
    {
        if (e.Modifiers != KeyModifiers.None || (e.Key != Key.Up && e.Key != Key.Down)) return false;
        take(field.Text);
        (e.Key == Key.Up ? up : down)();
        field.SelectAll();
        return true;
    }

    private SetData Data => data ?? throw new InvalidOperationException($"{this} shows no set yet.");
}
