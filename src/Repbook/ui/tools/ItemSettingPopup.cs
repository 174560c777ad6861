using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.UI;

namespace Repbook.UI.Tools;

/// <summary>
/// What the three item settings popups share: the popup host hands them the record to edit and the
/// action that closes the popup after a valid edit. The editing controls live in the subclasses.
/// </summary>
public abstract class ItemSettingPopup<T> : Component where T : DataScript
{
    public Label? TitleText;

    /// <summary>The record being edited, as the popup host handed it over.</summary>
    public T? data { get; private set; }

    /// <summary>Closes the popup (its panel and the popup overlay); run after a valid confirm.</summary>
    public Action? closeCallback { get; private set; }

    public virtual void init(T data, Action closeCallback)
    {
        this.data = data;
        this.closeCallback = closeCallback;
        if (TitleText is not null) TitleText.Text = NameOf(data) ?? "";
    }

    protected abstract string? NameOf(T data);
}

public sealed class RoutineSettingPopupUI : ItemSettingPopup<RoutineData>
{
    protected override string? NameOf(RoutineData data) => data.Name;
}

public sealed class WorkoutSettingPopupUI : ItemSettingPopup<WorkoutData>
{
    protected override string? NameOf(WorkoutData data) => data.Name;
}

public sealed class TrainingSettingPopupUI : ItemSettingPopup<TrainingData>
{
    protected override string? NameOf(TrainingData data) => data.Name;
}
