using System.Numerics;
using Repbook.Engine.Core;
using Repbook.Engine.Input;
using Repbook.Engine.Scenes;
using Repbook.Engine.Testing;
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

/// <summary>A game with one loaded scene holding a canvas "Root"; input goes in as events, one frame at a time.</summary>
internal sealed class UiScene
{
    public const double Step = 1 / 60.0;

    private UiScene(Game game) => Game = game;

    public Game Game { get; }

    public UiSystem Ui => Game.Ui;

    /// <summary>Builds scene "S" with a canvas "Root", loads it and runs one frame so everything is laid out.</summary>
    public static UiScene Load(Action<SceneObject> build, int sortOrder = 0, Repbook.Engine.Drawing.ITextMeasurer? measurer = null)
    {
        var game = new Game(HeadlessHost.Options(measurer));
        game.Scenes.Register("S", s => build(UiFactory.Canvas(s, "Root", sortOrder)));
        game.Scenes.LoadNow("S");
        game.Frame(Step);
        return new UiScene(game);
    }

    /// <summary>Adds and loads another scene with its own canvas, then runs a frame.</summary>
    public Scene LoadOverlay(string name, Action<SceneObject> build, int sortOrder = 0)
    {
        Game.Scenes.Register(name, s => build(UiFactory.Canvas(s, name + "Root", sortOrder)));
        var scene = Game.Scenes.LoadNow(name);
        Frame();
        return scene;
    }

    public void Frame(double seconds = Step) => Game.Frame(seconds);

    public SceneObject Find(string path) => Game.Find(path);

    public static Vector2 Center(SceneObject obj) => obj.Rect().WorldRect.Center;

    public Vector2 Center(string path) => Center(Find(path));

    /// <summary>Posts the events and runs one frame.</summary>
    public void Send(params InputEvent[] events)
    {
        foreach (var e in events) Game.PostInput(e);
        Frame();
    }

    public void Click(Vector2 p) => Send(InputEvent.Move(p), InputEvent.Down(p), InputEvent.Up(p));

    public void Click(string path) => Click(Center(path));

    public void Type(string text) => Send(InputEvent.Typed(text));

    public void Key(Key key, KeyModifiers mods = KeyModifiers.None) => Send(InputEvent.KeyPress(key, mods));
}
