using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Drawing;
using Repbook.Engine.UI;
using Repbook.UI.Shell;
using static Repbook.Scenes.SceneKit;

namespace Repbook.Scenes;

/// <summary>The pieces the plan and logging screens share: bars, lists, item cards and clipped labels.</summary>
internal static class ScreenKit
{
    public static readonly Color Night = Palette.Night;

    public static readonly Color Veil = Palette.Veil;

    public const float BarHeight = 200;

    /// <summary>The strip under the top bar that the workout clock covers during a workout.</summary>
    public const float ClockStripHeight = 120;

    /// <summary>An item card's inner margin: its badge or first label from the left edge, its last button from the right.</summary>
    public const float ItemMargin = 30;

    /// <summary>The side of an item's square buttons (settings and note).</summary>
    public const float ItemButtonSize = 120;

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
        BackButton(bar, backName, onBack);
        return ClippedLabel(bar, titleName, 180, 25, 1080 - 180 - titleRight, 150, 54, Card, TextAnchor.MiddleLeft, bold: true, wrap: true);
    }

    /// <summary>The round back arrow at the left of a top bar.</summary>
    public static Button BackButton(SceneObject bar, string name, Action onBack) =>
        MakeButton(Box(bar, name, 30, 40, 120, 120), "←", Palette.Shade, Card, onBack, radius: 60, fontSize: 64);

    /// <summary>A square button on a top bar, e.g. the calculator's.</summary>
    public static void BarButton(SceneObject bar, string name, float x, string glyph, Action onClick, float fontSize) =>
        SquareButton(bar, name, x, 40, glyph, Palette.Shade, Card, onClick, fontSize: fontSize);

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
        var view = UiFactory.ScrollView(panel, name, Color.Clear, spacing: 28, padding: new Padding(ListSide, 36, ListSide, 60));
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

    /// <summary>The item's main button: the whole card behind the other controls (a white card has an edge on the page).</summary>
    public static Image CardButton(SceneObject item, Color color, Action onClick)
    {
        var open = Fill(item, "OpenBtn");
        var bg = WithEdge(Paint(open, color, 28));
        ButtonOver(open, bg, onClick);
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

    /// <summary>
    /// The settings and note buttons at the right of an item card, the same size and margins on every
    /// card: the note button <see cref="ItemMargin"/> from the card's right edge, the settings button
    /// beside it. Returns the note marker.
    /// </summary>
    public static Image ItemButtons(SceneObject item, float y, Color background, Color glyph, Action onSetting, Action onNote)
    {
        float noteX = ListWidth - ItemMargin - ItemButtonSize;
        SquareButton(item, "SettingBtn", noteX - 10 - ItemButtonSize, y, "•••", background, glyph, onSetting, ItemButtonSize);
        return NoteButton(item, noteX, y, background, glyph, onNote);
    }

    /// <summary>A list's padding on either side of its items.</summary>
    public const float ListSide = 40;

    /// <summary>The width of a list's items: the canvas less the list's side padding.</summary>
    public const float ListWidth = 1080 - 2 * ListSide;

    /// <summary>
    /// The note button: a pencil, and in its top-right corner a round marker that turns blue when the
    /// item has a note; on a light button the marker has a blue edge, so a white marker reads on it too.
    /// </summary>
    private static Image NoteButton(SceneObject parent, float x, float y, Color background, Color glyph, Action onClick)
    {
        var btn = Box(parent, "NoteBtn", x, y, ItemButtonSize, ItemButtonSize);
        MakeButton(btn, "✎", background, glyph, onClick, radius: 24, fontSize: 56);
        var mark = Box(btn, "NoteMark", ItemButtonSize - 38, 8, 30, 30);
        var image = Paint(mark, Palette.NoNote, 15, raycast: false);
        return background == Secondary ? WithEdge(image, Primary) : image;
    }
}
