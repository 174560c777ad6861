using Repbook.Data;
using Repbook.Engine.Drawing;
using Repbook.UI.Shell;

namespace Repbook.UI.Screens;

/// <summary>The colours the list items take from their records.</summary>
internal static class ItemMarks
{
    /// <summary>The note marker: blue when the item has a note, white when it has none.</summary>
    public static Color Note(DataScript data) =>
        Met.GetColor(string.IsNullOrEmpty(data.note) ? color_6.white : color_6.iconBlue_1, "");

    /// <summary>The background of a set or training: blue when done, black otherwise.</summary>
    public static Color Done(bool done) => Met.GetColor(done ? color_6.iconBlue_2 : color_6.black, "");
}
