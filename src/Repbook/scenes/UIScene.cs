using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.Scenes;
using Repbook.Engine.UI;
using Repbook.UI.Shell;
using Repbook.UI.Tools;
using static Repbook.Scenes.SceneKit;

namespace Repbook.Scenes;

/// <summary>
/// The overlay scene: the timer, popup, loading and toast panels above every screen, in that drawing
/// order, with the overlay shell on the root. The panels are found by name when the shell starts.
/// </summary>
public static class UIScene
{
    public const string Name = "UI";

    /// <summary>Above the screens' canvas.</summary>
    public const int SortOrder = 10;

    public static void Build(Scene scene)
    {
        var root = UiFactory.Canvas(scene, "UI", SortOrder);
        root.AddComponent<UIMain>();

        TimerPanelScene.Build(Fill(root, "TimerPanel"));
        CalcPanelScene.Build(root);
        BuildPopupPanel(Fill(root, "PopupPanel"));
        BuildLoading(Fill(root, "Loading"));
        ToastPanelScene.Build(Fill(root, "ToastPanel"));
        SpokenNames.Apply(root);
    }

    private static void BuildLoading(SceneObject panel)
    {
        // The dimmed backdrop takes every click while the app is busy, and its modal key layer every key.
        Paint(panel, Dim);
        panel.AddComponent(new KeyLayer { Modal = true });
        var card = Centered(panel, "Card", 640, 420);
        Paint(card, Card, 36);
        LoadingSpinnerScene.Build(Centered(card, "Spinner", 140, 140, -60));
        var loading = panel.AddComponent<LoadingUI>();
        loading.loadingText = Text(Box(card, "LoadingText", 20, 270, 600, 100), "", 52, Ink);
    }

    private static void BuildPopupPanel(SceneObject panel)
    {
        var host = panel.AddComponent<PopupUI>();
        panel.AddComponent<PopupKeys>();

        // The cover lies under the popups and takes every click that misses them.
        var cover = Fill(panel, "Cover");
        // The cover is for the pointer only: Tab passes it by.
        host.CoverBtn = ButtonOver(cover, Paint(cover, Dim));
        host.CoverBtn.TabStop = false;
        host.CoverBtn.OnClick.AddSceneListener(host.OnClickCover);

        // The message starts below the close button and the card grows with it.
        var alert = PopupCard(panel, "AlertPopup", 560);
        host.AlertMessageText = Text(Box(alert, "MessageText", 60, 140, 760, 220), "", 52, Ink, TextAnchor.MiddleCenter, wrap: true);
        var confirm = MakeButton(Box(alert, "ConfirmBtn", 60, 400, 760, 120), "OK", Primary, Card, host.OnClickAlertConfirm);
        host.AlertCancelBtn = CloseButton(alert, () => host.OnClickCancelBtn(alert));
        alert.AddComponent(new FitToText { Message = host.AlertMessageText, Card = alert.Rect(), Below = [confirm.Object.Rect()] });

        var choice = PopupCard(panel, "ChoicePopup", 560);
        host.ChoiceMessageText = Text(Box(choice, "MessageText", 60, 140, 760, 220), "", 52, Ink, TextAnchor.MiddleCenter, wrap: true);
        // The default answer is drawn as the main button (filled blue), the other as a plain one.
        (host.MainFill, host.MainInk, host.PlainFill, host.PlainInk) = (Primary, Card, Secondary, Ink);
        var left = Box(choice, "LeftBtn", 60, 400, 370, 120);
        host.ChoiceLeftBtn = MakeButton(left, "", Secondary, Ink, host.OnClickChoiceLeft);
        host.ChoiceLeftBtnText = TextChild(left, "Text", "", 52, Ink);
        var right = Box(choice, "RightBtn", 450, 400, 370, 120);
        host.ChoiceRightBtn = MakeButton(right, "", Primary, Card, host.OnClickChoiceRight);
        // Either answer may be drawn plain: both keep the plain button's blue edge (unseen on the main one's fill).
        WithEdge((Image)host.ChoiceRightBtn.TargetGraphic!, Primary);
        host.ChoiceRightBtnText = TextChild(right, "Text", "", 52, Card);
        host.ChoiceCancelBtn = CloseButton(choice, () => host.OnClickCancelBtn(choice));
        choice.AddComponent(new FitToText { Message = host.ChoiceMessageText, Card = choice.Rect(), Below = [left.Rect(), right.Rect()] });

        ItemSettingPopupScene.Build(panel, host);
        NotePopupScene.Build(panel, host);
        TrainingSettingPanelScene.Build(panel, host);
    }

    /// <summary>A white card centred on the canvas; clicks on it never reach the cover.</summary>
    internal static SceneObject PopupCard(SceneObject panel, string name, float height)
    {
        var card = Centered(panel, name, 880, height);
        Paint(card, Card, 40);
        return card;
    }

    /// <summary>
    /// The bold item name at the top of a card, wrapped to at most two lines; a longer name ends in "…".
    /// </summary>
    internal static Label NameHeader(SceneObject card, string name)
    {
        var nameBox = Box(card, "NameBox", 60, 40, 660, 150);
        nameBox.AddComponent<RectMask>();
        var label = TextChild(nameBox, name, "", 54, Ink, TextAnchor.MiddleLeft, wrap: true);
        label.Bold = true;
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }

    /// <summary>The round "×" button in a card's top-right corner.</summary>
    internal static Button CloseButton(SceneObject card, Action onClick)
    {
        var obj = card.CreateChild("CancelBtn");
        var rt = obj.Rect();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new System.Numerics.Vector2(1, 0);
        rt.SizeDelta = new System.Numerics.Vector2(110, 110);
        rt.AnchoredPosition = new System.Numerics.Vector2(-16, 16);
        return MakeButton(obj, "×", Secondary, Ink, onClick, radius: 55, fontSize: 64);
    }
}
