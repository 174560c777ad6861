using Repbook.Data;
using Repbook.Engine.Input;
using Repbook.Engine.UI;
using Repbook.Tests.App;

namespace Repbook.Tests.Screens;

/// <summary>The real app started on a plan of the test's own, with the steps a person takes on the screens.</summary>
internal sealed class ScreenApp : IDisposable
{
    private ScreenApp(TestApp app) => App = app;

    public TestApp App { get; }

    public Repbook.Engine.Testing.HeadlessHost Host => App.Host;

    public MainData Plan => DataControl.GetMainData();

    public string PlanFile => Path.Combine(App.DataFolder, "mainData.json");

    /// <summary>Starts the app with <paramref name="plan"/> in its plan file (none for an empty plan).</summary>
    public static ScreenApp Start(MainData? plan = null) =>
        new(TestApp.Start(dir =>
        {
            if (plan is not null) File.WriteAllBytes(Path.Combine(dir, "mainData.json"), MainDataJsonWriter.Serialize(plan));
        }));

    public void Click(string path) => Host.Click(path);

    public string Text(string path) => Host.Text(path);

    public bool Shown(string path) => Host.IsActive(path);

    public void Key(Key key, KeyModifiers mods = KeyModifiers.None) => Host.PressKey(key, mods);

    public void Type(string path, string text) => Host.Type(path, text);

    public T Get<T>(string path) where T : class => Host.Get<T>(path);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Advance(double seconds) => Host.Advance(seconds);

    /// <summary>Opens the routine at the 1-based position, then taps the workout and answers "Yes".</summary>
    public void StartWorkout(int routine = 1, int workout = 1)
    {
        Click($"Routine{routine}/OpenBtn");
        Click($"Workout{workout}/OpenBtn");
        Assert.Equal("Do you want to start?", Text("ChoicePopup/MessageText"));
        Click("ChoicePopup/LeftBtn");
    }

    /// <summary>The plan as the file on disk holds it now.</summary>
    public MainData Saved() => MainDataJsonReader.Read(File.ReadAllBytes(PlanFile));

    public void Dispose() => App.Dispose();
}

/// <summary>Small plans for the screens' tests.</summary>
internal static class Plans
{
    /// <summary>
    /// Routines with the given numbers of workouts; each workout holds <paramref name="trainings"/>
    /// trainings named "T1", "T2", … with <paramref name="sets"/> sets of 10 × 10 and a rest of
    /// <paramref name="rest"/> seconds.
    /// </summary>
    public static MainData Make(int[] workoutsPerRoutine, int trainings = 0, int sets = 3, int rest = 60)
    {
        var plan = new MainData();
        for (int r = 1; r <= workoutsPerRoutine.Length; r++)
        {
            plan.RoutineMap[r] = new RoutineData { Idx = r, Name = "R" + r };
            plan.RoutineOrderList.Add(r);
            plan.WorkoutOrderList[r] = new List<int>();
            for (int w = 1; w <= workoutsPerRoutine[r - 1]; w++)
            {
                int wc = r * 100 + w;
                plan.WorkoutMap[wc] = new WorkoutData { RoutineIdx = r, Idx = w, Name = "W" + w };
                plan.WorkoutOrderList[r].Add(wc);
                plan.TrainingOrderList[wc] = new List<int>();
                for (int t = 1; t <= trainings; t++)
                {
                    int tc = wc * 100 + t;
                    plan.TrainingMap[tc] = new TrainingData { WorkoutCode = wc, Idx = t, Name = "T" + t, restTime = rest };
                    plan.TrainingOrderList[wc].Add(tc);
                    for (int s = 1; s <= sets; s++)
                        plan.SetMap[tc * 100 + s] = new SetData { training_code = tc, Idx = s, Weight = 10, Reps = 10 };
                }
            }
        }
        return plan;
    }

    /// <summary>One routine with one workout with one training ("T1") of <paramref name="sets"/> sets.</summary>
    public static MainData OneTraining(int sets = 3, int rest = 60) => Make(new[] { 1 }, trainings: 1, sets: sets, rest: rest);
}
