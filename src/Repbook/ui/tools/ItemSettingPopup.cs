using System.Globalization;
using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.UI.Shell;

namespace Repbook.UI.Tools;

/// <summary>
/// What the three item settings popups share: the popup host hands them the record to edit and the
/// action that closes the popup after a valid edit. Confirm checks the inputs in a fixed order (the
/// first failing check shows its toast and changes nothing), then moves the item by exchange, renames
/// it and redraws its list; delete asks first. Nothing here writes the plan file.
/// </summary>
public abstract class ItemSettingPopup<T> : Component where T : DataScript
{
    public const string InvalidId = "invalid id";
    public const string BadName = "Too short or too long name";

    public InputField? orderInput;
    public InputField? nameInput;

    /// <summary>The record being edited, the very object the plan holds.</summary>
    public T? data { get; private set; }

    /// <summary>Closes the popup (its panel and the popup overlay); run after a valid confirm.</summary>
    internal Action? closeCallback { get; private set; }

    /// <summary>The longest name accepted, in UTF-16 units.</summary>
    protected abstract int MaxNameLength { get; }

    /// <summary>The key the record has in its order list.</summary>
    protected abstract int KeyOf(T record);

    /// <summary>The order list that holds the record's key (an empty list if there is none).</summary>
    protected abstract List<int> OrderOf(T record);

    protected abstract string? NameOf(T record);

    protected abstract void SetName(T record, string name);

    /// <summary>Exchanges the record with the item at <paramref name="newIndex"/> (both 1-based).</summary>
    protected abstract void Reorder(T record, int index, int newIndex);

    protected abstract void RebuildList();

    protected abstract void Delete(T record);

    public virtual void init(T data, Action closeCallback)
    {
        this.data = data;
        SetText(orderInput, (OrderOf(data).IndexOf(KeyOf(data)) + 1).ToString(CultureInfo.CurrentCulture));
        SetText(nameInput, NameOf(data) ?? "");
        this.closeCallback = closeCallback;
    }

    public void OnClickConfirmBtn()
    {
        if (data is not { } record) return; // nothing to confirm before the host has opened the popup
        int current = OrderOf(record).IndexOf(KeyOf(record));
        if (!NumberText.TryReadWhole(orderInput?.Text, out int order) || order < 1)
        {
            UIMain.GetToast(InvalidId, 1);
            return;
        }
        string name = nameInput?.Text ?? "";
        if (name.Length == 0 || name.Length > MaxNameLength)
        {
            UIMain.GetToast(BadName, 1);
            return;
        }
        if (!CheckMore()) return;
        if (order != current + 1) Reorder(record, current + 1, order);
        SetName(record, name);
        ApplyMore(record);
        RebuildList();
        closeCallback?.Invoke();
    }

    public void OnClickDeleteBtn()
    {
        if (data is not { } record) return;
        UIMain.GetChoicePopup("Delete?", "Yes", "No", () => Delete(record), null, ChoiceButton.Right);
    }

    /// <summary>Further checks after the name's; false when one failed (it has shown its toast).</summary>
    protected virtual bool CheckMore() => true;

    /// <summary>Further changes after the rename.</summary>
    protected virtual void ApplyMore(T record) { }

    protected static void SetText(InputField? field, string text)
    {
        if (field is not null) field.Text = text;
    }

    protected static MainData Plan => DataControl.GetMainData();
}
