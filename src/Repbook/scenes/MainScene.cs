using Repbook.Engine.Scenes;
using Repbook.Engine.UI;
using Repbook.UI.Screens;

namespace Repbook.Scenes;

/// <summary>
/// The screen scene: the home screen with the routine list, and above it, each hidden until opened,
/// the workout list, the training list of a running workout and the set panel.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build(Scene scene)
    {
        var root = UiFactory.Canvas(scene, "Main", sortOrder: 0);

        // Drawn in tree order: each later panel lies over the earlier ones.
        var routines = RoutineListScene.Build(root);
        var workout = WorkoutListScene.Build(root);
        var training = TrainingListScene.Build(root);
        var setPanel = SetPanelScene.Build(root);
        routines.WorkoutPanel = workout.Object;
        workout.TrainingPanel = training.Object;
        training.SetPanel = setPanel;
        ScreenKeys.BackOnEscape(workout.Object, workout.OnClickBackBtn);
        ScreenKeys.BackOnEscape(training.Object, training.OnClickBackBtn);
        ScreenKeys.BackOnEscape(setPanel, setPanel.Require<SetMain>().OnClickBackBtn);
        workout.Object.SetActive(false);
        training.Object.SetActive(false);
        setPanel.SetActive(false);
        SettingsPanel.Build(root);
        routines.InfoPanel = root.Find("InfoPanel");
    }
}
