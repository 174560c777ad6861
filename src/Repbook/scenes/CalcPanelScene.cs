using System.Globalization;
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.UI.Tools;
using static Repbook.Scenes.SceneKit;

namespace Repbook.Scenes;

/// <summary>
/// The calculator panel of the overlay scene: a dimmed cover over the screens and a card with two tabs,
/// the one-rep-max estimate and the table of percentages. Hidden until a calculator button opens it.
/// </summary>
public static class CalcPanelScene
{
    public static void Build(SceneObject root)
    {
        // The popup's own object is the card, so the child paths of the markers and labels start there;
        // a dimmed cover beneath it spans the canvas and takes every click that misses the card.
        var card = Centered(root, "CalcPopup", 960, 1560);
        var calc = card.AddComponent<CalcPopupUI>();
        Paint(Fill(card, "Cover", -60, -180, -60, -180), Dim);
        Paint(Fill(card, "Background"), Card, 40);
        Text(Box(card, "TitleText", 60, 40, 720, 110), "Calculator", 60, Ink, TextAnchor.MiddleLeft).Bold = true;
        MakeButton(Corner(card, "CalcCloseBtn"), "×", Secondary, Ink, calc.OnClickCloseBtn, radius: 55, fontSize: 64);

        Tab(card, "onermBtn", "One-rep max", 60, chosen: true, () => calc.onClickTab(0));
        Tab(card, "percentBtn", "Percentages", 490, chosen: false, () => calc.onClickTab(1));

        calc.Panels[0] = BuildOnermPanel(card, calc);
        calc.Panels[1] = BuildPercentPanel(card, calc);
        calc.TabActive = [card.Find("onermBtn/Active"), card.Find("percentBtn/Active")];
        calc.TabInactive = [card.Find("onermBtn/Inactive"), card.Find("percentBtn/Inactive")];
        calc.Panels[1].SetActive(false);

        card.SetActive(false);
    }

    private static SceneObject BuildOnermPanel(SceneObject card, CalcPopupUI calc)
    {
        var tab = Box(card, "OnermPanel", 0, 330, 960, 1200);
        Text(Box(tab, "WeightLabel", 60, 20, 400, 130), "Weight (kg)", 52, Ink, TextAnchor.MiddleLeft);
        calc.weightInput_onerm = ScreenField.Field(tab, "weightInput_onerm", 480, 20, 420, 130, ContentType.DecimalNumber, "0");
        calc.weightInput_onerm.OnValueChanged.AddSceneListener(_ => calc.onValueChanged_onerm());
        Text(Box(tab, "RepsLabel", 60, 190, 400, 130), "Repetitions", 52, Ink, TextAnchor.MiddleLeft);
        calc.repsInput_onerm = ScreenField.Field(tab, "repsInput_onerm", 480, 190, 420, 130, ContentType.Standard, "0"); // what does not read shows "0.0", never a dropped character
        calc.repsInput_onerm.OnValueChanged.AddSceneListener(_ => calc.onValueChanged_onerm());

        var result = Box(tab, "Result", 60, 380, 840, 380);
        Paint(result, Page, 36, raycast: false);
        Text(Box(result, "ResultLabel", 40, 30, 760, 80), "Estimated one-rep max (kg)", 46, Muted);
        calc.onermText = ValueFit.Label(Text(Box(result, "onermText", 40, 110, 760, 220), CalcPopupUI.EmptyValue, 140, Primary));
        Text(Box(tab, "HintText", 60, 800, 840, 200),
            string.Create(CultureInfo.CurrentCulture, $"Brzycki's estimate, to the nearest {0.5} kg, for {CalcPopupUI.MinReps} to {CalcPopupUI.MaxReps} repetitions."),
            42, Muted, TextAnchor.UpperLeft, wrap: true);
        return tab;
    }

    private static SceneObject BuildPercentPanel(SceneObject card, CalcPopupUI calc)
    {
        var tab = Box(card, "PercentPanel", 0, 330, 960, 1200);
        Text(Box(tab, "OnermLabel", 60, 20, 400, 130), "One-rep max", 52, Ink, TextAnchor.MiddleLeft);
        calc.onermInput_set = ScreenField.Field(tab, "onermInput_set", 480, 20, 420, 130, ContentType.DecimalNumber, "0");
        calc.onermInput_set.OnValueChanged.AddSceneListener(_ => calc.onValueChanged_sets());

        var parent = Box(tab, "Parent", 60, 190, 840, 990);
        for (int i = 0; i < CalcPopupUI.PercentCount; i++)
        {
            int percent = 10 + 5 * i;
            var row = Box(parent, $"{percent}per", i / 9 * 430, i % 9 * 110, 410, 96);
            Paint(row, Page, 24, raycast: false);
            Text(Box(row, "percentText", 24, 0, 146, 96), string.Create(CultureInfo.CurrentCulture, $"{percent} %"), 44, Muted, TextAnchor.MiddleLeft);
            ValueFit.Label(Text(Box(row, "weightText", 170, 0, 216, 96), CalcPopupUI.EmptyValue, 48, Ink, TextAnchor.MiddleRight));
        }
        return tab;
    }

    /// <summary>A tab button whose look comes from two markers: "Active" (chosen) and "Inactive".</summary>
    private static void Tab(SceneObject card, string name, string text, float x, bool chosen, Action onClick)
    {
        var obj = Box(card, name, x, 170, 410, 120);
        HitButton(obj, onClick);
        OptionLooks(obj, text, 48, chosen);
    }

    /// <summary>A round button's place in a card's top-right corner.</summary>
    private static SceneObject Corner(SceneObject card, string name)
    {
        var obj = card.CreateChild(name);
        var rt = obj.Rect();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new System.Numerics.Vector2(1, 0);
        rt.SizeDelta = new System.Numerics.Vector2(110, 110);
        rt.AnchoredPosition = new System.Numerics.Vector2(-30, 30);
        return obj;
    }
}
