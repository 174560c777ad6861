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
        // Escape is each screen's back control; the topmost shown screen answers it, and an open popup
        // or the calculator (modal layers above) takes it first. The timer overlay takes no key.
        workout.Object.AddComponent(KeyLayer.Back(workout.OnClickBackBtn));
        training.Object.AddComponent(KeyLayer.Back(training.OnClickBackBtn));
        setPanel.AddComponent(KeyLayer.Back(setPanel.Require<SetMain>().OnClickBackBtn));
        workout.Object.SetActive(false);
        training.Object.SetActive(false);
        setPanel.SetActive(false);
        SettingsPanel.Build(root);
        routines.InfoPanel = root.Find("InfoPanel");
        SpokenNames.Apply(root);
    }
}
