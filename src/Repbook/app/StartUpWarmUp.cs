using System.Runtime.CompilerServices;
using Repbook.Data;
using Repbook.Engine.Scenes;
using Repbook.Scenes;

namespace Repbook.App;

/// <summary>
/// For a build that compiles its code as it runs. Start-up's first steps, which come one after the
/// other on the thread that brings up the first screen (reading the settings, reading the plan,
/// building the overlays' scene), are each run once on a throwaway copy on another thread as soon as
/// the program starts: a small settings record and a small plan written for the purpose, and the
/// overlays built into a scene no game loads. When the real steps come, their code is compiled.
/// The settings reader alone compiled for about 30 ms there and the overlays' building 20 to 30 ms;
/// the whole costs about 0.1 s of processor time on other cores.
/// Nothing is kept: no file is touched, a detached scene never wakes, and the builders touch no
/// static state (a test holds them to it). A build compiled ahead of time does nothing.
/// </summary>
public static class StartUpWarmUp
{
    /// <summary>Starts the settings read and the overlays' building, first thing.</summary>
    public static void Start()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        Task.Run(() => Quietly(ReadSettings));
        Task.Run(() => Quietly(BuildOverlays));
    }

    /// <summary>
    /// Starts the plan read, once the host knows there is a plan file to read (a first start has
    /// none, and would only compile a reader it does not use).
    /// </summary>
    public static void StartPlanRead()
    {
        if (RuntimeFeature.IsDynamicCodeCompiled) Task.Run(() => Quietly(ReadPlan));
    }

    internal static void ReadSettings() => UserDataNrbfReader.TryRead(UserDataNrbfWriter.Serialize(new UserData()), out _);

    internal static void ReadPlan() => MainDataJsonReader.TryRead(MainDataJsonWriter.Serialize(SamplePlan()), out _);

    internal static void BuildOverlays() => UIScene.Build(Scene.Detached(UIScene.Name));

    private static void Quietly(Action step)
    {
        try
        {
            step();
        }
        catch (Exception)
        {
            // Only a head start: the real step compiles whatever this did not reach.
        }
    }

    /// <summary>One routine with one workout, one training and one set: every kind of record once.</summary>
    private static MainData SamplePlan()
    {
        var plan = new MainData();
        var routine = new RoutineData { Idx = 1, Name = "Routine" };
        var workout = new WorkoutData { RoutineIdx = routine.Idx, Idx = 1, Name = "Workout" };
        var training = new TrainingData { WorkoutCode = workout.workoutCode, Idx = 1, Name = "Training", restTime = 60 };
        var set = new SetData { training_code = training.TrainingCode, Idx = 1, Weight = 42.5f, Reps = 8 };
        plan.RoutineMap[routine.Idx] = routine;
        plan.RoutineOrderList.Add(routine.Idx);
        plan.WorkoutMap[workout.workoutCode] = workout;
        plan.WorkoutOrderList[routine.Idx] = [workout.workoutCode];
        plan.TrainingMap[training.TrainingCode] = training;
        plan.TrainingOrderList[workout.workoutCode] = [training.TrainingCode];
        plan.SetMap[set.SetCode] = set;
        return plan;
    }
}
