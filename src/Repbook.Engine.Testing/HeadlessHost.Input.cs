using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Input;
using Repbook.Engine.UI;

namespace Repbook.Engine.Testing;

public sealed partial class HeadlessHost
{
    /// <summary>
    /// Clicks the middle of the object at the path as the mouse would (move, press, release), then runs a
    /// frame. Fails when the object is hidden, or when something else would take the click there.
    /// </summary>
    public void Click(string path)
    {
        var at = Game.Ui.FindClickPoint(Game.Find(path));
        if (!at.CanClick) throw new HeadlessHostException($"Cannot click '{path}': {at.Problem}.");
        ClickAt(at.Point);
    }

    /// <summary>Clicks a point of the canvas as the mouse would (move, press, release), then runs a frame.</summary>
    public void ClickAt(Vector2 point)
    {
        Game.PostInput(InputEvent.Move(point));
        Game.PostInput(InputEvent.Down(point));
        Game.PostInput(InputEvent.Up(point));
        Step();
    }

    /// <summary>
    /// Drags from the middle of the object at the path by <paramref name="by"/> canvas units as a hand
    /// would: press, <paramref name="moves"/> moves one frame apart, then, when <paramref name="restSeconds"/>
    /// is more than 0, that long with the pointer still, and the release.
    /// </summary>
    public void Drag(string path, Vector2 by, int moves = 8, double restSeconds = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(moves, 1);
        var start = VisibleCentre(path, Game.Find(path), "drag");
        Game.PostInput(InputEvent.Move(start));
        Game.PostInput(InputEvent.Down(start));
        Step();
        for (int i = 1; i <= moves; i++)
        {
            Game.PostInput(InputEvent.Move(start + by * (i / (float)moves)));
            Step();
        }
        if (restSeconds > 0) Advance(restSeconds);
        Game.PostInput(InputEvent.Up(start + by));
        Step();
    }

    /// <summary>Types into the input field at the path: clicks it first unless it has the focus, then sends the text and runs a frame.</summary>
    public void Type(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var obj = Game.Find(path);
        var field = obj.GetComponent<InputField>()
            ?? throw new HeadlessHostException($"Cannot type into '{path}': it has no InputField; its components: {ComponentNames(obj)}.");
        if (!field.IsFocused)
        {
            Click(path);
            if (!field.IsFocused)
                throw new HeadlessHostException($"Cannot type into '{path}': clicking it did not give it the focus (is it interactable?).");
        }
        Game.PostInput(InputEvent.Typed(text));
        Step();
    }

    /// <summary>Presses a key (with modifiers) and runs a frame; it goes to the focused field, or to whatever reacts to keys.</summary>
    public void PressKey(Key key, KeyModifiers mods = KeyModifiers.None)
    {
        Game.PostInput(InputEvent.KeyPress(key, mods));
        Step();
    }

    /// <summary>Turns the wheel over the middle of the object at the path (positive: away from the user) and runs a frame.</summary>
    public void Scroll(string path, float notches)
    {
        var centre = VisibleCentre(path, Game.Find(path), "scroll");
        Game.PostInput(InputEvent.Move(centre));
        Game.PostInput(InputEvent.Scroll(centre, notches));
        Step();
    }

    /// <summary>
    /// The text the object at the path shows, as a script's <c>expect</c> reads it (<see cref="ShownText.Of"/>):
    /// a field's text (not its placeholder), a label's, a button's "Text" label's, or else the first of these below it.
    /// </summary>
    public string Text(string path)
    {
        var obj = Game.Find(path);
        return ShownText.Of(obj)
            ?? throw new HeadlessHostException($"'{path}' shows no text: it has no input field or label on it or below it.");
    }

    /// <summary>The middle of the part of the object that shows (as laid out in the last frame); fails when nothing of it shows.</summary>
    private Vector2 VisibleCentre(string path, SceneObject obj, string verb)
    {
        var at = Game.Ui.FindClickPoint(obj);
        if (!at.IsShown) throw new HeadlessHostException($"Cannot {verb} '{path}': {at.Problem}.");
        return at.Point;
    }

}
