using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.UI;

namespace Repbook.UI.Tools;

/// <summary>The note popup: the popup host hands it the item's name and record.</summary>
public sealed class NotePopupUI : Component
{
    public Label? TitleText;

    public string? nameStr { get; private set; }

    public DataScript? data { get; private set; }

    public void init(string nameStr, DataScript data)
    {
        this.nameStr = nameStr;
        this.data = data;
        if (TitleText is not null) TitleText.Text = nameStr;
    }
}
