using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;
using Repbook.Data;
using Repbook.UI.Screens;
using Repbook.UI.Shell;
using Repbook.UI.Tools;
using static Repbook.Scenes.SceneKit;
using static Repbook.Scenes.ScreenKit;

namespace Repbook.Scenes;

/// <summary>The set panel over the training list: the sets of one training and the add and delete controls.</summary>
internal static class SetPanelScene
{
    private const float BottomBarHeight = 190;

    public static SceneObject Build(SceneObject root)
    {
        var panel = ScreenPanel(root, "SetPanel");
        var main = panel.AddComponent<SetMain>();
        main.TrainingText = TopBar(panel, "SetBackBtn", main.OnClickBackBtn, "TrainingText", titleRight: 180);
        // The title opens the training settings panel for the training being logged.
        var title = panel.Find("TopBar/TrainingText");
        HitButton(title, () => TrainingSettingUI.Open(main.Game, Cont.curTraining));
        BarButton(panel.Find("TopBar"), "SetCalcBtn", 930, "1RM", () => CalcPopupUI.OpenIn(main.Game), fontSize: 40);

        var list = List(panel, "SetList", BarHeight + ClockStripHeight, BottomBarHeight);
        main.scroll = list;
        main.setParent = list.Content.Object;
        main.setTemplate = new ItemTemplate("Set", BuildItem);

        var bottom = Box(panel, "BottomBar", 0, 1920 - BottomBarHeight, 1080, BottomBarHeight);
        Paint(bottom, Card);
        MakeButton(Box(bottom, "SetDeleteBtn", 40, 30, 480, 130), "− Set", Secondary, Ink, main.OnClickDeleteBtn);
        MakeButton(Box(bottom, "SetAddBtn", 560, 30, 480, 130), "+ Set", Primary, Card, main.AddSetByBtn);
        return panel;
    }

    private static SceneObject BuildItem(string name)
    {
        var item = ItemRoot(name, 300);
        var set = item.AddComponent<SetObject>();
        set.BGImage = Paint(item, Palette.NotDone, 28);

        var index = Text(Box(item, "setIdxText", 30, 24, 110, 120), "", 64, Card, TextAnchor.MiddleLeft);
        index.Bold = true;
        set.setIdxText = index;
        set.weightCaption = Text(Box(item, "WeightCaption", 160, 24, 330, 120), "Weight", 40, Card, TextAnchor.MiddleCenter);
        set.repsCaption = Text(Box(item, "RepsCaption", 520, 24, 330, 120), "Reps", 40, Card, TextAnchor.MiddleCenter);
        set.toggle = DoneToggle(item, set);

        set.subtractWeightBtn = StepButton(item, "SubtractWeightBtn", 30, "−", set.OnClickSubtractWeight);
        set.weightInput = NumberField(item, "WeightInput", 160, 200);
        set.addWeightBtn = StepButton(item, "AddWeightBtn", 370, "+", set.OnClickAddWeight);
        set.subtractRepsBtn = StepButton(item, "SubtractRepsBtn", 520, "−", set.OnClickSubtractReps);
        set.repsInput = NumberField(item, "RepsInput", 650, 200);
        set.addRepsBtn = StepButton(item, "AddRepsBtn", 860, "+", set.OnClickAddReps);
        return item;
    }

    private const float StepRowY = 160;

    /// <summary>
    /// A step button. Its dark veil keeps its white text readable on a ticked set's blue, and its white
    /// edge shows it on either.
    /// </summary>
    private static Button StepButton(SceneObject item, string name, float x, string glyph, Action onClick) =>
        MakeButton(Box(item, name, x, StepRowY, 120, 120), glyph, Palette.Shade, Card, onClick, radius: 24, fontSize: SetObject.StepGlyphSize);

    private static InputField NumberField(SceneObject item, string name, float x, float w)
    {
        // No placeholder: a number field always shows its value.
        var obj = Box(item, name, x, StepRowY, w, 120);
        var background = Paint(obj, Card, 12);
        obj.AddComponent<RectMask>();
        var text = TextChild(obj, "Text", "", 56, Ink, TextAnchor.MiddleCenter, margin: 0);
        text.Object.Rect().Stretch(18, 0, 18, 0);
        text.Bold = true;
        return ValueFit.Field(obj.AddComponent(new InputField { TargetGraphic = background, TextLabel = text, CharacterLimit = 16, FocusRing = Palette.Focus }));
    }

    /// <summary>
    /// The done toggle: a 120-unit edged box with a faint tick while the set is to do, and a bold white
    /// tick over it once the set is done.
    /// </summary>
    private static Toggle DoneToggle(SceneObject item, SetObject set)
    {
        var obj = Box(item, "Toggle", 850, 24, 120, 120);
        obj.AddComponent(new Image { Color = Color.Clear });
        var box = Fill(obj, "Background");
        var boxImage = WithEdge(Paint(box, Palette.Shade, 24));
        Text(Fill(box, "OpenTick"), "✓", 96, Palette.OpenTick);
        var check = Text(Fill(box, "Checkmark"), "✓", 96, Card);
        check.Bold = true;
        var toggle = obj.AddComponent(new Toggle { TargetGraphic = boxImage, Checkmark = check, FocusRing = Palette.Focus });
        toggle.OnValueChanged.AddSceneListener(set.OnCheckSet);
        return toggle;
    }
}
