using Repbook.Engine.Core;
using Repbook.Engine.Scenes;
using Repbook.Engine.UI;
using Repbook.UI.Screens;
using Repbook.Timing;
using Repbook.UI.Shell;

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
        // Escape is each screen's back control and Ctrl+N its add button; the topmost shown screen
        // answers them, and an open popup or the calculator (modal layers above) takes them first.
        var setMain = setPanel.Require<SetMain>();
        routines.Object.AddComponent(ScreenKeys.Layer(null, () => AddButton(routines.AddBtn)));
        workout.Object.AddComponent(ScreenKeys.Layer(workout.OnClickBackBtn, () => AddButton(workout.AddBtn)));
        // The rest countdown shows over the training list and the set panel; their layers answer its key.
        training.Object.AddComponent(ScreenKeys.Layer(training.OnClickBackBtn, () => AddButton(training.AddBtn), RestKey.Handle));
        setPanel.AddComponent(ScreenKeys.Layer(setMain.OnClickBackBtn, () => AddButton(setPanel.Find("BottomBar/SetAddBtn")),
            e => setMain.OnKey(e) || RestKey.Handle(e)));
        workout.Object.SetActive(false);
        training.Object.SetActive(false);
        setPanel.SetActive(false);
        SettingsPanelScene.Build(root);
        routines.InfoPanel = root.Find("InfoPanel");
        SpokenNames.Apply(root);
    }

    private static Button? AddButton(SceneObject? add) => add?.GetComponent<Button>();
}
