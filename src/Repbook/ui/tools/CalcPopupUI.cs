using System.Globalization;
using Repbook.Engine.Core;
using Repbook.Engine.Input;
using Repbook.Engine.UI;
using Repbook.UI.Shell;

namespace Repbook.UI.Tools;

/// <summary>
/// The calculator panel: a one-rep-max tab (weight and repetitions in, the estimate out) and a
/// percentage tab (a one-rep max in, eighteen weights from 10 % to 95 % out). It keeps no data beyond
/// the tab last chosen; inputs and labels keep what they show until the user changes them.
/// Opened with <see cref="Open"/>; closed by its close button or Escape.
/// </summary>
public sealed class CalcPopupUI : Component
{
    /// <summary>What a label shows when its input is empty or cannot be read.</summary>
    public const string EmptyValue = "0.0";

    /// <summary>Repetitions the estimate is sensible for: from 1 up to 36 (at 37 the divisor turns negative).</summary>
    public const int MinReps = 1;
    public const int MaxReps = 36;

    public const int PercentCount = 18;

    public SceneObject[] Panels = new SceneObject[2];
    public InputField? weightInput_onerm;
    public InputField? repsInput_onerm;
    public InputField? onermInput_set;
    public Label? onermText;
    public SceneObject[] TabActive = new SceneObject[2];
    public SceneObject[] TabInactive = new SceneObject[2];

    private Label[] percentText = new Label[PercentCount];
    private int curTab;

    /// <summary>The child path of the label for percentage entry <paramref name="entry"/> (0 is 10 %).</summary>
    public static string PercentLabelPath(int entry) => $"PercentPanel/Parent/{10 + 5 * entry}per/weightText";

    /// <summary>Shows the calculator in <paramref name="game"/> above the screens and prepares it.</summary>
    public static void OpenIn(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Find("CalcPopup").Require<CalcPopupUI>().Open();
    }

    /// <summary>Shows this panel (it lies above the screens and below the popups and toasts) and runs <see cref="init"/>.</summary>
    public void Open()
    {
        Object.SetActive(true);
        init();
    }

    public void OnClickCloseBtn()
    {
        if (Object.ActiveSelf && Game.Ui.Focused is { } field && IsBelow(field.Object)) Game.Ui.Focus(null);
        Object.SetActive(false);
    }

    public void init()
    {
        TabActive = [Object.Find("onermBtn/Active"), Object.Find("percentBtn/Active")];
        TabInactive = [Object.Find("onermBtn/Inactive"), Object.Find("percentBtn/Inactive")];
        for (int i = 0; i < PercentCount; i++) percentText[i] = Object.Find(PercentLabelPath(i)).Require<Label>();
        Build(0);
    }

    public void Build(int curTab)
    {
        bool first = curTab == 0;
        Panels[0].SetActive(first);
        Panels[1].SetActive(!first);
        TabActive[0].SetActive(first);
        TabActive[1].SetActive(!first);
        TabInactive[0].SetActive(!first);
        TabInactive[1].SetActive(first);
        if (!first) onValueChanged_sets();
    }

    public void onClickTab(int curTab)
    {
        this.curTab = curTab;
        Build(curTab);
    }

    /// <summary>The tab last chosen with <see cref="onClickTab"/>.</summary>
    public int CurrentTab => curTab;

    public void onValueChanged_onerm()
    {
        if (onermText is null) return;
        // Outside 1 to 36 repetitions the formula gives less than the weight or a negative number,
        // which would mislead; such a count shows as unreadable.
        if (NumberText.TryReadDecimal(weightInput_onerm?.Text, out float weight)
            && NumberText.TryReadWhole(repsInput_onerm?.Text, out int reps)
            && reps is >= MinReps and <= MaxReps
            && CalcLogic.GetOnerm(reps, weight) is var onerm && float.IsFinite(onerm))
            onermText.Text = onerm.ToString(CultureInfo.CurrentCulture);
        else onermText.Text = EmptyValue;
    }

    public void onValueChanged_sets()
    {
        bool read = NumberText.TryReadDecimal(onermInput_set?.Text, out float onerm);
        for (int i = 0; i < PercentCount; i++)
        {
            if (percentText[i] is not { } label) continue;
            float weight = CalcLogic.PercentOf(i, onerm);
            label.Text = read && float.IsFinite(weight) ? NumberText.OneDecimal(weight, CultureInfo.CurrentCulture) : EmptyValue;
        }
    }

    /// <summary>A modal key layer: while the calculator is open, Tab, typing and keys stay in it; a popup above it has them first.</summary>
    protected override void Awake() => Object.AddComponent(new KeyLayer { Modal = true, OnKey = OnKey });

    private bool OnKey(InputEvent e)
    {
        if (e.Key != Key.Escape) return false;
        OnClickCloseBtn();
        return true;
    }

    private bool IsBelow(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == Object) return true;
        return false;
    }
}
