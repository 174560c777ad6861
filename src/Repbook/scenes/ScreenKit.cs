using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;
using static Repbook.Scenes.SceneKit;

namespace Repbook.Scenes;

/// <summary>The pieces the plan and logging screens share: bars, lists, item cards and clipped labels.</summary>
internal static class ScreenKit
{
    /// <summary>The navy of the timer overlay and the dark controls.</summary>
    public static readonly Color Night = Color.ParseHex("#0B2540");

    /// <summary>A light veil on dark item backgrounds, for the buttons on them.</summary>
    public static readonly Color Veil = new(1, 1, 1, 0.2f);

    public const float BarHeight = 200;

    /// <summary>The strip under the top bar that the workout clock covers during a workout.</summary>
    public const float ClockStripHeight = 120;

    /// <summary>A full-screen panel that takes every click that misses its controls.</summary>
    public static SceneObject ScreenPanel(SceneObject root, string name)
    {
        var panel = Fill(root, name);
        Paint(panel, Page);
        return panel;
    }

    /// <summary>The blue top bar with a back button on the left and a title label.</summary>
    public static Label TopBar(SceneObject panel, string backName, Action onBack, string titleName, float titleRight = 40)
    {
        var bar = Box(panel, "TopBar", 0, 0, 1080, BarHeight);
        Paint(bar, Primary);
        MakeButton(Box(bar, backName, 30, 40, 120, 120), "←", Veil, Card, onBack, radius: 60, fontSize: 64);
        return ClippedLabel(bar, titleName, 180, 25, 1080 - 180 - titleRight, 150, 54, Card, TextAnchor.MiddleLeft, bold: true, wrap: true);
    }

    /// <summary>
    /// A label that keeps a long name inside its rectangle: one line ends in "…", and so does the last
    /// line that fits when the name wraps to more. The label shows its whole text to scripts and tests either way.
    /// </summary>
    public static Label ClippedLabel(SceneObject parent, string name, float x, float y, float w, float h, float size, Color color,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false, bool wrap = false)
    {
        var label = Text(Box(parent, name, x, y, w, h), "", size, color, alignment, wrap);
        label.Bold = bold;
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }

    /// <summary>A vertical list filling the panel below <paramref name="top"/> (and above <paramref name="bottom"/>); returns its content.</summary>
    public static ScrollView List(SceneObject panel, string name, float top, float bottom = 0)
    {
        var view = UiFactory.ScrollView(panel, name, Color.Clear, spacing: 28, padding: new Padding(40, 36, 40, 60));
        view.Object.Rect().Stretch(0, top, 0, bottom);
        return view;
    }

    /// <summary>The root of a list item: a row of the list's layout with a fixed height.</summary>
    public static SceneObject ItemRoot(string name, float height)
    {
        var obj = new SceneObject(name);
        obj.Rect().SizeDelta = new Vector2(0, height);
        obj.AddComponent(new LayoutElement { PreferredHeight = height });
        return obj;
    }

    /// <summary>The add control at the end of a list: a wide light button with a plus.</summary>
    public static SceneObject AddRow(SceneObject content, string name, string text, Action onClick)
    {
        var row = UiFactory.Child(content, name);
        row.Rect().SizeDelta = new Vector2(0, 170);
        row.AddComponent(new LayoutElement { PreferredHeight = 170 });
        MakeButton(row, text, Secondary, Primary, onClick, radius: 28, fontSize: 52);
        return row;
    }

    /// <summary>The item's main button: the whole card behind the other controls.</summary>
    public static Image CardButton(SceneObject item, Color color, Action onClick)
    {
        var open = Fill(item, "OpenBtn");
        var bg = Paint(open, color, 28);
        open.AddComponent(new Button { TargetGraphic = bg }).OnClick.AddSceneListener(onClick);
        return bg;
    }

    /// <summary>A square button with a glyph.</summary>
    public static void SquareButton(SceneObject parent, string name, float x, float y, string glyph, Color background, Color textColor,
        Action onClick, float size = 120, float fontSize = 48) =>
        MakeButton(Box(parent, name, x, y, size, size), glyph, background, textColor, onClick, radius: 24, fontSize: fontSize);

    /// <summary>
    /// A filled badge whose own label shows a bold number or day: its image is drawn first, then its
    /// text, and it takes no pointer, so a press goes to the card beneath.
    /// </summary>
    public static Label Badge(SceneObject item, string name, float x, float y, float w, float h, float radius, float fontSize)
    {
        var box = Box(item, name, x, y, w, h);
        Paint(box, Primary, radius, raycast: false);
        var label = Text(box, "", fontSize, Card);
        label.Bold = true;
        return label;
    }

    /// <summary>The note button: a round marker inside it turns blue when the item has a note.</summary>
    public static Image NoteButton(SceneObject parent, float x, float y, Color background, Action onClick)
    {
        var btn = Box(parent, "NoteBtn", x, y, 120, 120);
        MakeButton(btn, "", background, Ink, onClick, radius: 24);
        var mark = Centered(btn, "NoteMark", 56, 56);
        var image = Paint(mark, Card, 28, raycast: false);
        return image;
    }
}
